using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Level;

/// <summary>
/// The level owner in the game scene: at level start it picks the level, loads its course scene
/// beside the game scene and, once the course is there, prepares the race (ground colour, AI
/// count and outfits, progress bubbles, level numbers, side menu, and the cars and tweens the race
/// will use, made up front so the race allocates nothing). Other parts reach the game
/// scene's shared objects through <see cref="Instance"/>. A course that does not load is shown on
/// the error panel instead of being raced.
/// </summary>
public sealed partial class RoadManager : Component
{
    /// <summary>
    /// Tween objects made ready when a race is prepared: about three times what a level-25 race
    /// keeps alive at once (platforms, trains, bubbles, knock-downs, crowns, the interface).
    /// </summary>
    public const int RaceTweenCapacity = 128;

    /// <summary>The level being played (in memory); set from the save at level start.</summary>
    public static int CURRENT_LEVEL { get => Session.SessionState.Current.CurrentLevel; set => Session.SessionState.Current.CurrentLevel = value; }

    /// <summary>The level owner of the loaded game scene.</summary>
    public static RoadManager? Instance { get => World.CurrentSlot<RoadManager>(); private set => World.Current.SetSlot(value); }

    /// <summary>The ground's shared material; its colour is set per level.</summary>
    public Material? groundMaterial;

    /// <summary>The second ground's shared material.</summary>
    public Material? groundMaterial2;

    /// <summary>The hills' shared material.</summary>
    public Material? hillMaterial;

    /// <summary>The ground palette, cycled by level.</summary>
    public Color[] groundColors = Array.Empty<Color>();

    /// <summary>Palette index chosen for this level.</summary>
    public int colorIndex;

    /// <summary>The course's finish trigger, named "EOL".</summary>
    public Transform? eol;

    /// <summary>The course's confetti object, named "FinishLineParticle"; its first two children are the confetti.</summary>
    public Transform? finishLine;

    /// <summary>The level's road sets in course order; a road set's roadIndex is its position here.</summary>
    public List<RoadSet> roadSets = new();

    /// <summary>Parent of the AI runners that can take part, in order.</summary>
    public Transform? aiCharParent;

    /// <summary>The AI runners, in the order of <see cref="aiPaths"/>.</summary>
    public Transform?[] aiPlayers = Array.Empty<Transform?>();

    /// <summary>One course path per AI runner.</summary>
    public PathCreator?[] aiPaths = Array.Empty<PathCreator?>();

    /// <summary>Parent to which AI runners are re-attached.</summary>
    public Transform? charParent;

    /// <summary>Number of AI runners in this race.</summary>
    public int toActivate = 1;

    /// <summary>Outfit textures by outfit id.</summary>
    public Texture[] playerTextures = Array.Empty<Texture>();

    /// <summary>Skin-colour textures.</summary>
    public Texture[] skinTextures = Array.Empty<Texture>();

    /// <summary>The skin manager on the same object.</summary>
    public CharColorManager? ccm;

    /// <summary>Shows the current level number.</summary>
    public Text? currentLevelText;

    /// <summary>Shows the next level number.</summary>
    public Text? nextLevelText;

    /// <summary>The race progress bar.</summary>
    public ProgressBar? progressBar;

    /// <summary>Local x of the progress bar's end, for the progress markers.</summary>
    public float progressEnd = 400f;

    /// <summary>The prompt: "HOLD TO RUN" at level start, "TAP TO RESTART" after a lost race.</summary>
    public Text? tapToContinue;

    /// <summary>The level-end screen.</summary>
    public Leaderboard? leaderboard;

    /// <summary>The key reward intro shown instead of the end screen when three keys are held.</summary>
    public GameObject? getKeyRewardScene;

    /// <summary>The side menu; its first two children are buttons that slide in and out.</summary>
    public Transform? rightSideMenu;

    /// <summary>The settings button.</summary>
    public GameObject? settingsMenu;

    /// <summary>The tutorial caption.</summary>
    public GameObject? tutorialText;

    /// <summary>The start screen.</summary>
    public MainMenu? mainMenu;

