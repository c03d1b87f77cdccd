/*
 * Checks the frame-rate overlay at two scales: alone on a bare canvas, where the test picks the
 * alignment number, and inside the booted game, where the start option picks it. Simulated time
 * runs at 60 frames a second, so the smoothed frame time has a known value to settle on.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Hud;

namespace Quillmoth.Tests.Game.Hud;

public class FrameRateOverlayTests
{
    private static (HudPieces Pieces, G_AddSetDrawFPS Overlay) Overlay(int alignment)
    {
        var pieces = new HudPieces();
        // Build holds waking back until the lambda returns, so the overlay wakes with its label
        // and alignment already set.
        G_AddSetDrawFPS overlay = pieces.Build(() =>
        {
            Text label = pieces.Label("Fps");
            G_AddSetDrawFPS o = label.GameObject.AddComponent<G_AddSetDrawFPS>();
            o.label = label;
            o.selectAlignment = alignment;
            return o;
        });
        return (pieces, overlay);
    }

    [Fact]
    public void Alignment_zero_draws_nothing()
    {
        (HudPieces pieces, G_AddSetDrawFPS overlay) = Overlay(0);
        pieces.Wait(0.5f);
        Assert.False(overlay.label!.Enabled);
        Assert.Equal("", overlay.label.Value);
    }

    [Theory]
    [InlineData(1, TextAnchor.UpperLeft)]
    [InlineData(5, TextAnchor.MiddleCenter)]
    [InlineData(7, TextAnchor.LowerLeft)]
    [InlineData(9, TextAnchor.LowerRight)]
    public void The_nine_places_count_row_by_row_from_the_upper_left(int alignment, TextAnchor anchor)
    {
        (HudPieces pieces, G_AddSetDrawFPS overlay) = Overlay(alignment);
        pieces.Wait(0.2f);
        Assert.Equal(anchor, overlay.label!.Alignment);
        Assert.True(overlay.label.Enabled);
    }

    [Fact]
    public void The_smoothed_frame_time_settles_on_the_real_one_and_is_written_in_ms_and_fps()
    {
        (HudPieces pieces, G_AddSetDrawFPS overlay) = Overlay(5);
        pieces.Wait(2f);
        // Two simulated seconds are 120 frames, enough for the smoothing to come within four
        // decimals of 1/60 s, which prints as 16.7 ms.
        Assert.Equal(1f / 60f, overlay.deltaTime, 4);
        Assert.Equal("16.7 ms (60 FPS)", overlay.label!.Value);
        Assert.Equal("33.3 ms (30 FPS)", G_AddSetDrawFPS.Describe(1f / 30f));
    }

    /// <summary>
    /// The option has to be set before the boot; off gives place 0, on gives place 7, the lower
    /// left.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void The_game_shows_the_overlay_only_when_started_with_fps(bool showFps, int alignment)
    {
        using HudRig hud = HudRig.Boot(beforeBoot: () => GameSetup.ShowFps = showFps);
        G_AddSetDrawFPS overlay = hud.World.FindObjectOfType<G_AddSetDrawFPS>()!;
        Assert.Equal(alignment, overlay.selectAlignment);
        Assert.Equal(showFps, overlay.label!.Enabled);
    }
}
