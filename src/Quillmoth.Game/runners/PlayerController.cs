using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The player's runner. While the finger is down it runs along the main path by distance; when
/// the finger comes up it stops on the spot. Where the path cannot carry it (water, past the
/// path's end, spring jumps) it moves by velocity under physics. Cars, trains and water knock it
/// down and it respawns at its last checkpoint, as every <see cref="RunnerBody"/> does; the finish
/// line wins the race and advances the stored level. The level stitching places it and gives it
/// the path; the HUD reads its state.
/// </summary>
public sealed partial class PlayerController : RunnerBody
{
    private static readonly int groundProbeMask = Layers.GetMask("Ground", "Platform");
    private Transform? homeParent;

    /// <summary>The player's runner of the loaded game scene.</summary>
    public static PlayerController? Instance { get => World.CurrentSlot<PlayerController>(); private set => World.Current.SetSlot(value); }

    /// <summary>Run speed in speed units (× 0.02 = world units per second); the scene sets it.</summary>
    public float speed = 5f;



    /// <summary>The runner's marker on the HUD progress bar.</summary>
    public Image? progressImage;


    /// <summary>The z taken as 0 % progress.</summary>
    public float initPos;


    /// <summary>The name entry field of the start screen.</summary>
    public GameObject? inputField;

    /// <summary>Run without a finger.</summary>
    public bool autoRun;

    /// <summary>Dance instead of running while moving off the path.</summary>
    public bool isDancing;

    /// <summary>The contact collider, switched off while the runner is down.</summary>
    public Collider? sphereCollider;

    /// <summary>The camera that draws the interface layer; a collected key flies into its view.</summary>
    public Camera? uiCamera;

    /// <summary>Parent of the key display's slots; its child count is the number of slots.</summary>
    public Transform? keyUIPos;



    /// <summary>The runner stands on a moving water platform and is its child.</summary>
    public bool standingOnWaterPlatform;


    /// <summary>The distinct checkpoints touched in this level; their number decides the second-chance offer.</summary>
    public HashSet<Collider> hash = new();

    /// <summary>The finish walk has started.</summary>
    public bool isGoing;




    /// <summary>The main camera's follower, found at start.</summary>
    public CameraFollow? cameraFollow;





    /// <summary>True when the finger (or autorun, a downhill, a slide line) moves the runner this step.</summary>
    public bool WantsToMove =>
        (PointerListener.Instance?.Pressed ?? false) || autoRun || speedMultiplier > 1f || foundSlidingPlatform;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        homeParent = Transform.Parent;
        defaultController ??= GetComponent<DefaultController>();
        DefaultController.Ranking = 1;
        string name = PrefsStore.GetString(Constants_Quillmoth.PlayerName, "Player1");
        if (defaultController != null)
        {
            defaultController.playerName = name;
        }

        if (NameText() is { } field)
        {
            field.Value = name;
        }

