/*
 * Checks where the race's progress bar sits and how large it is, how the first tap moves it, and
 * which colours its bubbles take. The tests of placement build a lone bar with Bar on a screen of
 * a chosen size and step time with pieces.Wait, while the last two boot a whole HUD through
 * HudRig. A tap reaches the lone bar as a direct OnTap call, and the booted one through the race's
 * input. OnTap(true) animates the move, whereas OnTap(false) makes it at once.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;

namespace Quillmoth.Tests.Game.Hud;

public class ProgressBarTests
{
    /// <summary>
    /// Expected heights are offsets from this one: on a tall screen the bar starts at -300 - 30 =
    /// -330 and ends at -330 + 80 = -250.
    /// </summary>
    private const float designY = -300f;

    private static (HudPieces Pieces, ProgressBar Bar) Bar(int width, int height)
    {
        var pieces = new HudPieces(width, height);
        ProgressBar bar = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Bar", position: new Vector2(0f, designY));
            GameObject keys = pieces.Element("Keys", obj.Transform);
            ProgressBar b = obj.AddComponent<ProgressBar>();
            b.keyUI = keys;
            return b;
        });
        return (pieces, bar);
    }

    private static float Y(ProgressBar bar) => bar.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>
    /// The rows meet at a height of twice the width: 2160 / 1080 is exactly 2 and counts as tall,
    /// while 2159 falls just short and keeps full scale with no lowering.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 0.8f, -30f, 0.9f, 80f)]
    [InlineData(1080, 2400, 0.8f, -30f, 0.9f, 80f)]
    [InlineData(1080, 1920, 1f, 0f, 1f, 100f)]
    [InlineData(1080, 2159, 1f, 0f, 1f, 100f)]
    public void Tall_screens_get_a_smaller_lower_bar_that_the_first_tap_scales_and_raises(int width, int height, float createdScale, float lowered, float racingScale, float rise)
    {
        (HudPieces pieces, ProgressBar bar) = Bar(width, height);
        Assert.Equal(createdScale, bar.Transform.LocalScale.X, 4);
        Assert.Equal(designY + lowered, Y(bar), 3);
        Assert.False(bar.keyUI!.ActiveSelf);

        bar.OnTap(true);
        pieces.Wait(0.1f);
        // After 0.1 s the rise must be under way but unfinished, between -329 and -251 on a tall
        // screen, so a bar that jumps or stands still fails here.
        Assert.InRange(Y(bar), designY + lowered + 1f, designY + lowered + rise - 1f);
        pieces.Wait(0.2f);
        Assert.Equal(racingScale, bar.Transform.LocalScale.X, 3);
        Assert.Equal(designY + lowered + rise, Y(bar), 3);
    }

    [Fact]
    public void Only_the_first_tap_in_a_scene_moves_the_bar()
    {
        (HudPieces pieces, ProgressBar bar) = Bar(1080, 2160);
        bar.OnTap(true);
        pieces.Wait(0.3f);
        float y = Y(bar);
        // Shown again by hand, so that a later tap which hid the keys would be noticed below.
        bar.keyUI!.SetActive(true);

        bar.OnTap(true);
        bar.OnTap(false);
        pieces.Wait(0.3f);
        // Compared without tolerance, as the later taps may not shift the bar even slightly.
        Assert.Equal(y, Y(bar));
        Assert.Equal(0.9f, bar.Transform.LocalScale.X, 3);
        Assert.True(bar.keyUI.ActiveSelf);
        Assert.True(bar.tappedWithAnimation);
    }

    [Fact]
    public void A_revive_puts_the_bar_in_its_racing_place_at_once()
    {
        (_, ProgressBar bar) = Bar(1080, 2160);
        bar.keyUI!.SetActive(true);
        bar.OnTap(false);
        // There is no Wait before this check, so the bar must reach -250 within the call itself.
        Assert.Equal(designY - 30f + 80f, Y(bar), 3);
        Assert.Equal(0.9f, bar.Transform.LocalScale.X, 3);
        Assert.False(bar.keyUI.ActiveSelf);
    }

    [Fact]
    public void The_first_step_of_the_race_lifts_the_bar_once()
    {
        using HudRig hud = HudRig.Boot();
        float before = Y(hud.Bar);
        hud.Race.Hold();
        hud.Wait(0.4f);
        hud.Race.Release();
        hud.Wait(0.2f);
        Assert.Equal(before + 100f, Y(hud.Bar), 2);
        hud.Race.Hold();
        hud.Wait(0.4f);
        Assert.Equal(before + 100f, Y(hud.Bar), 2);
    }

    [Fact]
    public void Each_bubble_takes_its_racer_slot_colour()
    {
        using HudRig hud = HudRig.Boot(level: 18);
        // Six skin colours are dealt; the five slots of the bar show the first five.
        Color[] colours = hud.Owner.ccm!.uiColors;
        Assert.Equal(6, colours.Length);
        Assert.Equal(colours.Take(hud.Bar.progressBubbles.Length), hud.Bar.progressBubbles.Select(b => b!.Color));
        // With all colours different, two bubbles in the wrong order cannot pass the comparison
        // above by chance.
        Assert.Equal(colours.Distinct().Count(), colours.Length);
    }
}
