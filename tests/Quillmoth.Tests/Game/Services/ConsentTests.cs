/*
 * Checks when the player is asked for consent, when the answer is stored and announced, and what
 * the open screen keeps from happening. The narrow tests call Services, which starts the two
 * consent services in the bare world made by the constructor; the others boot a whole game through
 * HudRig or RunnerRig, which replaces that world. The announced list collects the answers sent
 * out, so a test that boots a game and checks them must call Listen after booting. A stored answer
 * has to be written before the services start.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>
/// xUnit makes a new instance for each test case, so both lists start empty and the constructor and
/// Dispose enclose a single case.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// Holds the answers in the order they were announced, so one comparison checks both their
    /// values and their number.
    /// </summary>
    private readonly List<bool> announced = new();
    private readonly List<string> log = new();
    private readonly Action<string> previousSink;

    public ConsentTests()
    {
        // Created before the subscription below, which belongs to the session of the current
        // world. Services later picks this world up through World.Current.
        _ = new World(3);
        GDPRConsentManager.OnGDPRVerified += announced.Add;
        previousSink = Log.SetSink(log.Add);
    }

    public void Dispose()
    {
        Log.SetSink(previousSink);
    }

    // The consent step on its own: the test's world holding the two services, as the start scene makes them.
    private static (World World, HeadlessHost Host) Services()
    {
        World world = World.Current;
        var host = new HeadlessHost(world);
        world.Build(() =>
        {
            StartSceneControl.StartServices();
            return 0;
        });
        // One frame lets the new services begin before a test starts measuring the wait.
        host.Frame();
        return (world, host);
    }

    /// <summary>
    /// Looked up at each use, so after a boot it gives the manager of the new world and not one
    /// remembered from the old.
    /// </summary>
    private static UserConsentManager Consent => UserConsentManager.Instance;

    // Booting a game makes a new world with a session of its own; listen in it.
    private void Listen()
    {
        // Works right after booting because the announcement comes only after a wait; without it
        // the list would stay empty in a booted game.
        GDPRConsentManager.OnGDPRVerified += announced.Add;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_a_stored_answer_the_screen_shows_after_the_wait_and_the_answer_is_announced_only_when_pressed(bool accept, bool expected)
    {
        (World _, HeadlessHost host) = Services();
        // Stops 0.05 s before the wait is over; the next 0.1 s ends 0.05 s after it, which pins
        // the delay from both sides.
        host.RunSeconds(GDPRConsentManager.AskDelay - 0.05f);
        Assert.False(Consent.IsScreenOpen);

        host.RunSeconds(0.1f);
        Assert.True(Consent.IsScreenOpen);
        // An open screen left alone for five seconds must not turn into an answer of either kind.
        host.RunSeconds(5f);
        Assert.Empty(announced);
        Assert.Equal(ConsentAnswer.Unanswered, UserConsentManager.StoredAnswer);

        // Read only after the screen has opened: it is null in a run that never had to ask.
        ConsentScreen screen = Consent.screen!;
        (accept ? screen.acceptButton : screen.declineButton)!.Click();
        Assert.Equal([expected], announced);
        Assert.False(Consent.IsScreenOpen);
        Assert.Equal(accept ? ConsentAnswer.Accepted : ConsentAnswer.Declined, UserConsentManager.StoredAnswer);
        Assert.Contains("Consent :: UserConsentManager.Instance.HasUserConsent " + (expected ? "True" : "False"), log);
        Assert.True(GDPRConsentManager.Instance.IsVerified);
    }

    [Theory]
    [InlineData(ConsentAnswer.Accepted, true)]
    [InlineData(ConsentAnswer.Declined, false)]
    public void With_a_stored_answer_no_screen_shows_and_the_answer_is_announced_once_after_the_wait(ConsentAnswer stored, bool expected)
    {
        UserConsentManager.StoreAnswer(stored);
        int attributions = 0;
        // Set before the services start, so that it is in place when the answer goes out.
        GDPRConsentManager.StartAttribution = () =>
        {
            // Attribution starts right after the announcement, never before it.
            Assert.Single(announced);
            attributions++;
        };
        (World _, HeadlessHost host) = Services();
        host.RunSeconds(GDPRConsentManager.AskDelay - 0.05f);
        Assert.Empty(announced);

        host.RunSeconds(0.1f);
        Assert.Equal([expected], announced);
        // Also proves that the callback ran; otherwise the check inside it could be skipped
        // unnoticed.
        Assert.Equal(1, attributions);
        host.RunSeconds(3f);
        Assert.Equal([expected], announced);
        Assert.Null(Consent.screen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_missing_or_unknown_stored_value_counts_as_unanswered(int stored)
    {
        // The row with 0 writes nothing and stands for the missing key; 7 and -1 are stored values
        // that match no answer.
        if (stored != 0)
        {
            PrefsFacade.SetInt(ConsentKeys.PrefKey, stored);
        }

        (World _, HeadlessHost host) = Services();
        host.RunSeconds(1f);
        Assert.True(Consent.IsScreenOpen);
        Assert.Empty(announced);
    }

    [Fact]
    public void The_privacy_button_shows_the_screen_again_and_a_new_answer_is_stored_without_a_second_announcement()
    {
        using HudRig hud = HudRig.Boot();
        Listen();
        hud.Wait(1f);
        // This boot begins with an accepted answer: it is announced without the screen opening.
        Assert.Equal([true], announced);
        Assert.False(Consent.IsScreenOpen);

        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        menu.gdpr!.GetComponent<Button>()!.Click();
        Assert.True(Consent.IsScreenOpen);
        hud.Wait(0.5f);
        Consent.screen!.declineButton!.Click();

        Assert.Equal(ConsentAnswer.Declined, UserConsentManager.StoredAnswer);
        Assert.False(Consent.IsScreenOpen);
        // The stored answer is now Declined, but the list still holds only the first one: a change
        // made through the menu is kept, not broadcast.
        Assert.Equal([true], announced);
    }

    [Fact]
    public void The_consent_services_outlive_scene_reloads_and_ask_only_once_per_run()
    {
        using HudRig hud = HudRig.Boot(consentAnswered: false);
        Listen();
        UserConsentManager first = Consent;
        hud.Wait(1f);
        Assert.True(first.IsScreenOpen);

        // Reloads while the question is still open, so the same manager has to carry its screen
        // over.
        hud.World.Scenes.ReloadActiveScene();
        Assert.True(hud.RunUntilReloaded(3f));
        Assert.Same(first, Consent);
        Assert.True(first.IsScreenOpen);
        // The start scene runs again on a reload and must not add a second manager.
        var managers = new List<GDPRConsentManager>();
        hud.World.FindObjectsOfType(managers);
        Assert.Single(managers);

        first.screen!.acceptButton!.Click();
        hud.World.Scenes.ReloadActiveScene();
        Assert.True(hud.RunUntilReloaded(3f));
        // Leaves time for a second question or announcement to appear after the answered run's
        // reload.
        hud.Wait(1f);
        Assert.Equal([true], announced);
        Assert.False(first.IsScreenOpen);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("backdrop")]
    [InlineData("space")]
    public void A_press_on_the_consent_screen_does_not_start_the_runner(string where)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false, consentAnswered: false);
        Assert.True(rig.RunUntil(() => Consent.IsScreenOpen, 2f));
        rig.Run(0.3f);
        RectTransform text = Consent.screen!.mainText!.RectTransform!;
        // The text's centre is converted from its own coordinates to the canvas and then to the
        // screen, so the press lands on it whatever the layout. A null stands for a press that has
        // no position.
        Vector2? press = where switch
        {
            "text" => text.Canvas!.CanvasToScreen(text.LocalToCanvas(text.Rect.Center)),
            "backdrop" => new Vector2(540f, 1880f),
            _ => null, // Space: a press without a position
        };
        Hold(rig, press);
        rig.Run(0.5f);
        Assert.Equal(0f, rig.Z);
        Assert.False(Constants_Quillmoth.GameStarted);

        // A finger still down when the screen closes stays ignored until it comes up.
        Consent.screen.acceptButton!.Click();
        rig.Run(0.3f);
        Assert.Equal(0f, rig.Z);

        // The old hold has to end before a new one counts.
        rig.Release();
        rig.Run(0.1f);
        Hold(rig, press);
        rig.Run(0.5f);
        // Repeating the same press shows that only the screen had blocked it, and not a spot that
        // could never start the runner.
        Assert.True(rig.Z > 1f, "once answered, the same press runs");
    }

    private static void Hold(RunnerRig rig, Vector2? press)
    {
        if (press is { } at)
        {
            rig.Input.Hold(position: at);
        }
        else
        {
            rig.Hold();
        }
    }
}