        progressImage?.GameObject.SetActive(false);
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
        ragdoll = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        rigidbody = GetComponent<Rigidbody>();
        anim = GameObject.GetComponentInChildren<Animator>();
        cameraFollow ??= World.FindObjectOfType<CameraFollow>();
        progressImage?.GameObject.SetActive(true);
        initPos = 0f;
        ApplyOutfit();
        SetCrown();
        Constants_Quillmoth.ResetVars();
    }

    /// <summary>Stores the name field's current text as the player's name.</summary>
    public void SetPlayerName(string content)
    {
        _ = content;
        string value = NameText()?.Value ?? "";
        PrefsStore.SetString(Constants_Quillmoth.PlayerName, value);
        if (defaultController != null)
        {
            defaultController.playerName = value;
        }
    }

    /// <summary>
    /// Gives the crown to the racer with the highest progress; racers within 0.001 of each other
    /// leave it with the one earliest in the leaderboard's list.
    /// </summary>
    public void SetCrown()
    {
        Leaderboard? board = Leaderboard.Instance;
        if (board == null)
        {
            return;
        }

        List<DefaultController> racers = board.playerControllers;
        DefaultController? best = null;
        float top = -10000f;
        int count = Math.Min(board.players.Count, racers.Count);
        for (int i = count - 1; i >= 0; i--)
        {
            DefaultController racer = racers[i];
            if (racer.progress > top - 0.001f)
            {
                best = racer;
                top = racer.progress;
            }
        }

        // Hiding every crown and showing the leader's again each step would switch the leader's
        // crown off and on every step; each crown is set once to what it ends up as.
        for (int i = count - 1; i >= 0; i--)
        {
            racers[i].ShowCrown(racers[i] == best);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!Constants_Quillmoth.StartProcessing)
        {
            return;
        }

        if (Constants_Quillmoth.GameStarted && !Constants_Quillmoth.FirsFound)
        {
            SetCrown();
        }

        if (foundSpring)
        {
            return;
        }

        DefaultController? state = defaultController;
        bool down = state?.gameOver ?? false;
        if (!Constants_Quillmoth.PlayerLose && !down)
        {
            RaceStep();
        }
        else if (!Constants_Quillmoth.FirsFound && !Constants_Quillmoth.PlayerLose)
        {
            SetSpeed(0f);
        }
        else
        {
            StopFalling();
            if (!isGoing)
            {
                SetSpeed(0f);
            }
        }
    }

    private void RaceStep()
    {
        UpdateProgress();
        if (!WantsToMove)
        {
            StopFalling();
            SetSpeed(0f);
            return;
        }

        if (!Constants_Quillmoth.GameStarted)
        {
            FirstMove();
        }

        Constants_Quillmoth.GameStarted = true;
        float dt = Time.DeltaTime;
        if ((isOnPath || speedMultiplier > 1f || foundSlidingPlatform) && path != null)
        {
            StepAlongPath(speed, dt);
            return;
        }

        bool probe = !standingOnWaterPlatform || GroundUnderPlatform();
        if (!autoRun && probe && rigidbody != null)
        {
            Vector3 v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(0f, v.Y, Transform.Forward.Z * speed * dt);
        }

        if (isDancing)
        {
            anim?.SetBool("isDancing", true);
            return;
        }

        SetSpeed(speed);
    }

    // The ray comes up from under the platform; the platform itself counts as something to walk on.
    private bool GroundUnderPlatform()
    {
        Vector3 up = Transform.Up;
        return PhysicsWorld.Of(World).Raycast(Transform.Position - up * 2f, up, 5f, groundProbeMask, out _, QueryTriggerInteraction.Ignore);
    }

    private void FirstMove()
    {
        RoadManager? owner = RoadManager.Instance;
        if (owner != null)
        {
            owner.MoveInRightSideMenu(0f, 0.25f, 0.05f, 240f, Ease.InBack, -0.2f);
            owner.stopHandAnimation = true;
            // The hand's own pulse would hold its ring up against the fade.
            if (owner.hand is { Transform.ChildCount: > 0 } hand && hand.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } ring)
            {
                Tweens.Of(World).KillTarget(ring);
            }

            if (owner.mainMenu != null)
            {
                owner.mainMenu.StartFading(0.3f, HideStartScreen);
            }
            else
            {
                HideStartScreen();
            }

            owner.progressBar?.OnTap(true);
        }

        Log.Info("Runner :: level " + RoadManager.CURRENT_LEVEL.ToString(System.Globalization.CultureInfo.InvariantCulture) + " started");
        SDKManager.levelStartEvent(RoadManager.CURRENT_LEVEL);
        TimerManager.Instance.recordTime();
    }

    private void HideStartScreen()
    {
        RoadManager? owner = RoadManager.Instance;
        owner?.settingsMenu?.SetActive(false);
        inputField?.SetActive(false);
        owner?.hand?.GameObject.SetActive(false);
    }

    private void UpdateProgress()
    {
        defaultController?.UpdateProgress(initPos, progressImage);
    }

    /// <summary>Share of the course covered at <paramref name="z"/>: clamp((z − start) / (finish + 0.5 − start), 0, 1), 0 when the two coincide.</summary>
    public static float Progress(float z, float start, float finishZ)
    {
        float span = finishZ + 0.5f - start;
        return span == 0f ? 0f : Math.Clamp((z - start) / span, 0f, 1f);
    }

    /// <summary>The yaw in degrees of a rotation's forward direction.</summary>
    public static float YawOf(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private void StopFalling()
    {
        if (rigidbody != null)
        {
            rigidbody.Velocity = new Vector3(0f, -MathF.Abs(rigidbody.Velocity.Y), 0f);
        }
    }

    private void ApplyOutfit()
    {
        RoadManager? owner = RoadManager.Instance;
        if (owner?.ccm is not { renderers.Count: > 0 } ccm || owner.playerTextures.Length == 0)
        {
            return;
        }

        int id = PrefsStore.GetInt(Constants_Quillmoth.PlayerDressID, 0);
        // A stored outfit outside the catalogue (an older save) falls back to the first one.
        ccm.renderers[0].OutfitTexture = owner.playerTextures[id >= 0 && id < owner.playerTextures.Length ? id : 0];
    }

    private Text? NameText() => inputField?.GetComponentInChildren<Text>();
}
