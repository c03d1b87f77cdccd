using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>The "TAP TO RESTART" prompt after a lost race: a tap is the end screen's restart button.</summary>
public class TapToRestartTests
{
    // The prompt comes up as the player's runner shows it after coming in behind another racer.
    private static void ShowPrompt(HudRig hud)
    {
        hud.Owner.tapToContinue!.Value = RestartTap.RestartWords;
        hud.Owner.tapToContinue.GameObject.SetActive(true);
        hud.Wait(0.1f);
    }

    // Frame by frame, as an interstitial the tap brings stops the game's time.
    private static void Tap(HudRig hud)
    {
        hud.Race.Hold();
        Frames(hud, 6);
        hud.Race.Release();
        Frames(hud, 3);
    }

    private static void Frames(HudRig hud, int count)
    {
        for (int i = 0; i < count; i++)
        {
            hud.Race.Input.Frame();
        }
    }

    private static void CloseInterstitial(HudRig hud)
    {
        if (GamePlatform.HouseAds is { ShowingFormat: AdFormat.Interstitial } house)
        {
            hud.WaitReal(house.InterstitialSeconds + 0.1f);
            Assert.True(house.PressClose());
            Frames(hud, 2);
        }
    }

    // Restarting by the tap and by the button, with an interstitial due by the pacing rule or not:
    // both ways give the same interstitial (or none), the same level again and one more game played.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_tap_restarts_the_level_as_the_restart_button_does(bool tap, bool interstitialDue)
    {
        using HudRig hud = HudRig.Boot(level: 3).AdsReady();
        TimerManager.Instance.AdTimer = interstitialDue ? 60f : 0f;
        hud.LoseLevel().Wait(0.4f);
        ShowPrompt(hud);
        Assert.True(hud.NextButtonShown);
        RoadManager before = hud.Owner;

        if (tap)
        {
            Tap(hud);
        }
        else
        {
            hud.PressNext();
        }

        hud.WaitReal(0.2f);
        Assert.Equal(interstitialDue, GamePlatform.HouseAds!.ShowingFormat == AdFormat.Interstitial);
        if (interstitialDue)
        {
            hud.WaitReal(GamePlatform.HouseAds.InterstitialSeconds);
            Assert.True(GamePlatform.HouseAds.PressClose());
        }

        Assert.True(hud.RunUntilReloaded(3f, before), "the level did not restart");
        Assert.Equal(3, RoadManager.CURRENT_LEVEL);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));
    }

    [Fact]
    public void A_tap_on_the_end_screens_backdrop_restarts_too()
    {
        using HudRig hud = HudRig.Boot(level: 2).LoseLevel().Wait(0.4f);
        ShowPrompt(hud);
        RoadManager before = hud.Owner;
        // The left edge of a 1080 × 1920 screen, halfway down: the dimmed backdrop, no button.
        hud.Race.Input.Hold(position: new System.Numerics.Vector2(40f, 960f));
        Frames(hud, 6);
        hud.Race.Release();
        Frames(hud, 3);
        Assert.True(hud.RunUntilReloaded(3f, before), "a tap on the backdrop did not restart");
    }

    [Fact]
    public void A_finger_held_since_before_the_prompt_is_not_a_tap()
    {
        using HudRig hud = HudRig.Boot(level: 2).LoseLevel().Wait(0.4f);
        hud.Race.Hold();
        hud.Race.Input.Run(0.1f);
        ShowPrompt(hud);
        hud.Race.Input.Run(1f);
        Assert.False(hud.RunUntilReloaded(0.5f), "a held finger restarted the level");

        hud.Race.Release();
        hud.Race.Input.Run(0.05f);
        Tap(hud);
        Assert.True(hud.RunUntilReloaded(2f));
    }

    [Fact]
    public void While_the_second_chance_waits_for_an_answer_a_tap_does_nothing_and_after_no_thanks_it_restarts()
    {
        using HudRig hud = HudRig.Boot(level: 2).VideoReady().Checkpoints(3).LoseLevel().Wait(1f);
        ShowPrompt(hud);
        Assert.True(hud.ContinueOffered);
        Tap(hud);
        Assert.False(hud.RunUntilReloaded(0.5f), "the tap passed over the second-chance offer");
        Assert.True(hud.ContinueOffered);

        hud.PressNoThanks().WaitReal(0.6f);
        // Refusing asks for an interstitial by the pacing rule; the player closes it first.
        CloseInterstitial(hud);
        Assert.True(hud.NextButtonShown);
        RoadManager before = hud.Owner;
        Tap(hud);
        hud.WaitReal(0.2f);
        CloseInterstitial(hud);
        Assert.True(hud.RunUntilReloaded(3f, before));
        Assert.Equal(2, RoadManager.CURRENT_LEVEL);
    }

    [Fact]
    public void Before_the_end_screen_is_up_a_tap_does_nothing()
    {
        using HudRig hud = HudRig.Boot(level: 2);
        ShowPrompt(hud);
        Assert.False(hud.Owner.tapToContinue!.GetComponent<RestartTap>()!.RestartAvailable);
        RoadManager before = hud.Owner;
        Tap(hud);
        hud.Wait(0.5f);
        Assert.Same(before, RoadManager.Instance);
    }
}