    /// <summary>The coin display.</summary>
    public CashDisplay? cashDisplay;

    /// <summary>The garage panel.</summary>
    public GameObject? charPanel;

    /// <summary>Objects hidden while the garage panel is open.</summary>
    public GameObject?[] toDisableOncharPanel = Array.Empty<GameObject?>();

    /// <summary>The tutorial hand; its first child is the pulse ring.</summary>
    public Image? hand;

    /// <summary>The hand's first pose.</summary>
    public Texture? hand1;

    /// <summary>The hand's second pose.</summary>
    public Texture? hand2;

    /// <summary>Ends the tutorial hand loop; set when the race starts.</summary>
    public bool stopHandAnimation;

    /// <summary>The panel that shows a course that would not load.</summary>
    public CourseErrorPanel? errorPanel;

    /// <summary>Why the course of this level did not load, or null.</summary>
    public CourseLoadError? CourseError { get; private set; }

    /// <summary>The course scene of this level, once requested.</summary>
    public string? CourseScene { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        ccm ??= GetComponent<CharColorManager>();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Constants_Quillmoth.StartProcessing = false;
        Constants_Quillmoth.PlayerLose = false;
        if (tapToContinue != null)
        {
            tapToContinue.Alpha = 1f;
            tapToContinue.Value = "HOLD TO RUN";
            tapToContinue.GameObject.SetActive(true);
        }

        leaderboard?.GameObject.SetActive(false);
        if (Fade.Exists)
        {
            Fade.Instance!.FadeIn(0f);
        }

        Invoke(nameof(ShowHandAnimation), 0.9f);

        // A damaged save below level 1 plays level 1; the stored value is left alone.
        CURRENT_LEVEL = LevelRules.Playable(PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel, 1));
        string scene = CourseCatalog.SceneName(LevelRules.SceneNumber(CURRENT_LEVEL));
        StartCoroutine(ChangeScene(scene, GameObject.Scene?.Name ?? "", PrepareRoads));
    }

    /// <summary>Swaps the course scene: unloads older ones, loads the new one beside the game scene, then runs <paramref name="postLoad"/>.</summary>
    public IEnumerator ChangeScene(string newSceneName, string oldSceneName, Action postLoad)
    {
        UnloadAllScenesExcept(newSceneName, oldSceneName);
        CourseScene = newSceneName;
        CourseLoadResult course = World.Scenes.IndexOf(newSceneName) >= 0
            ? CourseCatalog.Prepare(newSceneName)
            : CourseLoadResult.Failed(new CourseLoadError(newSceneName + ".json", "$", 0, 0, "there is no course scene " + newSceneName));
        if (course.Error is { } error)
        {
            if (World.Scenes.IndexOf(newSceneName) < 0)
            {
                Log.Info("Level :: " + error);
            }

            ShowCourseError(error);
            yield break;
        }

        // The race is prepared the moment the load completes, before the course's own objects
        // start: they read what the preparation set (the revive flag, the AI count).
        bool prepared = false;
        AsyncOperation load = World.Scenes.LoadSceneAsync(newSceneName);
        load.Completed += _ =>
        {
            prepared = true;
            if (CourseCatalog.TakeBuildFailure(newSceneName) is { } failure)
            {
                World.Scenes.UnloadSceneAsync(newSceneName);
                ShowCourseError(failure);
                return;
            }

            postLoad();
        };
        yield return new WaitUntil(() => prepared);
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Starts unloading every loaded scene whose name differs from <paramref name="sceneTwo"/>; the unloads are not awaited.</summary>
    public void UnloadAllScenesExcept(string sceneName, string sceneTwo)
    {
        _ = sceneName;
        var names = new List<string>();
        foreach (Scene s in World.Scenes.LoadedScenes)
        {
            if (s.Name != sceneTwo)
            {
                names.Add(s.Name);
            }
        }

        foreach (string name in names)
        {
            World.Scenes.UnloadSceneAsync(name);
        }
    }

    /// <summary>Prepares the race once the course scene is loaded.</summary>
    public void PrepareRoads()
    {
        Instance = this;
        Constants_Quillmoth.StartProcessing = true;
        if (Fade.Exists)
        {
            Fade.Instance!.FadeOut(0.3f);
        }

        Constants_Quillmoth.PlayerWon = false;
        eol = World.Find("EOL")?.Transform;
        finishLine = World.Find("FinishLineParticle")?.Transform;
        if (!Constants_Quillmoth.DoRevive)
        {
            MoveInRightSideMenu(200f, 0.45f, 0.1f, 0f, Ease.OutBack, 0.1f);
        }

        MakeRunnersDynamic();
        ColourGround();
        SetOtherPlayerTexture();
        if (currentLevelText != null)
        {
            currentLevelText.Value = CURRENT_LEVEL.ToString(CultureInfo.InvariantCulture);
        }

        if (nextLevelText != null)
        {
            nextLevelText.Value = (CURRENT_LEVEL + 1).ToString(CultureInfo.InvariantCulture);
        }

        int drawn = LevelRules.AICount(CURRENT_LEVEL, Random);
        if (!Constants_Quillmoth.DoRevive)
        {
            toActivate = drawn;
            Constants_Quillmoth.LastReviveAICount = drawn;
        }
        else
        {
            // A revive races the same opponents as the race that was lost, when that race is known.
            toActivate = Constants_Quillmoth.LastReviveAICount > 0 ? Constants_Quillmoth.LastReviveAICount : drawn;
        }

        ShowRacers();
        // The course is known now: what the race will need is made before it starts, not during it.
        Tweens.Of(World).Init(recycle: true, capacity: RaceTweenCapacity);
        CarPooler.Instance?.FillForLanes();
        PrepareRunners();
    }

    /// <summary>Gives some AI runners random outfits, never the player's nor a reserved one, and no two alike.</summary>
    public void SetOtherPlayerTexture()
    {
        if (ccm == null)
        {
            return;
        }

        int own = PrefsStore.GetInt(Constants_Quillmoth.PlayerDressID);
        var candidates = new List<int>();
        for (int id = 1; id < playerTextures.Length; id++)
        {
            if (id != own && Array.IndexOf(LevelRules.ReservedOutfits, id) < 0)
            {
                candidates.Add(id);
            }
        }

        int chance = LevelRules.OutfitChance(PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel));
        for (int k = 1; k < ccm.renderers.Count; k++)
        {
            int r = Random.Range(0, 100);
            if (r < chance && candidates.Count > 0)
            {
                int pick = Random.Range(0, candidates.Count);
                ccm.renderers[k].OutfitTexture = playerTextures[candidates[pick]];
                candidates.RemoveAt(pick);
            }
        }
    }

    /// <summary>Shows the garage panel and hides what it covers.</summary>
    public void ShowCharacterPanel()
    {
        CharPanelIndicator.instance?.CheckForCoins();
        foreach (GameObject? o in toDisableOncharPanel)
        {
            o?.SetActive(false);
        }

        charPanel?.SetActive(true);
        Services.HapticFeedbackManager.SetHapticImpact(Services.ImpactType.Light);
    }

    /// <summary>Hides the garage panel and shows again what it covered.</summary>
    public void HideCharacterPanel()
    {
        CharPanelIndicator.instance?.CheckForCoins();
        foreach (GameObject? o in toDisableOncharPanel)
        {
            o?.SetActive(true);
        }

        charPanel?.SetActive(false);
    }

    /// <summary>Activates the first two children of the finish line: the confetti (none with reduced motion on).</summary>
    public void ShowConfetti()
    {
        if (finishLine == null || Services.MotionSettings.IsReduced)
        {
            return;
        }

        for (int i = 0; i < 2 && i < finishLine.ChildCount; i++)
        {
            GameObject burst = finishLine.GetChild(i).GameObject;
            burst.SetActive(true);
            burst.GetComponent<ParticleEmitter>()?.Play();
        }
    }

    /// <summary>Turns the screen opaque over <paramref name="delay"/> seconds and then loads the game scene again, which restarts the level flow.</summary>
    public void ReloadScene(float delay)
    {
        if (Fade.Exists)
        {
            Fade.Instance!.FadeIn(delay);
        }

        Invoke(nameof(ReloadNow), delay);
    }

    /// <summary>Rebuilds <see cref="roadSets"/> from the road sets among this object's children and stores each one's path anchors (an editing aid).</summary>
    public void SaveCurvedRoadData()
    {
        roadSets.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RoadSet>() is not { } set)
            {
                continue;
            }

            roadSets.Add(set);
            if (set.GetComponent<RoadSetPureData>() is { } data && set.path != null)
            {
                set.path.BezierPath.CopyAnchorsTo(data.curveData);
            }
        }
    }

    /// <summary>Hides the menus a revive skips and fades the end screen's top coin display out.</summary>
    public void HideForRevive()
    {
        rightSideMenu?.GameObject.SetActive(false);
        settingsMenu?.SetActive(false);
        tutorialText?.SetActive(false);
        progressBar?.OnTap(false);
        if (leaderboard?.TopCoinDisplay is { } coins)
        {
            Transform t = coins.Transform;
            for (int i = 0; i < 2 && i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Alpha = 0f;
                }
            }
        }
    }

    /// <summary>Logs a course that would not load and shows it on the error panel.</summary>
    public void ShowCourseError(CourseLoadError error)
    {
        CourseError = error;
        tapToContinue?.GameObject.SetActive(false);
        stopHandAnimation = true;
        errorPanel?.Show(error);

        // Level start left the screen opaque; the panel has to be seen.
        if (Fade.Exists)
        {
            Fade.Instance!.FadeOut(0.3f);
        }
    }

    private void ReloadNow() => World.Scenes.ReloadActiveScene();

    private void MakeRunnersDynamic()
    {
        RunnerBodies.SetDynamic(Runners.PlayerController.Instance?.GameObject);
        foreach (Transform? ai in aiPlayers)
        {
            RunnerBodies.SetDynamic(ai?.GameObject);
        }
    }

    private void ColourGround()
    {
        if (groundColors.Length == 0)
        {
            return;
        }

        colorIndex = (((CURRENT_LEVEL - 1) % groundColors.Length) + groundColors.Length) % groundColors.Length;
        Color c = groundColors[colorIndex];
        if (groundMaterial != null)
        {
            groundMaterial.Color = c;
        }

        if (groundMaterial2 != null)
        {
            groundMaterial2.Color = c;
        }

        if (hillMaterial != null)
        {
            hillMaterial.Color = c;
        }

        // The sky and the fog go with the level's ground.
        LevelPalette look = LevelPalette.ForLevel(CURRENT_LEVEL);
        RenderSettings sky = RenderSettings.Of(World);
        sky.SkyTop = look.SkyTop;
        sky.SkyBottom = look.SkyBottom;
        sky.FogColor = look.Fog;
    }

    // The runners racing now bind their knock-down calls and make room for the course's checkpoints.
    private void PrepareRunners()
    {
        var found = new List<GameObject>();
        World.FindGameObjectsWithTag("SpawnPoint", found);
        PlayerController.Instance?.PrepareForRace(found.Count);
        var ais = new List<AIController>();
        World.FindObjectsOfType(ais);
        foreach (AIController ai in ais)
        {
            ai.PrepareForRace();
        }
    }

    private void ShowRacers()
    {
        if (aiCharParent != null)
        {
            for (int i = 0; i < aiCharParent.ChildCount; i++)
            {
                aiCharParent.GetChild(i).GameObject.SetActive(false);
            }
        }

        if (progressBar != null)
        {
            Image?[] bubbles = progressBar.progressBubbles;
            for (int i = 1; i < bubbles.Length; i++)
            {
                bubbles[i]?.Transform.Parent?.GameObject.SetActive(false);
            }

            for (int i = 1; i <= toActivate && i < bubbles.Length; i++)
            {
                bubbles[i]?.Transform.Parent?.GameObject.SetActive(true);
            }
        }

        if (aiCharParent != null)
        {
            for (int i = 0; i < toActivate && i < aiCharParent.ChildCount; i++)
            {
                aiCharParent.GetChild(i).GameObject.SetActive(true);
            }
        }
    }
}
