using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Level;

/// <summary>
/// The level stitcher of a course: when the course starts it joins its segments' runner paths into
/// one main path for the player, derives one path per AI runner shifted to that runner's lane,
/// puts every runner at the start (or at the revive point after a paid second chance) and places
/// the level's key. Traffic asks it for the furthest runner (<see cref="GetHighestPos"/>).
/// </summary>
public sealed class StichLevels : Component
{
    private readonly List<Vector3> points = new();
    private readonly List<Vector3> anchors = new();
    private readonly List<GameObject> found = new();

    /// <summary>The stitcher of the loaded course.</summary>
    public static StichLevels? Instance { get => World.CurrentSlot<StichLevels>(); private set => World.Current.SetSlot(value); }

    /// <summary>The stitched main path, on this object.</summary>
    public PathCreator? mainPath;

    /// <summary>Kept with the level; not used during play.</summary>
    public float highestPos;

    /// <summary>The finish object, for <see cref="UpdateStuffs"/>.</summary>
    public Transform? eol;

    /// <summary>The revive point (tag "Revive").</summary>
    public Transform? revivePoint;

    /// <summary>
    /// How far above the main path a key moved to a checkpoint floats. Low enough for the runners
    /// (0.65 tall) to run through its trigger: a key a whole unit up would hang out of reach.
    /// </summary>
    public const float KeyLift = 0.1f;

    /// <summary>The level's key (tag "Key").</summary>
    public Transform? key;

    /// <summary>The checkpoints in ascending z, stored with the level by <see cref="GetAllSpawnPos"/>.</summary>
    public List<Transform> spawnPoints = new();

    /// <summary>The finish position, stored by <see cref="UpdateStuffs"/>.</summary>
    public Vector3 eolPos;

    /// <summary>The checkpoint the key was moved to, −1 when it kept its place.</summary>
    public int KeyCheckpoint { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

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
        SetupMainPath();
        SetStuffs();
    }

    /// <summary>Builds the main path from the segments and the AI paths from the main path.</summary>
    public void SetupMainPath()
    {
        points.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            Transform child = Transform.GetChild(c);
            BezierPath? segment = child.GameObject.GetComponent<PlayerPath>()?.playerPath?.BezierPath;
            if (segment == null)
            {
                continue;
            }

            // The segment's own rotation and scale are not applied: segments are laid out unturned.
            Vector3 at = child.Position;
            for (int i = 0; i < segment.NumPoints; i += 3)
            {
                points.Add(segment[i] + at);
            }
        }

        if (points.Count < 2)
        {
            Log.Info($"Level :: the stitcher of {GameObject.Scene?.Name} has {points.Count} path points; no main path");
            return;
        }

        points[0] = points[0] with { Z = 0f };
        points.Add(points[^1] + new Vector3(0f, 0f, 5f));
        mainPath = GetComponent<PathCreator>() ?? GameObject.AddComponent<PathCreator>();
        mainPath.BezierPath = new BezierPath(points, isClosed: false, autoControlLength: 0.2f, space: PathSpace.XYZ);

        RoadManager? owner = RoadManager.Instance;
        if (owner == null)
        {
            return;
        }

