/*
 * Checks the colour-blind-safe racer palette from the settings switch through to the figures,
 * bubbles, crowd, marks and leaderboard. The choice lives in the preference RacerColors.PrefKey,
 * which tests either flip through the panel button or store before boot. AssertRacersPainted
 * compares each racer slot with its dealt skin, passed through SkinPalette.Variant for the palette
 * in use. The deal in shuffleIndex stays in plain skin numbers, so switching palettes changes the
 * look of a slot but not its skin.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Garage;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>The colour-blind-safe racer colours: switched in the settings panel, stored, and one colour and one shape per racer everywhere.</summary>
public sealed class ColorBlindRacersTests
{
    /// <summary>
    /// Finds the button by object name, and Single throws if the panel has none or several.
    /// </summary>
    private static Button ColorsButton(SoundScreenPanel panel) => panel.buttons.Single(b => b.GameObject.Name == "ColorsButton");

    // Every racer slot: figure, bubble, crowd colour and bubble mark follow its dealt skin in the palette shown.
    private static void AssertRacersPainted(HudRig hud, bool safe)
    {
        CharColorManager ccm = hud.Owner.ccm!;
        for (int k = 0; k < 5; k++)
        {
            int skin = CharColorManager.shuffleIndex[k];
            // The variant picks texture and colour, while the mark below is looked up from the
            // plain skin.
            int variant = SkinPalette.Variant(skin, safe);
            Assert.Same(Texture.Skin(variant), ccm.renderers[k].SkinTexture);
            Assert.Equal(SkinPalette.InterfaceColor(variant), ccm.uiColors[k]);
            // Alpha is set to 1 first, so a faded bubble still passes if its colour is right.
            Assert.Equal(ccm.uiColors[k], hud.Bar.progressBubbles[k]!.Color.WithAlpha(1f));
            Assert.Equal(ccm.uiColors[k], ccm.instanceOfBaseMat[k].Color);
            Image mark = hud.Bar.progressMarks[k]!;
            Assert.Equal(safe, mark.GameObject.ActiveSelf);
            if (safe)
            {
                Assert.Same(HudArt.Mark(SkinPalette.Mark(skin)), mark.Sprite);
                // The racer's colour figure reads the same colour the interface shows.
                Assert.Equal(ccm.uiColors[k], SkinPalette.InterfaceColor(ccm.renderers[k].SkinTexture!.Variant));
            }
        }
    }

    [Fact]
    public void The_switch_stores_the_choice_and_repaints_every_racer_at_once_and_back()
    {
        using HudRig hud = HudRig.Boot(level: 5);
        SoundScreenPanel panel = SoundScreenPanelTests.OpenPanel(hud);
        Assert.Equal("Off", panel.colorsValue!.Value);
        AssertRacersPainted(hud, safe: false);

        ColorsButton(panel).Click();
        Assert.Equal(1, PrefsFacade.GetInt(RacerColors.PrefKey));
        Assert.Equal("On", panel.colorsValue.Value);
        // No time passes between the click and this check, so the repaint must happen within the
        // click itself.
        AssertRacersPainted(hud, safe: true);

        ColorsButton(panel).Click();
        Assert.Equal(0, PrefsFacade.GetInt(RacerColors.PrefKey));
        AssertRacersPainted(hud, safe: false);
    }

    [Fact]
    public void A_stored_choice_deals_the_safe_colours_from_the_start_and_the_leaderboard_shows_each_racers_mark()
    {
        using HudRig hud = HudRig.Boot(level: 5, beforeBoot: () => PrefsFacade.SetInt(RacerColors.PrefKey, 1));
        AssertRacersPainted(hud, safe: true);

        // Leaves time for the runners to get their names before the win, as the rows are matched
        // by name below.
        hud.Wait(2.5f).WinLevel().Wait(1f);
        CharColorManager ccm = hud.Owner.ccm!;
        var shapes = new HashSet<RacerMark>();
        foreach (RankUI row in hud.Board.ranks.Where(r => r != null && r.GameObject.ActiveSelf)!)
        {
            // The player's controller is added to the AI runners because the player's own row is
            // checked here too. First throws if a row shows a name nobody has.
            DefaultController racer = hud.Owner.aiPlayers.Select(a => a!.GetComponent<DefaultController>()!).Append(hud.Player.defaultController!)
                .First(d => d.playerName == row.name!.Value);
            // The player has slot 0, and an AI runner's colorIndex is its slot.
            int slot = racer == hud.Player.defaultController ? 0 : racer.colorIndex;
            Assert.True(row.mark!.GameObject.ActiveSelf);
            Assert.Same(HudArt.Mark(CharColorManager.MarkOf(slot)), row.mark.Sprite);
            // The mark stands out on its dot: ink on light colours, white on dark ones.
            Assert.Equal(RacerColors.MarkInk(row.dot!.Color), row.mark.Color);
            // The player's dot is not compared with its slot colour, only its mark and ink are.
            if (slot > 0)
            {
                Assert.Equal(ccm.uiColors[slot], row.dot.Color);
            }

            shapes.Add(CharColorManager.MarkOf(slot));
        }

        // The set drops repeated shapes, so equal counts mean that no two visible rows share a
        // mark.
        Assert.Equal(hud.Board.ranks.Count(r => r != null && r.GameObject.ActiveSelf), shapes.Count);
    }

    [Fact]
    public void A_skin_chosen_in_the_garage_keeps_its_safe_colour_and_mark_on_the_players_bubble()
    {
        using HudRig hud = HudRig.Boot(level: 5, beforeBoot: () => PrefsFacade.SetInt(RacerColors.PrefKey, 1));
        UIPlayer preview = hud.World.Build(() =>
        {
            var obj = new GameObject("UIPlayer");
            obj.AddComponent<RunnerFigure>();
            return obj.AddComponent<UIPlayer>();
        });
        // Slot 5 belongs to no racer, so taking its skin gives the player a colour and mark not in
        // use.
        int spare = CharColorManager.shuffleIndex[5];
        preview.SetPlayerSkinColor(spare);
        Assert.Equal(spare, CharColorManager.shuffleIndex[0]);
        AssertRacersPainted(hud, safe: true);
        // The mark must follow the newly chosen skin, not the one first dealt to the player.
        Assert.Same(HudArt.Mark(SkinPalette.Mark(spare)), hud.Bar.progressMarks[0]!.Sprite);
    }

    [Fact]
    public void The_garage_preview_takes_the_safe_colours_at_once()
    {
        using GarageRig garage = GarageRig.Boot().Open();
        // Switched while the garage is open and checked without a wait, so the preview has to
        // repaint during this call.
        RacerColors.SetColorBlindSafe(true);
        int skin = PrefsFacade.GetInt("SkinColorID");
        // The expected tone comes from the safe variant of the stored skin, whose number the
        // switch leaves alone.
        Assert.Equal(SkinPalette.Tone(SkinPalette.Variant(skin, true)), garage.Preview.image!.SkinColor);
    }
}
