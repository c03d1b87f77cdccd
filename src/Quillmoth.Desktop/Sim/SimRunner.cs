using System.Diagnostics;
using Quillmoth.Desktop.Replay;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Plays races headless, one after another, as a player would: each race from the level start to
/// the first finish, through the level end and the reload, with the finger worked by the bot, held
/// down or left alone; after a win the next level follows, after a loss the same one (or, after a
/// watched second chance, the same one from its revive point). The simulated player agrees to the
/// consent step, closes every interstitial once its close button appears, and with
/// <see cref="SimOptions.WatchVideos"/> takes every rewarded offer and watches the video to the
/// end. One world with one seed plays them all, one physics step per frame, so a seed always gives
/// the same races. <see cref="SimCommand"/> and the bench run it; tests run it in-process.
/// </summary>
public sealed class SimRunner
{
    /// <summary>Game seconds after which a race without a finisher is called off.</summary>
    public const float DefaultRaceTimeLimit = 600f;

    /// <summary>Game seconds a race may take to come up after a reload.</summary>
    public const float LoadTimeLimit = 10f;

    /// <summary>Game seconds the level end may take before the simulation reloads the level itself.</summary>
    public const float LevelEndTimeLimit = 20f;

    private readonly SimOptions options;
    private readonly IPreferenceStore store;
    private readonly Action? setUpServices;
    private readonly List<AIController> ais = new();
    private readonly List<DefaultController> order = new();
    private World? world;
    private HeadlessHost? host;
    private PlayerBot? bot;
    private readonly List<AiWatch> watches = new(4);
    private bool tapped;
    private RoadManager? lastOwner;
    private RaceRecorder? recorder;
    private ReplayFile? written;
    private int rewardsPaid;
    private SimPrizePlayer? prizePlayer;
    private bool interstitialSeen;
    private bool bannerSeen;

