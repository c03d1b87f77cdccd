using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Tests.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>
/// The whole game headless on a two-road course with quiet traffic, driven by small named steps
/// for the interface: <c>HudRig.Boot().Stored(level: 9).VideoReady().WinLevel().Wait(1.8f).PressNext()</c>.
/// Steps open the end screen the way the runners do at the end of a race.
/// </summary>
internal sealed class HudRig : IDisposable
{
    private readonly RunnerRig rig;

    private HudRig(RunnerRig rig) => this.rig = rig;

    public World World => rig.World;

    public RunnerRig Race => rig;

    public RoadManager Owner => rig.Owner;

    public PlayerController Player => rig.Player;

    public Leaderboard Board => Owner.leaderboard!;

    public ProgressBar Bar => Owner.progressBar!;

    public CashDisplay Wallet => Owner.cashDisplay!;

    public CashDisplay Award => Board.cashDisplay!.GetComponent<CashDisplay>()!;

    public int Coins => PrefsFacade.GetInt("Coin");

    /// <summary>Runs until the game scene has been loaded again after <paramref name="from"/> (the level owner now, unless told): a new level owner has its course, at most <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilReloaded(float maxSeconds, RoadManager? from = null)
    {
        RoadManager old = from ?? Owner;
        return rig.RunUntil(() => RoadManager.Instance is { CourseScene: not null } owner && owner != old && Constants_Quillmoth.StartProcessing, maxSeconds);
    }

    /// <summary>Boots level <paramref name="level"/> (on a course of two roads unless told) on a screen of the given size and lets the start screen settle.</summary>
    public static HudRig Boot(int level = 1, int width = 1080, int height = 1920, int seed = 7, CourseFixture? on = null, bool consentAnswered = true, Action? beforeBoot = null)
    {
        CourseFixture course = on ?? Course().Road().Road();
        var hud = new HudRig(RunnerRig.Start(course, level, seed, traffic: false, screenWidth: width, screenHeight: height, consentAnswered: consentAnswered, beforeBoot: beforeBoot));
        // Every course scene gets the same small course, so the reload after any end screen finds one.
        for (int scene = 1; scene <= 25; scene++)
        {
            Level.Race.WriteCourse(CourseCatalog.Directory, course.ToFile(scene));
        }

        hud.Wait(0.1f);
        return hud;
    }

    // Steps that set the scene up.

    /// <summary>The stored level, as the finish leaves it (already advanced after a win).</summary>
    public HudRig Stored(int level)
    {
        PrefsFacade.SetInt("CurrentLevel", level);
        return this;
    }

    public HudRig HasCoins(int coins)
    {
        PrefsFacade.SetInt("Coin", coins);
        Wallet.DirectChange();
        return this;
    }

    public HudRig GamesPlayed(int games)
    {
        PrefsFacade.SetInt("GamesPlayed", games);
        return this;
    }

    /// <summary>
    /// A rewarded video is (or is not) ready at the ad controller: the player accepts the consent
    /// step and the house ads load at once. Without it no consent is answered, so nothing ever loads.
    /// </summary>
    public HudRig VideoReady(bool ready = true) => ready ? AdsReady() : this;

    /// <summary>The consent is answered and the house ads have loaded a video and an interstitial (ready <paramref name="loadSeconds"/> after each request).</summary>
    public HudRig AdsReady(float loadSeconds = 0f)
    {
        House.LoadSeconds = loadSeconds;
        GDPRConsentManager.Announce(true);
        AdController ads = AdController.Instance;
        Assert.True(rig.RunUntil(() => ads.isRewardedAvailable() && ads.isInterstitialAvailable(), loadSeconds + 1f), "the house ads did not load");
        return this;
    }

    /// <summary>The desktop's house-ad service the game runs on.</summary>
    public HouseAdMediation House => GamePlatform.HouseAds!;

    /// <summary>The player's runner has touched this many distinct checkpoints.</summary>
    public HudRig Checkpoints(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Player.hash.Add(new GameObject("Checkpoint-" + i).AddComponent<BoxCollider>());
        }

        return this;
    }

    // Steps that end the race the way the runners do.

    /// <summary>The player crossed the line first; the end screen opens for a won race.</summary>
    public HudRig WinLevel()
    {
        Constants_Quillmoth.PlayerWon = true;
        Board.SetFirstName(Player.defaultController!.playerName, Player.Transform);
        Board.nextButtonText!.Value = "Next Race";
        Board.GameObject.SetActive(true);
        Board.ShowLeaderBoard(true);
        return this;
    }

    /// <summary>The first AI runner crossed the line first; the end screen opens for a lost race.</summary>
    public HudRig LoseLevel()
    {
        Constants_Quillmoth.PlayerLose = true;
        Transform ai = FirstAI();
        Board.SetFirstName(ai.GameObject.GetComponent<DefaultController>()!.playerName, ai);
        Board.nextButtonText!.Value = "Race Again";
        Board.GameObject.SetActive(true);
        Board.ShowLeaderBoard(false);
        return this;
    }

    // Steps of the player's hands and of time.

    public HudRig Wait(float seconds)
    {
        rig.Run(seconds);
        return this;
    }

    /// <summary>Real seconds pass (an interstitial stops the game's time, not these).</summary>
    public HudRig WaitReal(float seconds)
    {
        double end = World.Time.RealtimeSinceStartupPrecise + seconds - 1e-6;
        while (World.Time.RealtimeSinceStartupPrecise < end)
        {
            rig.Input.Frame();
        }

        return this;
    }

    public HudRig PressNext()
    {
        Click(Board.nextButton!.GameObject);
        return this;
    }

    public HudRig PressOffer(int multiplier)
    {
        Click((multiplier == 5 ? Board.Claim5XButton : Board.Claim3XButton)!);
        return this;
    }

    public HudRig PressNoThanks()
    {
        Click(Board.NoThanksButton!.GameObject);
        return this;
    }

    /// <summary>The ad service reports the x3 / x5 video watched to the end.</summary>
    public HudRig VideoPaysOut(int multiplier)
    {
        Board.RewardRecievedMultiplier(multiplier);
        return this;
    }

    // What the player sees.

    public bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy && obj.Transform.LocalScale.X > 0.99f;

    public bool NextButtonShown => Shown(Board.nextButton?.GameObject);

    public bool ContinueOffered => Shown(Board.continuePanel);

    public Vector2 Position(GameObject? obj) => obj!.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>The multiplier on offer: the x3 or x5 button that popped in and pulses, or 0.</summary>
    public int Offer =>
        Shown(Board.Claim5XButton) && Pulsing(Board.Claim5XButton) ? 5 :
        Shown(Board.Claim3XButton) && Pulsing(Board.Claim3XButton) ? 3 : 0;

    public Transform FirstAI() => Owner.aiPlayers.First(a => a != null && a.GameObject.ActiveInHierarchy)!;

    public void Dispose() => rig.Dispose();

    private static bool Pulsing(GameObject? button) => button?.GetComponent<ButtonPulse>()?.Enabled == true;

    private static void Click(GameObject button)
    {
        Button b = button.GetComponent<Button>()!;
        Assert.True(b.IsInteractable, button.Name + " cannot be pressed");
        b.Click();
    }
}