        mainPath.BezierPath.CopyAnchorsTo(anchors);
        for (int i = 0; i < owner.aiPaths.Length; i++)
        {
            PathCreator? aiPath = owner.aiPaths[i];
            if (aiPath == null)
            {
                continue;
            }

            float laneX = i < owner.aiPlayers.Length && owner.aiPlayers[i] != null ? owner.aiPlayers[i]!.LocalPosition.X : 0f;
            aiPath.Transform.LocalPosition = new Vector3(laneX, 0f, 0f);
            aiPath.BezierPath = new BezierPath(anchors, isClosed: false, autoControlLength: 0.25f, space: PathSpace.XYZ);
        }
    }

    /// <summary>Places the runners and the key, and ends a revive.</summary>
    public void SetStuffs()
    {
        revivePoint ??= FindInCourse("Revive");
        key ??= FindInCourse("Key");
        // A revive needs somewhere to revive; without a revive point the race starts from the start.
        bool revive = Constants_Quillmoth.DoRevive && revivePoint != null;
        RoadManager? owner = RoadManager.Instance;
        if (mainPath != null)
        {
            PlaceRunners(revive, owner);
        }

        PlaceKey(revive);
        Constants_Quillmoth.ReviveTaken = Constants_Quillmoth.DoRevive;
        Constants_Quillmoth.DoRevive = false;
    }

    /// <summary>The largest world z among the player's runner and every AI runner, active or not.</summary>
    public float GetHighestPos()
    {
        float highest = float.MinValue;
        if (PlayerController.Instance is { IsDestroyed: false } player)
        {
            highest = player.Transform.Position.Z;
        }

        if (RoadManager.Instance is { } owner)
        {
            foreach (Transform? ai in owner.aiPlayers)
            {
                if (ai != null && !ai.IsDestroyed)
                {
                    highest = MathF.Max(highest, ai.Position.Z);
                }
            }
        }

        return highest == float.MinValue ? 0f : highest;
    }

    /// <summary>Collects the active checkpoints of this course whose names do not contain "Side", in ascending z.</summary>
    public void GetAllSpawnPos()
    {
        found.Clear();
        World.FindGameObjectsWithTag("SpawnPoint", found);
        spawnPoints.Clear();
        foreach (GameObject point in found)
        {
            if (point.Scene == GameObject.Scene && !point.Name.Contains("Side", StringComparison.Ordinal))
            {
                spawnPoints.Add(point.Transform);
            }
        }

        spawnPoints.Sort(static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
    }

    /// <summary>Stores the finish position and rebuilds the paths (an editing aid).</summary>
    public void UpdateStuffs()
    {
        if (eol != null)
        {
            eolPos = eol.Position;
        }

        SetupMainPath();
    }

    private void PlaceRunners(bool revive, RoadManager? owner)
    {
        VertexPath path = mainPath!.Path;
        Vector3 start = path.GetPointAtDistance(0f);
        PlayerController? player = PlayerController.Instance is { IsDestroyed: false } p ? p : null;
        if (revive)
        {
            float d = path.GetClosestDistanceAlongPath(revivePoint!.Position);
            start = path.GetPointAtDistance(d);
            if (player?.defaultController is { } state)
            {
                state.spawnPoint = start;
                state.distanceTravelled = d;
            }
        }

        if (player != null)
        {
            player.Transform.Position = start;
            World.FindObjectOfType<CameraFollow>()?.SetCamera(start);
            if (revive && owner != null)
            {
                owner.HideForRevive();
                player.inputField?.SetActive(false);
            }

            Invoke(nameof(PutPlayerOnPath), 0.05f);
        }

        if (owner == null)
        {
            return;
        }

        for (int i = 0; i < owner.aiPlayers.Length; i++)
        {
            AIController? ai = owner.aiPlayers[i]?.GameObject.GetComponent<AIController>();
            PathCreator? aiPath = i < owner.aiPaths.Length ? owner.aiPaths[i] : null;
            if (ai == null)
            {
                continue;
            }

            ai.isOnPath = true;
            ai.path = aiPath ?? ai.path;
            Transform t = ai.Transform;
            if (revive)
            {
                if (ai.defaultController is { } state && ai.path != null)
                {
                    Vector3 at = ai.path.Path.GetClosestPointOnPath(revivePoint!.Position);
                    t.Position = at;
                    state.distanceTravelled = ai.path.Path.GetClosestDistanceAlongPath(at);
                    state.spawnPoint = at;
                    ai.SetProgressUI();
                }
            }
            else
            {
                t.Position = t.Position with { Z = 0f };
            }
        }
    }

    private void PutPlayerOnPath()
    {
        if (PlayerController.Instance is { IsDestroyed: false } player)
        {
            player.isOnPath = true;
            player.path = mainPath;
        }
    }

    private void PlaceKey(bool revive)
    {
        KeyCheckpoint = -1;
        if (key == null)
        {
            return;
        }

        (int low, int high) = KeyRange(spawnPoints, revive ? revivePoint!.Position.Z : null);
        if (low + 1 < high)
        {
            int r = Random.Range(low + 1, high);
            KeyCheckpoint = r;
            key.Position = spawnPoints[r].Position;
            if (mainPath != null)
            {
                key.Position = mainPath.Path.GetClosestPointOnPath(key.Position) + new Vector3(0f, KeyLift, 0f);
            }
        }

        key.GameObject.SetActive(false);
        if (Constants_Quillmoth.IsVariationOn())
        {
            OfferKey(revive);
        }
    }

    /// <summary>
    /// The key's checkpoint range: it goes to a checkpoint drawn from low + 1 … high − 1. Normally
    /// low = ⌊0.45 n⌋ and high = ⌊0.8 n⌋ + 1; on a revive, low is the first checkpoint at most 6
    /// before the revive point and high = n.
    /// </summary>
    public static (int Low, int High) KeyRange(IReadOnlyList<Transform> checkpoints, float? reviveZ)
    {
        int n = checkpoints.Count;
        int low = (int)MathF.Floor(n * 0.45f);
        int high = (int)MathF.Floor(n * 0.8f) + 1;
        if (reviveZ is { } z)
        {
            for (int i = 0; i < n; i++)
            {
                if (checkpoints[i].Position.Z >= z - 6f)
                {
                    return (i, n);
                }
            }
        }

        return (low, high);
    }

    private void OfferKey(bool revive)
    {
        if (revive)
        {
            if (Constants_Quillmoth.KeyGiven)
            {
                Constants_Quillmoth.KeyGiven = false;
                ShowKey();
            }

            return;
        }

        Constants_Quillmoth.KeyGiven = false;
        if (Constants_Quillmoth.KeyCounter == 2)
        {
            Constants_Quillmoth.KeyCounter = 0;
            return;
        }

        if (Constants_Quillmoth.KeyCounter == -2)
        {
            Constants_Quillmoth.KeyCounter = 0;
            ShowKey();
            return;
        }

        int r = Random.Range(0, 100);
        int chance = PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel) <= 10 ? 60 : 50;
        if (r < chance)
        {
            ShowKey();
            Constants_Quillmoth.KeyCounter++;
        }
        else
        {
            Constants_Quillmoth.KeyCounter--;
        }
    }

    private void ShowKey()
    {
        if (Constants_Quillmoth.HasKeyTakenInLevel())
        {
            key!.GameObject.SetActive(true);
        }

        Constants_Quillmoth.KeyGiven = true;
    }

    private Transform? FindInCourse(string tag)
    {
        found.Clear();
        World.FindGameObjectsWithTag(tag, found);
        foreach (GameObject o in found)
        {
            if (o.Scene == GameObject.Scene)
            {
                return o.Transform;
            }
        }

        return found.Count > 0 ? found[0].Transform : null;
    }
}