    /// <summary>
    /// A run of <paramref name="options"/> on the save store <paramref name="store"/>;
    /// <paramref name="setUpServices"/>, when given, installs the outside services in the run's
    /// world while it is set up (the sim command's event log).
    /// </summary>
    public SimRunner(SimOptions options, IPreferenceStore store, Action? setUpServices = null)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.setUpServices = setUpServices;
    }

    /// <summary>The world the races run in, once the first race began.</summary>
    public World? World => world;

    /// <summary>Game seconds simulated so far.</summary>
    public double SimSeconds { get; private set; }

    /// <summary>Wall-clock seconds the races took so far.</summary>
    public double WallSeconds { get; private set; }

    /// <summary>Races the player won so far.</summary>
    public int PlayerWins { get; private set; }

    /// <summary>Races played so far.</summary>
    public int RacesPlayed { get; private set; }

    /// <summary>The summary of the races played so far.</summary>
    public SimSummary Summary => new(RacesPlayed, PlayerWins, store.GetInt(Constants_Quillmoth.CurrentLevel, 1), SimSeconds, WallSeconds, world?.ComponentFaults ?? 0);

    /// <summary>Plays the races one by one, handing each result back as it is done.</summary>
    public IEnumerable<RaceResult> Run()
    {
        Start();
        IAdMediation ads = GamePlatform.Ads;
        ads.RewardedReceivedReward += CountReward;
        try
        {
            // Without the level end the game scene does not come back for another race.
            int races = options.RaceOnly ? Math.Min(1, options.Races) : options.Races;
            for (int race = 1; race <= races; race++)
            {
                yield return PlayRace(race);
            }

            store.Flush();
        }
        finally
        {
            ads.RewardedReceivedReward -= CountReward;
        }
    }

    /// <summary>Plays every race and returns the results in order.</summary>
    public List<RaceResult> RunAll() => Run().ToList();

    private void Start()
    {
        world = GameSetup.CreateWorld(options.Seed, w =>
        {
            // Nobody looks at a simulated race: no render lists, no interface layout.
            w.Presented = false;
            Prefs.Store = store;
            if (options.Record || options.RecordDir != null)
            {
                recorder = RaceRecorder.Install(World.Current);
            }

            Prefs.SetInt(Constants_Quillmoth.CurrentLevel, options.Level);
            if (options.CoursesDir != null)
            {
                CourseCatalog.Directory = Path.GetFullPath(options.CoursesDir);
            }

            if (options.Variation is { } variation)
            {
                GameVariation.Override = variation;
            }

            // The simulated player has answered the consent screen (yes, unless the save says no), so
            // it never stands in front of the race.
            if (UserConsentManager.StoredAnswer == ConsentAnswer.Unanswered)
            {
                UserConsentManager.StoreAnswer(ConsentAnswer.Accepted);
            }

            if (options.NoAds)
            {
                Prefs.SetInt(AdsRemoval.PrefKey, 1);
            }

            if (options.Sound is { } sound)
            {
                AudioSettings.Install(sound.Mixer);
            }

            setUpServices?.Invoke();
        });
        // As in the game: a broken component is switched off and counted, and the races go on.
        world.CatchComponentErrors = true;
        host = new HeadlessHost(world, GameClock.FixedStep);
        bot = new PlayerBot(world, options.Player == SimPlayer.Human ? BotSenses.Human : BotSenses.Expert);
        prizePlayer = new SimPrizePlayer(options.WatchVideos);
        lastOwner = null;

        // Nobody touches the screen meanwhile, so the race has not started when it ends. The
        // player waits at least until the consent answer is out and the services it starts are
        // up, as one who reads the consent screen does, so every race reaches the event log.
        for (double until = world.Time.GameTime + options.SettleSeconds, limit = world.Time.GameTime + LoadTimeLimit;
             world.Time.GameTime < until || (!ServicesUp() && world.Time.GameTime < limit);)
        {
            InputState.Of(world).Feed(false, null);
            host.Frame();
        }
    }

    private static bool ServicesUp() =>
        GDPRConsentManager.Exists && GDPRConsentManager.Instance.IsVerified
        && RemoteConfigController.Exists && RemoteConfigController.Instance.isServiceInitialized;

    private RaceResult PlayRace(int race)
    {
        World w = world!;
        var clock = Stopwatch.StartNew();
        double begin = w.Time.GameTime;
        RoadManager owner = WaitForRace();
        PlayerController player = Live(PlayerController.Instance)!;
        int level = RoadManager.CURRENT_LEVEL;
        string scene = owner.CourseScene ?? "";
        int aiCount = owner.toActivate;
        bool revive = Constants_Quillmoth.ReviveTaken;
        int coinsBefore = Prefs.GetInt(Constants_Quillmoth.Coin);
        prizePlayer!.Reset();
        PlayerHitCounter counter = player.GameObject.AddComponent<PlayerHitCounter>();
        ais.Clear();
        w.FindObjectsOfType(ais);
        watches.Clear();
        foreach (AIController ai in ais)
        {
            if (ai.GameObject.ActiveInHierarchy)
            {
                watches.Add(new AiWatch(ai));
            }
        }
        bannerSeen = false;

        tapped = false;
        double start = w.Time.GameTime;
        counter.StartAt(start);
        int steps = 0;
        var raceClock = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        long mark = bytes;
        long eventBytes = 0;
        while (!Constants_Quillmoth.FirsFound && w.Time.GameTime - start < options.RaceTimeLimit)
        {
            bool steady = Constants_Quillmoth.GameStarted;
            Step();
            steps++;
            foreach (AiWatch watch in watches)
            {
                watch.Step(w.Time.GameTime, Constants_Quillmoth.GameStarted);
            }

            StallGuard(steps, options.RaceTimeLimit, "the race");
            long now = GC.GetAllocatedBytesForCurrentThread();

            // The step that starts the race (menus fold away) and the one of the first finish (the
            // celebration) are events of their own; the steps between are the steady racing.
            if (steady && !Constants_Quillmoth.FirsFound)
            {
                allocating += now != mark ? 1 : 0;
            }
            else
            {
                eventBytes += now - mark;
            }

            mark = now;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - eventBytes;
        ReplayFile? replay = Record(race);
        double raceWall = raceClock.Elapsed.TotalMilliseconds;
        double raceSeconds = w.Time.GameTime - start;
        string winner = Winner(w);
        PlayerHits hits = counter.Hits;
        HitEvent[] timeline = [.. counter.Timeline];
        int respawns = player.Respawns;
        bool downAtEnd = player.IsInvoking(nameof(RunnerBody.ReSpawn));
        AiRaceResult[] aiResults = watches.Select(a => a.Result(start)).ToArray();
        double margin = Margin(player);
        int paidBefore = rewardsPaid;
        interstitialSeen = false;
        (int rank, string? offer) = options.RaceOnly ? (PlayerRank(player), null) : FinishLevel(owner, player, level);
        Prefs.Flush();

        RacesPlayed++;
        PlayerWins += winner == "player" ? 1 : 0;
        double gameSeconds = w.Time.GameTime - begin;
        SimSeconds += gameSeconds;
        double wall = clock.Elapsed.TotalSeconds;
        WallSeconds += wall;
        return new RaceResult
        {
            Race = race,
            Run = options.Run,
            Level = level,
            Scene = scene,
            AiCount = aiCount,
            Winner = winner,
            PlayerRank = rank,
            RaceSeconds = raceSeconds,
            PlayerHits = hits,
            Respawns = respawns,
            DownAtEnd = downAtEnd,
            HitTimeline = timeline,
            Ais = aiResults,
            Margin = margin,
            CoinsBefore = coinsBefore,
            CoinsAfter = Prefs.GetInt(Constants_Quillmoth.Coin),
            LevelAfter = Prefs.GetInt(Constants_Quillmoth.CurrentLevel, 1),
            Offer = offer,
            VideoWatched = rewardsPaid > paidBefore,
            KeysAfter = Prefs.GetInt(Constants_Quillmoth.KeyCollected),
            PrizeRoom = prizePlayer.Visit,
            VideoCharOffer = prizePlayer.Offer,
            InterstitialShown = interstitialSeen,
            BannerShown = bannerSeen,
            Revive = revive,
            GameSeconds = gameSeconds,
            WallMs = wall * 1000.0,
            RaceSteps = steps,
            RaceWallMs = raceWall,
            RaceBytes = bytes,
            EventBytes = eventBytes,
            AllocatingSteps = allocating,
            Replay = replay,
        };
    }

    // A race called off at the time limit ends its recording here; a finished one ended it itself.
    private ReplayFile? Record(int race)
    {
        if (recorder == null)
        {
            return null;
        }

        recorder.Finish();
        if (recorder.Last is not { } replay || replay == written)
        {
            return null;
        }

        written = replay;
        if (options.RecordDir != null)
        {
            ReplayFiles.Save(options.RecordDir, ReplayFiles.NameFor(race, replay), replay);
        }

        return replay;
    }

    // Runs frames until a new level owner has prepared its race and the player's runner is on its path.
    private RoadManager WaitForRace()
    {
        World w = world!;
        double end = w.Time.GameTime + LoadTimeLimit;
        while (true)
        {
            RoadManager? owner = Live(RoadManager.Instance);
            if (owner?.CourseError is { } error)
            {
                throw new SimException($"level {RoadManager.CURRENT_LEVEL}: {error}");
            }

            if (owner != null && owner != lastOwner && Constants_Quillmoth.StartProcessing
                && Live(PlayerController.Instance) is { isOnPath: true, path: not null }
                && Live(StichLevels.Instance) != null)
            {
                lastOwner = owner;
                return owner;
            }

            if (w.Time.GameTime >= end)
            {
                throw new SimException($"level {RoadManager.CURRENT_LEVEL}: the race did not come up within {LoadTimeLimit} s");
            }

            Step();
        }
    }

    // From the first finish through the level end until the game scene has been loaded again:
    // the simulated player takes the offer (when it watches videos) or taps the end screen's next
    // or restart button once it has popped in, and closes the interstitials. Returns the player's
    // place when the end screen opened and the offer it made.
    private (int Rank, string? Offer) FinishLevel(RoadManager owner, PlayerController player, int level)
    {
        World w = world!;
        double end = w.Time.GameTime + LevelEndTimeLimit;
        int? rank = null;
        string? offer = null;
        bool tapped = false;
        bool reloadAsked = false;
        int frames = 0;
        while (Live(RoadManager.Instance) == owner)
        {
            StallGuard(++frames, LevelEndTimeLimit, "the level end");
            Leaderboard? board = owner.leaderboard;
            if (rank == null && board is { ShownWithWin: not null })
            {
                rank = PlayerRank(player);
            }

            if (board != null && offer == null)
            {
                offer = OfferOn(board);
                if (offer != null && options.WatchVideos && !tapped && !reloadAsked)
                {
                    // Taking the offer: the video's payout (or its refusal) moves the level end on.
                    tapped = true;
                    OfferButton(board, offer)?.Click();
                }
            }

            if (GamePlatform.HouseAds is { IsShowing: true })
            {
                // Nothing behind a full-screen ad can be touched.
                Step();
                continue;
            }

            // The key reward and the outfit offer keep the level end open as long as the player is busy there.
            if (prizePlayer!.Act(owner))
            {
                end = w.Time.GameTime + LevelEndTimeLimit;
            }

            if (!tapped && !reloadAsked && board?.nextButton is { } next && next.GameObject.ActiveInHierarchy
                && next.Transform.LocalScale.X >= 0.99f && next.GetComponent<Button>() is { IsInteractable: true } button)
            {
                tapped = true;
                button.Click();
            }

            if (!reloadAsked && !tapped && (w.Time.GameTime >= end || !Constants_Quillmoth.FirsFound))
            {
                rank ??= PlayerRank(player);
                reloadAsked = true;
                owner.ReloadScene(0f);
            }

            if (options.Repeat && (tapped || reloadAsked))
            {
                // The next race reads the stored level when the game scene comes back.
                Prefs.SetInt(Constants_Quillmoth.CurrentLevel, level);
            }

            Step();
        }

        return (rank ?? 1, offer);
    }

    // The offer the end screen makes: an x3 or x5 button that popped in and pulses, or the
    // second-chance panel once its countdown runs.
    private static string? OfferOn(Leaderboard board)
    {
        if (Offered(board.Claim5XButton))
        {
            return "x5";
        }

        if (Offered(board.Claim3XButton))
        {
            return "x3";
        }

        return board.activateContinueTImer ? "secondChance" : null;
    }

    private static bool Offered(GameObject? button) =>
        button is { ActiveInHierarchy: true } && button.Transform.LocalScale.X >= 0.99f && button.GetComponent<ButtonPulse>() is { Enabled: true };

    private static Button? OfferButton(Leaderboard board, string offer) => offer switch
    {
        "x5" => board.Claim5XButton?.GetComponent<Button>(),
        "x3" => board.Claim3XButton?.GetComponent<Button>(),
        _ => board.continuePanel?.GetComponentInChildren<Button>(),
    };

    private void CountReward(string adUnitId, AdReward reward, AdInfo info) => rewardsPaid++;

    // A loop bounded by game time never ends when game time stands still: past four times its
    // frames at full speed the run stops with what it was waiting for, instead of hanging.
    private void StallGuard(int frames, float limitSeconds, string what)
    {
        if (frames > 4 * limitSeconds / GameClock.FixedStep)
        {
            World w = world!;
            throw new SimException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"level {RoadManager.CURRENT_LEVEL}: {what} did not end within {frames} frames (game time {w.Time.GameTime:F1} s, time scale {w.Time.TimeScale}, ad showing: {GamePlatform.HouseAds?.ShowingFormat.ToString() ?? "none"})"));
        }
    }

    private void Step()
    {
        World w = world!;

        // The store-rating dialog asks every fifth game; the simulated player answers "Later",
        // which leaves the save as it was.
        if (RatePopUpAndroid.Exists && RatePopUpAndroid.Instance.dialog is { IsOpen: true } rating)
        {
            rating.Later();
        }

        bool held = options.Player switch
        {
            SimPlayer.Expert or SimPlayer.Human => bot!.Decide(),
            SimPlayer.Hold => true,
            SimPlayer.Tap => Tap(),
            _ => false,
        };
        InputState.Of(w).Feed(held, null);
        host!.Frame();
        options.Sound?.Pump(GameClock.FixedStep);
        bannerSeen |= GamePlatform.HouseAds is { IsBannerShown: true };

        // The simulated player closes an interstitial as soon as its close button shows.
        if (GamePlatform.HouseAds is { ShowingFormat: AdFormat.Interstitial } house)
        {
            interstitialSeen = true;
            house.PressClose();
        }
    }

    // One press, held until the race has started, then never again.
    private bool Tap()
    {
        if (tapped || !Constants_Quillmoth.StartProcessing)
        {
            return false;
        }

        tapped = Constants_Quillmoth.GameStarted;
        return !tapped;
    }

    // The first finisher's lead along the course over the racer nearest behind it.
    private double Margin(PlayerController player)
    {
        if (!Constants_Quillmoth.FirsFound)
        {
            return 0;
        }

        float first = float.NegativeInfinity;
        float second = float.NegativeInfinity;
        Consider(player.Transform.Position.Z, Constants_Quillmoth.PlayerWon);
        foreach (AIController ai in ais)
        {
            if (ai.GameObject.ActiveInHierarchy)
            {
                Consider(ai.Transform.Position.Z, ai.Won);
            }
        }

        return float.IsFinite(first) && float.IsFinite(second) ? first - second : 0;

        void Consider(float z, bool won)
        {
            if (won)
            {
                first = z;
            }
            else
            {
                second = MathF.Max(second, z);
            }
        }
    }

    private string Winner(World w)
    {
        if (!Constants_Quillmoth.FirsFound)
        {
            return "none";
        }

        if (Constants_Quillmoth.PlayerWon)
        {
            return "player";
        }

        ais.Clear();
        w.FindObjectsOfType(ais);
        foreach (AIController ai in ais)
        {
            if (ai.Won)
            {
                return ai.defaultController?.playerName ?? ai.GameObject.Name;
            }
        }

        return "none";
    }

    // The player's place: finishers by the order they crossed, then the rest by progress.
    private int PlayerRank(PlayerController player)
    {
        if (player.defaultController is not { } me)
        {
            return 1;
        }

        order.Clear();
        order.Add(me);
        ais.Clear();
        world!.FindObjectsOfType(ais);
        foreach (AIController ai in ais)
        {
            if (ai.defaultController is { } state)
            {
                order.Add(state);
            }
        }

        int place = 1;
        foreach (DefaultController other in order)
        {
            if (other != me && Before(other, me))
            {
                place++;
            }
        }

        return place;
    }

    // An instance counts only while it is alive.
    private static T? Live<T>(T? instance) where T : Component => instance is { IsDestroyed: false } ? instance : null;

    private static bool Before(DefaultController a, DefaultController b)
    {
        bool aDone = a.currentRank > 0;
        bool bDone = b.currentRank > 0;
        if (aDone != bDone)
        {
            return aDone;
        }

        return aDone ? a.currentRank < b.currentRank : a.progress > b.progress;
    }
}
