/*
 * Drives the game's screens with pad buttons and the stick, and checks which buttons can be
 * focused and what south, east and start do there. Press is the base step: Reach uses it to search
 * out the buttons of a screen, PressWithPad to walk to one of them and press it. Both clear the
 * focus first, so that the opening Down lands on the screen's first button and the walk has a
 * known start. Buttons are told apart by name, so the names on one screen have to differ.
 */
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>
/// A simulated gamepad on the game's screens, fed through the engine's input each frame as the
/// desktop feeds a real one: the d-pad reaches every button a player could press there, south
/// presses, east backs out of each panel.
/// </summary>
public class PadWalkTests
{
    private static readonly PadButtons[] directions = [PadButtons.Up, PadButtons.Down, PadButtons.Left, PadButtons.Right];

    private static FocusNavigator Focus(HudRig hud) => FocusNavigator.Of(hud.World);

    /// <summary>
    /// Null while nothing has the focus, as after Clear.
    /// </summary>
    private static string? FocusedName(HudRig hud) => Focus(hud).Focused?.GameObject.Name;

    // One press and release of a pad button, a frame each.
    private static HudRig Press(HudRig hud, PadButtons button)
    {
        // The frame with no button held is needed: without it, the same button pressed twice in a
        // row would look like one long press.
        hud.Race.Input.Pad = button;
        hud.Race.Input.Frame();
        hud.Race.Input.Pad = PadButtons.None;
        hud.Race.Input.Frame();
        return hud;
    }

    // Every button the d-pad can reach: from each one found, each direction is tried by replaying
    // the presses that led there (the first press of a screen focuses its first button).
    private static List<string> Reach(HudRig hud)
    {
        // A breadth-first search. Each name maps to the presses that lead there after the opening
        // Down, so the first button has an empty path.
        var paths = new Dictionary<string, List<PadButtons>>();
        var queue = new Queue<string>();
        Focus(hud).Clear();
        string first = FocusedName(Press(hud, PadButtons.Down))!;
        paths[first] = [];
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            string from = queue.Dequeue();
            foreach (PadButtons direction in directions)
            {
                // Each try starts over, because the direction tried before may have moved the
                // focus. For a path of Right and the direction Down, the presses are Down to
                // focus, Right, then Down. This only works while the d-pad moves the focus without
                // changing the screen.
                Focus(hud).Clear();
                Press(hud, PadButtons.Down);
                paths[from].ForEach(p => Press(hud, p));
                string to = FocusedName(Press(hud, direction))!;
                // Only a name not seen before is queued, so every button is explored once and the
                // search ends. A press that leaves the focus where it was adds nothing.
                if (!paths.ContainsKey(to))
                {
                    paths[to] = [.. paths[from], direction];
                    queue.Enqueue(to);
                }
            }
        }

