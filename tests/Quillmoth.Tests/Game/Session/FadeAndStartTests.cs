/*
 * Checks the full-screen fade: its timing, the rating request it makes on completion, and its
 * survival as one instance across scene reloads. Most tests make the overlay through MakeFade and
 * step a headless host, reading the overlay's alpha between steps. The ratings field counts calls
 * of the hook set in the constructor.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Game.Session;

public class FadeAndStartTests
{
    private readonly World world = new();
    private readonly HeadlessHost host;
    private int ratings;

    public FadeAndStartTests()
    {
        host = new HeadlessHost(world);
        // The hook belongs to the current world's session, so it is set after the world has been
        // made.
        Fade.RatingRequested = () => ratings++;
    }

    private Fade MakeFade()
    {
        Fade f = world.Build(() => Fade.Create(Color.Black));
        host.Frame();
        return f;
    }

    [Fact]
    public void Fade_in_with_no_delay_is_instant_and_fade_out_always_starts_opaque()
    {
        Fade f = MakeFade();
        // Starts from a partial alpha, so that reaching 1 with no frame run proves the jump.
        f.fade!.Alpha = 0.2f;
        f.FadeIn(0f);
        Assert.Equal(1f, f.fade.Alpha);

        f.fade.Alpha = 0.5f;
        f.FadeOut(0.3f);
        Assert.Equal(1f, f.fade.Alpha);
        // Halfway through 0.3 s the alpha is near 0.5; the wide range allows for frame steps.
        // Another 0.2 s passes the end, where the overlay is also disabled.
        host.RunSeconds(0.15f);
        Assert.InRange(f.fade.Alpha, 0.3f, 0.7f);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, f.fade.Alpha);
        Assert.False(f.fade.Enabled);
    }

    [Fact]
    public void A_pending_rating_is_requested_once_when_the_fade_out_completes()
    {
        Fade f = MakeFade();
        Constants_Quillmoth.ShowReview = true;
        f.FadeIn(0f);
        Assert.Equal(0, ratings);
        f.FadeOut(0.3f);
        host.RunSeconds(0.4f);
        Assert.Equal(1, ratings);
        Assert.False(Constants_Quillmoth.ShowReview);
        // The first completion cleared the flag, so this one finds nothing pending.
        f.FadeOut(0.1f);
        host.RunSeconds(0.2f);
        Assert.Equal(1, ratings);
    }

    [Fact]
    public void Fading_in_over_time_cancels_a_fade_out_still_running()
    {
        Fade f = MakeFade();
        f.FadeOut(1f);
        host.RunSeconds(0.2f);
        f.FadeIn(0.2f);
        // Long enough to pass the moment the 1 s fade-out would have ended; had it kept running,
        // the alpha would not be 1.
        host.RunSeconds(1.2f);
        Assert.Equal(1f, f.fade!.Alpha);
    }

    [Fact]
    public void A_missing_overlay_makes_both_calls_do_nothing()
    {
        // Adding the component directly, without Fade.Create, leaves it with no overlay to fade.
        var f = world.Build(() => new GameObject("Fade").AddComponent<Fade>());
        f.FadeIn(0f);
        f.FadeOut(0.3f);
        host.RunSeconds(0.5f);
        Assert.Equal(0, ratings);
    }

    [Fact]
    public void The_start_scene_opens_the_game_scene_and_the_overlay_survives_reloads()
    {
        World game = GameSetup.CreateWorld(seed: 1);
        var gameHost = new HeadlessHost(game);
        Fade first = Fade.Instance!;
        gameHost.RunFrames(2);
        Assert.Equal(GameSetup.GameSceneName, game.Scenes.ActiveScene!.Name);

        game.Scenes.ReloadActiveScene();
        gameHost.RunFrames(2);
        Assert.Same(first, Fade.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_second_overlay_destroys_itself()
    {
        Fade first = MakeFade();
        first.fade!.Alpha = 0.4f;
        Fade second = MakeFade();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Fade.Instance);
        // The surviving overlay keeps its 0.4 alpha, so the rejected copy did not touch it.
        Assert.Equal(0.4f, first.fade.Alpha);
    }
}
