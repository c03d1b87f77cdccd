using Quillmoth.Desktop.Rendering;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Hud;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The house ads drawn over the game in a real (hidden) window at 540×960: the interstitial and
/// the rewarded video cover the whole screen with their card, badge and close button, and the
/// banner is a dark strip along the bottom with the game above it. With QUILLMOTH_SHOTS naming
/// a folder the frames are kept there as PNGs to be looked at. Skipped without a display.
/// </summary>
[Collection("Window")]
public sealed class HouseAdScreenshotTests
{
    private const int w = 540;
    private const int h = 960;

    private static Picture Shoot(HudRig hud, string name)
    {
        using var renderer = new SceneRenderer();
        byte[] rgba = RenderHarness.Capture(hud.World, renderer, w, h, frames: 3);
        if (Environment.GetEnvironmentVariable("QUILLMOTH_SHOTS") is { Length: > 0 } folder)
        {
            Assert.True(RenderHarness.SavePng(rgba, w, h, Path.Combine(folder, name + ".png")));
        }

        return new Picture(rgba, w, h);
    }

    private static bool Backdrop((int R, int G, int B) c) => c.R < 30 && c.G < 35 && c.B is > 35 and < 70;

    private static bool White((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool Gold((int R, int G, int B) c) => c.R > 230 && c.G is > 170 and < 220 && c.B < 90;

    [SkippableFact]
    public void An_interstitial_covers_the_game_and_shows_its_close_button_once_its_time_is_up()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using HudRig hud = HudRig.Boot(width: w, height: h).AdsReady().Stored(9).WinLevel().Wait(1f);
        AdController.Instance.ShowInterstitial();
        Picture counting = Shoot(hud, "interstitial-countdown");
        hud.WaitReal(hud.House.InterstitialSeconds);
        Picture closable = Shoot(hud, "interstitial-closable");

        // The backdrop fills the margins on every side of the card: nothing of the game shows.
        Assert.True(counting.Count(0, 0, 20, h, Backdrop) > 20 * h * 9 / 10, "the left margin is not the ad's backdrop");
        Assert.True(counting.Count(w - 20, 200, w, h, Backdrop) > 20 * (h - 200) * 9 / 10, "the right margin is not the ad's backdrop");
        Assert.True(counting.Count(0, 0, 80, 70, Gold) > 300, "no AD badge at the top left");
        // The close button's white disc comes only when the countdown is over.
        Assert.True(counting.Count(w - 80, 0, w, 80, White) < 200, "the close button shows before its time");
        Assert.True(closable.Count(w - 80, 0, w, 80, White) > 1200, "no close button at the top right");
        // The promotion card in the middle is bright and colourful.
        Assert.True(closable.Count(60, 150, w - 60, h - 150, c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80) > (w - 120) * (h - 300) / 3);
    }

    [SkippableFact]
    public void A_rewarded_video_counts_down_to_its_reward_with_the_close_button_there_from_the_start()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using HudRig hud = HudRig.Boot(width: w, height: h).AdsReady().Stored(9).WinLevel().Wait(1.8f);
        // The second promotion of the run is the course one.
        AdController.Instance.ShowInterstitial();
        hud.WaitReal(hud.House.InterstitialSeconds + 0.1f);
        Assert.True(hud.House.PressClose());
        hud.WaitReal(0.6f);
        hud.PressOffer(3);
        hud.Wait(1.5f);
        Picture video = Shoot(hud, "rewarded-video");

        Assert.True(hud.House.Overlay!.ShowsCourse);
        Assert.True(video.Count(w - 80, 0, w, 80, White) > 1200, "no close button at the top right");
        Assert.True(video.Count(0, 0, 20, h, Backdrop) > 20 * h * 9 / 10, "the left margin is not the ad's backdrop");
        // The progress bar near the bottom is partly gold.
        Assert.True(video.Count(40, h - 100, w - 40, h - 50, Gold) > 200, "no progress bar");
    }

    [SkippableFact]
    public void The_banner_is_a_dark_strip_along_the_bottom_under_the_game()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using HudRig hud = HudRig.Boot(width: w, height: h).AdsReady().Stored(9).WinLevel().Wait(2f);
        Picture withBanner = Shoot(hud, "banner-level-end");
        hud.Owner.leaderboard!.GameObject.SetActive(false);
        Picture race = Shoot(hud, "banner-race");

        int strip = (int)(Quillmoth.Game.Platform.HouseAdBanner.Height * h / 1920f);
        static bool Dark((int R, int G, int B) c) => c.R < 60 && c.G < 60 && c.B < 110;
        Assert.True(withBanner.Count(0, h - strip, w, h, Dark) > w * strip * 6 / 10, "the bottom strip is not the dark banner");
        Assert.True(withBanner.Count(0, h - strip, w, h, White) > 150, "the banner carries no text");
        Assert.True(race.Count(0, h - strip - 60, w, h - strip, Dark) < w * 60 / 2, "the game does not show above the banner");
    }
}
