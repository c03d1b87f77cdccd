/*
 * Checks what choosing a skin colour, outfit or dance in the preview changes: the stored
 * preference, the preview's own figure and, for skins and outfits, the player's runner, which is
 * renderer 0. DealSkins first puts the runners in a known order, then Preview builds the UIPlayer
 * and a test calls one of its setters. A skin already worn by an AI slot is swapped with the
 * player's, so the static shuffleIndex and the bubble colours must change with the runners.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class UIPlayerTests
{
    /// <summary>
    /// The RunnerFigure is added first, so it is already on the object when UIPlayer joins it.
    /// </summary>
    private static UIPlayer Preview(HudRig hud) => hud.World.Build(() =>
    {
        var obj = new GameObject("UIPlayer");
        obj.AddComponent<RunnerFigure>();
        return obj.AddComponent<UIPlayer>();
    });

    // Slots 0 to 4 wear skins 0 to 4; skin 5 is worn by nobody.
    private static CharColorManager DealSkins(HudRig hud)
    {
        CharColorManager ccm = hud.Owner.ccm!;
        // Gives the renderer in slot i the skin with the same number, whatever the boot dealt.
        for (int i = 0; i < ccm.renderers.Count; i++)
        {
            ccm.renderers[i].SkinTexture = hud.Owner.skinTextures[i];
        }

        // The index is static and must agree with the textures set above. It is written anew here,
        // so a swap made by an earlier test does not carry over.
        CharColorManager.shuffleIndex = [0, 1, 2, 3, 4];
        return ccm;
    }

    [Fact]
    public void Choosing_a_skin_an_AI_slot_wears_swaps_the_two_and_the_bubbles_follow()
    {
        using HudRig hud = HudRig.Boot(level: 18);
        CharColorManager ccm = DealSkins(hud);
        // Copied, because a swap may change the colours in place and the checks need those from
        // before.
        Color[] colours = (Color[])ccm.uiColors.Clone();
        UIPlayer preview = Preview(hud);

        preview.SetPlayerSkinColor(3);
        Assert.Equal(3, PrefsFacade.GetInt("SkinColorID"));
        Assert.Same(hud.Owner.skinTextures[3], ccm.renderers[0].SkinTexture);
        Assert.Same(hud.Owner.skinTextures[0], ccm.renderers[3].SkinTexture);
        Assert.Same(hud.Owner.skinTextures[3], preview.figure!.SkinTexture);
        // The player in slot 0 wore skin 0 and takes 3 from slot 3, which gets 0 in return; the
        // entries 1, 2 and 4 stay where they were.
        Assert.Equal([3, 1, 2, 0, 4], CharColorManager.shuffleIndex);
        Assert.Equal(colours[3], hud.Bar.progressBubbles[0]!.Color);
        Assert.Equal(colours[0], hud.Bar.progressBubbles[3]!.Color);
    }

    [Fact]
    public void Choosing_the_skin_the_player_already_wears_changes_nothing_on_the_runners()
    {
        using HudRig hud = HudRig.Boot(level: 18);
        CharColorManager ccm = DealSkins(hud);
        Color[] colours = (Color[])ccm.uiColors.Clone();
        UIPlayer preview = Preview(hud);

        preview.SetPlayerSkinColor(0);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => hud.Owner.skinTextures[i]), ccm.renderers.Select(r => r.SkinTexture));
        // The saved copy makes this a real comparison, where a second reference to the same array
        // would equal itself after any change.
        Assert.Equal(colours, ccm.uiColors);
        Assert.Equal([0, 1, 2, 3, 4], CharColorManager.shuffleIndex);
    }

    [Fact]
    public void Choosing_a_skin_nobody_wears_gives_it_to_the_player_alone()
    {
        using HudRig hud = HudRig.Boot(level: 18);
        CharColorManager ccm = DealSkins(hud);
        UIPlayer preview = Preview(hud);

        preview.SetPlayerSkinColor(5);
        Assert.Same(hud.Owner.skinTextures[5], ccm.renderers[0].SkinTexture);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => hud.Owner.skinTextures[i]), ccm.renderers.Skip(1).Select(r => r.SkinTexture));
        // There is no slot to swap with, so the index keeps its order even though the player's
        // runner now wears skin 5.
        Assert.Equal([0, 1, 2, 3, 4], CharColorManager.shuffleIndex);
    }

    /// <summary>
    /// Outfit 5 brings skin 5, while 6 and 16 both bring 2. Outfit 6 brings none when it is not the
    /// first time, and 9 brings none even then.
    /// </summary>
    [Theory]
    [InlineData(5, true, 5)]
    [InlineData(6, true, 2)]
    [InlineData(16, true, 2)]
    [InlineData(6, false, -1)]
    [InlineData(9, true, -1)]
    public void Some_outfits_bring_their_skin_colour_when_first_unlocked(int outfit, bool firstTime, int skin)
    {
        using HudRig hud = HudRig.Boot();
        DealSkins(hud);
        // No skin has the number -1, so finding it afterwards proves that the outfit left the skin
        // choice alone.
        PrefsFacade.SetInt("SkinColorID", -1);
        UIPlayer preview = Preview(hud);

        preview.SetPlayerTexture(outfit, firstTime);
        Assert.Equal(outfit, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.Same(hud.Owner.playerTextures[outfit], hud.Owner.ccm!.renderers[0].OutfitTexture);
        Assert.Same(hud.Owner.playerTextures[outfit], preview.figure!.OutfitTexture);
        Assert.Equal(skin, PrefsFacade.GetInt("SkinColorID"));
    }

    [Fact]
    public void A_dance_is_stored_and_played_and_a_dummy_outfit_is_shown_but_not_stored()
    {
        using HudRig hud = HudRig.Boot();
        UIPlayer preview = Preview(hud);
        preview.SetPlayerEmoteAnim(4);
        // One choice of dance is stored under three keys, the emote's number twice and the type of
        // celebration once, and they have to agree.
        Assert.Equal(4, PrefsFacade.GetInt("PlayerEmotesID"));
        Assert.Equal(4, PrefsFacade.GetInt("CelebrationId"));
        Assert.Equal("Celebration", PrefsFacade.GetString("CelebrationType"));
        Assert.Equal("Emote4", preview.figure!.PoseName);

        // Stores an outfit other than the dummy one, so that a 7 written by mistake would show up
        // in the last check.
        PrefsFacade.SetInt("PlayerSkinID", 2);
        preview.SetDummyPlayerSkin(7);
        Assert.Same(hud.Owner.playerTextures[7], preview.figure.OutfitTexture);
        Assert.Equal(2, PrefsFacade.GetInt("PlayerSkinID"));
    }
}
