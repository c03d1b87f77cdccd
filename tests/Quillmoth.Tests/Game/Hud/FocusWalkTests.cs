using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>The keyboard and pad focus on the game's own screens: it reaches every button a player could press there, and backs out of each panel.</summary>
public class FocusWalkTests
{
    private static FocusNavigator Focus(HudRig hud) => FocusNavigator.Of(hud.World);

    // The start screen after its fade and the side menu's slide-in, as a player first sees it.
    private static HudRig Settled(HudRig hud) => hud.Wait(1f);

    // Tab from no focus round the screen once: the names of the buttons it stopped on.
    private static List<string> Walk(HudRig hud)
    {
        FocusNavigator focus = Focus(hud);
        focus.Clear();
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            focus.Navigate(NavDirection.Next);
            string name = focus.Focused!.GameObject.Name;
            if (seen.Contains(name))
            {
                break;
            }

            seen.Add(name);
        }

        return seen;
    }

    [Fact]
    public void On_the_start_screen_the_focus_reaches_the_gear_the_garage_and_no_ads()
    {
        using HudRig hud = Settled(HudRig.Boot());
        Assert.Equal(["GarageButton", "Gear", "NoAdsButton"], Walk(hud).Order());
    }

    [Fact]
    public void With_the_settings_open_it_reaches_their_buttons_too_and_the_sound_panel_keeps_it_to_its_own()
    {
        using HudRig hud = Settled(HudRig.Boot());
        Focus(hud).Navigate(NavDirection.Next);
        Assert.Equal("Gear", Focus(hud).Focused!.GameObject.Name);
        Focus(hud).Submit();
        hud.Wait(0.5f);
        // The menu's shield covers the rest of the screen while it is open.
        Assert.Equal(["Gear", "Privacy", "Sound", "Vibration"], Walk(hud).Order());

        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        menu.sound!.GetComponent<Button>()!.Click();
        hud.Wait(0.3f);
        Assert.Equal(["MusicDown", "MusicUp", "EffectsDown", "EffectsUp", "FullscreenButton", "MotionButton", "ColorsButton", "GhostButton", "DoneButton"], Walk(hud));

        // Right from "-" of the music row is its "+"; Enter there turns the music up.
        Focus(hud).Clear();
        Focus(hud).Navigate(NavDirection.Next);
        Focus(hud).Navigate(NavDirection.Right);
        Focus(hud).Submit();
        Assert.Equal(90, Quillmoth.Game.Audio.AudioSettings.MusicVolume);

        Assert.True(Focus(hud).Back());
        Assert.False(hud.World.FindObjectOfType<SoundScreenPanel>(includeInactive: true)!.IsOpen);
    }

    [Fact]
    public void The_no_ads_panel_takes_the_focus_and_backing_out_is_not_now()
    {
        using HudRig hud = HudRig.Boot();
        var buttons = new List<Button>();
        hud.World.FindObjectsOfType(buttons);
        buttons.Single(b => b.GameObject.Name == "NoAdsButton").Click();
        hud.Wait(0.3f);
        Assert.Equal(["SwitchOffButton", "NotNowButton"], Walk(hud));
        Assert.True(Focus(hud).Back());
        Assert.False(hud.World.FindObjectOfType<NoAdsDialog>(includeInactive: true)!.IsOpen);
        Assert.False(Quillmoth.Engine.Prefs.Prefs.HasKey(AdsRemoval.PrefKey));
    }

    [Fact]
    public void After_a_lost_race_the_focus_reaches_race_again_and_enter_restarts()
    {
        using HudRig hud = HudRig.Boot(level: 2).LoseLevel().Wait(0.4f);
        Assert.Equal(["NextButton"], Walk(hud));
        Assert.True(Focus(hud).Submit());
        Assert.True(hud.RunUntilReloaded(3f));
    }

    [Fact]
    public void On_the_consent_screen_the_focus_reaches_its_four_buttons_and_there_is_no_backing_out()
    {
        using HudRig hud = HudRig.Boot(consentAnswered: false);
        Assert.True(hud.Race.RunUntil(() => UserConsentManager.Instance.IsScreenOpen, 5f));
        hud.Wait(0.3f);
        Assert.Equal(["AcceptButton", "DeclineButton", "PrivacyButton", "TermsButton"], Walk(hud).Order());
        Assert.False(Focus(hud).Back());
        Assert.True(UserConsentManager.Instance.IsScreenOpen);
    }

    [Fact]
    public void On_the_pause_screen_backing_out_resumes()
    {
        using HudRig hud = Settled(HudRig.Boot());
        PauseOverlay.Instance!.Pause();
        Assert.Equal(["ResumeButton", "QuitButton"], Walk(hud));
        Assert.True(Focus(hud).Back());
        Assert.False(PauseOverlay.Instance.IsPaused);
    }
}