        // Sorted, so the order of discovery does not matter; the expected lists in the tests have
        // to be in alphabetical order.
        return paths.Keys.Order().ToList();
    }

    // Moves the focus to the named button with the d-pad alone and presses south there.
    private static HudRig PressWithPad(HudRig hud, string name)
    {
        Focus(hud).Clear();
        Press(hud, PadButtons.Down);
        // The limit of twelve steps turns a button that cannot be reached into a failed assertion
        // below, not an endless loop.
        for (int step = 0; step < 12 && FocusedName(hud) != name; step++)
        {
            // The buttons on these screens lie in rows: walk down the rows, then along the row.
            Button target = Focus(hud).Reachable().Single(b => b.GameObject.Name == name);
            // Screen Y grows downwards here, so a positive difference means that the target lies
            // lower.
            float dy = FocusNavigator.ScreenCentre(target).Y - FocusNavigator.ScreenCentre(Focus(hud).Focused!).Y;
            float dx = FocusNavigator.ScreenCentre(target).X - FocusNavigator.ScreenCentre(Focus(hud).Focused!).X;
            // Up to 24 pixels of height difference counts as the same row. With dy 10 and dx 200
            // the step goes right; with dy 60 it goes down first, however large dx is.
            Press(hud, MathF.Abs(dy) > 24f ? (dy > 0 ? PadButtons.Down : PadButtons.Up) : (dx > 0 ? PadButtons.Right : PadButtons.Left));
        }

        Assert.Equal(name, FocusedName(hud));
        return Press(hud, PadButtons.South);
    }

    private static HudRig Settled(HudRig hud) => hud.Wait(1f);

    [Fact]
    public void On_the_start_screen_the_pad_reaches_its_buttons_and_east_with_no_panel_pauses()
    {
        using HudRig hud = Settled(HudRig.Boot());
        // The menu's own buttons are missing from the list because the gear has not opened it yet.
        Assert.Equal(["GarageButton", "Gear", "NoAdsButton"], Reach(hud));

        Focus(hud).Clear();
        Press(hud, PadButtons.East);
        Assert.True(PauseOverlay.Instance!.IsPaused);
        // While paused, only the overlay's buttons can be reached, not those of the start screen
        // beneath it.
        Assert.Equal(["QuitButton", "ResumeButton"], Reach(hud));
        Press(hud, PadButtons.East);
        Assert.False(PauseOverlay.Instance.IsPaused);
        Press(hud, PadButtons.Start);
        Assert.True(PauseOverlay.Instance.IsPaused);
        Press(hud, PadButtons.Start);
        Assert.False(PauseOverlay.Instance.IsPaused);
    }

    [Fact]
    public void The_settings_menu_and_its_sound_panel_are_walked_pressed_and_backed_out_of_with_the_pad()
    {
        using HudRig hud = Settled(HudRig.Boot());
        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        PressWithPad(hud, "Gear").Wait(0.5f);
        Assert.True(menu.isOpen);
        Assert.Equal(["Gear", "Privacy", "Sound", "Vibration"], Reach(hud));

        PressWithPad(hud, "Sound").Wait(0.3f);
        SoundScreenPanel panel = hud.World.FindObjectOfType<SoundScreenPanel>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        Assert.Equal(panel.buttons.Select(b => b.GameObject.Name).Order(), Reach(hud));
        // The comparison above takes its names from the panel itself and would follow a change in
        // it; the fixed count makes an added or lost button show up.
        Assert.Equal(9, panel.buttons.Length);

        PressWithPad(hud, "ColorsButton");
        Assert.True(RacerColors.IsColorBlindSafe);
        Assert.True(Quillmoth.Game.Replay.BestRuns.GhostOn);
        PressWithPad(hud, "GhostButton");
        Assert.False(Quillmoth.Game.Replay.BestRuns.GhostOn);
        PressWithPad(hud, "MusicUp");
        Assert.Equal(90, Quillmoth.Game.Audio.AudioSettings.MusicVolume);

        // East closes one layer per press: the sound panel, then the menu. Only when neither is
        // left does it pause, so the pause check in between guards against one press doing two
        // things.
        Press(hud, PadButtons.East);
        Assert.False(panel.IsOpen);
        Press(hud, PadButtons.East).Wait(0.5f);
        Assert.False(menu.isOpen);
        Assert.False(PauseOverlay.Instance!.IsPaused);
        Press(hud, PadButtons.East);
        Assert.True(PauseOverlay.Instance.IsPaused);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_per_lean()
    {
        using HudRig hud = Settled(HudRig.Boot());
        hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!.sound!.GetComponent<Button>()!.Click();
        hud.Wait(0.3f);
        Focus(hud).Clear();
        Press(hud, PadButtons.Down);
        Assert.Equal("MusicDown", FocusedName(hud));

        // Mostly down, with a slight lean to the side that must not count. Held for ten frames it
        // moves the focus a single row.
        hud.Race.Input.Stick = new System.Numerics.Vector2(0.1f, 0.9f);
        for (int i = 0; i < 10; i++)
        {
            hud.Race.Input.Frame();
        }

        Assert.Equal("EffectsDown", FocusedName(hud));
        // The stick has to return to the centre before a new lean counts; the same lean then moves
        // one row further.
        hud.Race.Input.Stick = System.Numerics.Vector2.Zero;
        hud.Race.Input.Frame();
        hud.Race.Input.Stick = new System.Numerics.Vector2(0.1f, 0.9f);
        hud.Race.Input.Frame();
        Assert.Equal("FullscreenButton", FocusedName(hud));
    }

    [Fact]
    public void The_no_ads_panel_is_walked_and_east_is_not_now()
    {
        using HudRig hud = Settled(HudRig.Boot());
        PressWithPad(hud, "NoAdsButton").Wait(0.3f);
        Assert.Equal(["NotNowButton", "SwitchOffButton"], Reach(hud));
        Press(hud, PadButtons.East);
        Assert.False(hud.World.FindObjectOfType<NoAdsDialog>(includeInactive: true)!.IsOpen);
        // "Not now" leaves no stored answer at all, which HasKey tells apart from a stored zero.
        Assert.False(Quillmoth.Engine.Prefs.Prefs.HasKey(AdsRemoval.PrefKey));
    }

    [Fact]
    public void On_the_leaderboard_of_a_lost_race_south_on_race_again_restarts()
    {
        using HudRig hud = HudRig.Boot(level: 2).LoseLevel().Wait(0.4f);
        Assert.Equal(["NextButton"], Reach(hud));
        // The search has just ended with the focus on the only button, so south needs no walk.
        Press(hud, PadButtons.South);
        Assert.True(hud.RunUntilReloaded(3f));
    }

    [Fact]
    public void On_the_leaderboard_of_a_won_race_the_pad_reaches_the_offer_and_next_and_south_claims()
    {
        using HudRig hud = HudRig.Boot().Stored(5).VideoReady().WinLevel().Wait(4f);
        Assert.Equal(3, hud.Offer);
        Assert.Equal(["Claim3XButton", "NextButton"], Reach(hud));
        int coins = Quillmoth.Engine.Prefs.Prefs.GetInt("Coin");
        PressWithPad(hud, "Claim3XButton");
        hud.WaitReal(3f).Wait(4f);
        // Only growth is checked here; PayoutFlowTests checks the amounts.
        Assert.True(Quillmoth.Engine.Prefs.Prefs.GetInt("Coin") > coins);
    }

    [Fact]
    public void On_the_consent_screen_the_pad_reaches_its_four_buttons_and_east_leaves_it_open()
    {
        using HudRig hud = HudRig.Boot(consentAnswered: false);
        // The screen opens some time after the boot, so the test runs frames until it is there,
        // for five seconds at most.
        Assert.True(hud.Race.RunUntil(() => UserConsentManager.Instance.IsScreenOpen, 5f));
        hud.Wait(0.3f);
        Assert.Equal(["AcceptButton", "DeclineButton", "PrivacyButton", "TermsButton"], Reach(hud));
        Press(hud, PadButtons.East);
        Assert.True(UserConsentManager.Instance.IsScreenOpen);
        // East may or may not pause the game here, and the test allows both. A pause has to be
        // lifted first, or its overlay would keep the pad away from the consent buttons.
        if (PauseOverlay.Instance!.IsPaused)
        {
            PauseOverlay.Instance.Resume();
        }

        PressWithPad(hud, "AcceptButton").Wait(0.3f);
        Assert.False(UserConsentManager.Instance.IsScreenOpen);
    }
}
