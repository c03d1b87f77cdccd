/*
 * Checks how skin colours are dealt to racer slots and carried to the runner, bubble, crowd and
 * leaderboard. CharColorManager.shuffleIndex maps a slot to a skin: slot 0 is the player, slots 1
 * to 4 the AI runners, and slot 5 the skin left over. Most tests start through BootWithSkin, which
 * stores a skin and reloads the level so that the deal uses it. Later reloads run with DoRevive on
 * or off, which decides whether the deal is kept or made again.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>The six skin colours dealt to the racers: one colour per racer, the same on the runner, its bubble, its leaderboard dot and its crowd.</summary>
public sealed class SkinDealTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(5)]
    public void The_player_wears_the_chosen_skin_and_its_interface_colour(int skin)
    {
        using HudRig hud = BootWithSkin(skin);
        CharColorManager ccm = hud.Owner.ccm!;
        // Slot 0 must hold the stored skin itself, and the texture and both interface colours
        // below follow from that index.
        Assert.Equal(skin, CharColorManager.shuffleIndex[0]);
        Assert.Same(Texture.Skin(skin), ccm.renderers[0].SkinTexture);
        Assert.Equal(SkinPalette.InterfaceColor(skin), ccm.uiColors[0]);
        Assert.Equal(SkinPalette.InterfaceColor(skin), hud.Bar.progressBubbles[0]!.Color);
    }

    [Fact]
    public void Every_racer_has_its_own_colour_on_runner_bubble_crowd_and_leaderboard_dot()
    {
        using HudRig hud = BootWithSkin(3);
        CharColorManager ccm = hud.Owner.ccm!;
        // Sorted, the deal must read 0 to 5, so no skin is missing or given twice. This is what
        // makes the five racers' colours distinct in the loop below.
        Assert.Equal([0, 1, 2, 3, 4, 5], CharColorManager.shuffleIndex.Order());
        for (int k = 0; k < 5; k++)
        {
            int skin = CharColorManager.shuffleIndex[k];
            Assert.Same(Texture.Skin(skin), ccm.renderers[k].SkinTexture);
            Assert.Equal(SkinPalette.InterfaceColor(skin), ccm.uiColors[k]);
            Assert.Equal(ccm.uiColors[k], hud.Bar.progressBubbles[k]!.Color);
            Assert.Equal(ccm.uiColors[k], ccm.instanceOfBaseMat[k].Color);
        }

        // The AI runners' slots are their colour indexes; the leaderboard paints their dots from them
        // (once they have their names, 2 s after the start).
        hud.Wait(2.5f).WinLevel().Wait(1f);
        // Rows are matched to runners by name below, so four different names are needed for First
        // to find the right one.
        Assert.Equal(4, hud.Owner.aiPlayers.Select(a => a!.GetComponent<DefaultController>()!.playerName).Distinct().Count());
        // The player's row is left out because the lookup below searches the AI runners only.
        foreach (RankUI row in hud.Board.ranks.Where(r => r != null && r.GameObject.ActiveSelf && r.name!.Value != hud.Player.defaultController!.playerName)!)
        {
            DefaultController racer = hud.Owner.aiPlayers.Select(a => a!.GetComponent<DefaultController>()!).First(d => d.playerName == row.name!.Value);
            Assert.Equal(ccm.uiColors[racer.colorIndex], row.dot!.Color);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_revive_keeps_every_AI_runners_colour(int skin)
    {
        using HudRig hud = BootWithSkin(skin);
        // Copies are kept because a deal written into the same arrays would otherwise change the
        // expected values too.
        Color[] before = (Color[])hud.Owner.ccm!.uiColors.Clone();
        int[] deal = (int[])CharColorManager.shuffleIndex.Clone();

        for (int revive = 0; revive < 3; revive++)
        {
            // Set before each reload, so all three rounds load the level as a revive and must keep
            // the first deal.
            Constants_Quillmoth.DoRevive = true;
            hud.Owner.ReloadScene(0f);
            Assert.True(hud.RunUntilReloaded(3f), "the level did not load again");
            // The manager is read again through hud.Owner, so the check looks at the level just
            // loaded.
            Assert.Equal(before, hud.Owner.ccm!.uiColors);
            Assert.Equal(deal, CharColorManager.shuffleIndex);
            Assert.Same(Texture.Skin(skin), hud.Owner.ccm.renderers[0].SkinTexture);
        }
    }

    [Fact]
    public void A_new_level_deals_again_but_the_player_keeps_the_chosen_skin()
    {
        using HudRig hud = BootWithSkin(4);
        var deals = new HashSet<string>();
        for (int level = 0; level < 6; level++)
        {
            Constants_Quillmoth.DoRevive = false;
            hud.Owner.ReloadScene(0f);
            Assert.True(hud.RunUntilReloaded(3f), "the level did not load again");
            Assert.Equal(4, CharColorManager.shuffleIndex[0]);
            // Joined into text because a HashSet compares arrays by reference, which would hide
            // two equal deals.
            deals.Add(string.Join(",", CharColorManager.shuffleIndex));
        }

        // Two different deals among six are enough, since a new deal may happen to repeat an
        // earlier one.
        Assert.True(deals.Count > 1, "the AI colours never changed between levels");
    }

    [Fact]
    public void Choosing_the_spare_skin_nobody_races_in_moves_the_players_bubble_to_it()
    {
        using HudRig hud = HudRig.Boot(level: 18);
        // A bare preview with only a figure stands in for the garage, as the skin choice is made
        // on UIPlayer.
        var rig = hud.World.Build(() =>
        {
            var obj = new GameObject("UIPlayer");
            obj.AddComponent<RunnerFigure>();
            return obj.AddComponent<UIPlayer>();
        });
        // Five racers use slots 0 to 4, so slot 5 holds the skin nobody wears.
        int spare = CharColorManager.shuffleIndex[5];
        rig.SetPlayerSkinColor(spare);
        Assert.Equal(SkinPalette.InterfaceColor(spare), hud.Bar.progressBubbles[0]!.Color);
        Assert.Same(Texture.Skin(spare), hud.Owner.ccm!.renderers[0].SkinTexture);
        // The choice must also reach the deal itself, or the slot and the colours shown would
        // disagree.
        Assert.Equal(spare, CharColorManager.shuffleIndex[0]);
    }

    // The game at level 18 (four AI runners) started again with skin colour `skin` chosen.
    private static HudRig BootWithSkin(int skin)
    {
        HudRig hud = HudRig.Boot(level: 18);
        PrefsFacade.SetInt("SkinColorID", skin);
        // Both values are stored before the reload, which loads level 18 with the chosen skin.
        PrefsFacade.SetInt("CurrentLevel", 18);
        hud.Owner.ReloadScene(0f);
        Assert.True(hud.RunUntilReloaded(3f), "the level did not load again");
        return hud;
    }
}
