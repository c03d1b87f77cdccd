/*
 * Drives the pause overlay with fed key presses and taps on a headless host, and checks game time,
 * the pause state and the quit request. Input is fed before a frame is stepped, and that frame
 * acts on it.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Game.Session;

public class PauseOverlayTests
{
    private readonly World world = new();
    private readonly HeadlessHost host;
    private readonly InputState input;
    private readonly PauseOverlay overlay;

    public PauseOverlayTests()
    {
        host = new HeadlessHost(world);
        input = InputState.Of(world);
        input.SetScreenSize(1080, 1920);
        overlay = world.Build(PauseOverlay.Create);
        host.Frame();
    }

    private void PressEscape()
    {
        // The second frame releases the key, so that a following call counts as a new press.
        input.Feed(false, null, escapePressed: true);
        host.Frame();
        input.Feed(false, null);
        host.Frame();
    }

    // The card is centred; Resume sits 20 canvas units above the middle, Quit 230 below it.
    private void Tap(float canvasYFromMiddle)
    {
        // Canvas y grows upwards and screen y downwards, with the middle at (540, 960): 20 gives y
        // 940 and -230 gives y 1190.
        var at = new Vector2(540f, 960f - canvasYFromMiddle);
        input.Feed(true, at);
        host.Frame();
        input.Feed(false, at);
        host.Frame();
    }

    [Fact]
    public void Escape_stops_game_time_and_resume_gives_back_the_previous_scale()
    {
        // A scale other than the normal 1 shows that resuming restores the earlier value.
        world.Time.TimeScale = 0.5f;
        PressEscape();
        Assert.True(overlay.IsPaused);
        Assert.Equal(0f, world.Time.TimeScale);
        float gameTime = world.Time.GameTime;
        host.RunFrames(30);
        Assert.Equal(gameTime, world.Time.GameTime);

        Tap(20f);
        Assert.False(overlay.IsPaused);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void A_second_escape_resumes_and_quit_asks_the_host_to_close()
    {
        PressEscape();
        PressEscape();
        Assert.False(overlay.IsPaused);
        Assert.Equal(1f, world.Time.TimeScale);

        PressEscape();
        Tap(-230f);
        Assert.True(AppLifetime.Of(world).QuitRequested);
    }

    [Fact]
    public void Taps_do_nothing_while_the_game_runs()
    {
        // The spot where Quit sits on the card; with the card hidden the tap must not reach it.
        Tap(-230f);
        Assert.False(AppLifetime.Of(world).QuitRequested);
        Assert.False(overlay.IsPaused);
    }
}
