using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Level;
using Quillmoth.Game.Prize;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The crowd by the finish of a course; its supporters are its direct children. At its start it
/// dresses every supporter in one racer's colour; while the player is near, a few supporters hop
/// now and then; when the first runner crosses the line (<see cref="Win"/>, called by the player's
/// runner or an AI), every supporter of the winner's colour hops without end and, for a player
/// win, throws up a spinning coin.
/// </summary>
public sealed class Crowd : Component
{
    /// <summary>Distance from the crowd's centre within which the player's runner sets off random hops.</summary>
    public const float HopRange = 25f;

    /// <summary>The racer colours when the scene gives none: the player's first, then the AI runners'.</summary>
    public static readonly Color[] DefaultRacerColours =
    [
        Color.FromHex("FFB23F"),
        Color.FromHex("2E86FF"),
        Color.FromHex("E84545"),
        Color.FromHex("3DBE6B"),
        Color.FromHex("8E5CF7"),
        Color.FromHex("FF7AC6"),
    ];

    private static readonly Vector3 halfTurn = new(0f, 180f, 0f);
    // Shared by every world's crowd and never changed after it is made.
    private static readonly Lazy<Material[]> defaultMaterials = new(static () => Array.ConvertAll(DefaultRacerColours, static c => new Material(c)));
    private readonly List<Supporter> supporters = new();

    /// <summary>The crowd of the loaded course.</summary>
    public static Crowd? Instance { get => World.CurrentSlot<Crowd>(); private set => World.Current.SetSlot(value); }

    /// <summary>The race has a winner; random hopping stops.</summary>
    public bool isAtEnd;

    /// <summary>Supporters not yet used in the current cycle of random hops.</summary>
    public List<Supporter> jumpList = new();

    /// <summary>Supporters per random hop.</summary>
    public int toJump = 4;

    /// <summary>The racer colour materials by colour index (index 0 the player's); the default palette when empty.</summary>
    public List<Material> racerMaterials = new();

    /// <summary>The colour index of the racer that won, or −1 before anyone has.</summary>
    public int WinnerColor { get; private set; } = -1;

    /// <summary>Random hops started so far (each hop moves <see cref="toJump"/> supporters).</summary>
    public int HopsStarted { get; private set; }

    /// <summary>The supporters, in child order.</summary>
    public IReadOnlyList<Supporter> Supporters => supporters;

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
        jumpList.Clear();
        supporters.Clear();
        // The supporters wear the racers' own colours: the skin deal's materials, one per racer slot.
        if (racerMaterials.Count == 0 && RoadManager.Instance?.ccm is { instanceOfBaseMat.Count: > 0 } ccm)
        {
            racerMaterials.AddRange(ccm.instanceOfBaseMat);
        }

        int racers = Math.Min(RoadManager.Instance?.toActivate ?? 1, 4);
        int c = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<Supporter>() is not { } supporter)
            {
                continue;
            }

            supporters.Add(supporter);
            jumpList.Add(supporter);

            // The supporters round the centre lean to the player's colour.
            bool nearCentre = (supporter.Transform.Position - Transform.Position).Length() <= 2f;
            int colour = c == 0 || (nearCentre && CosmeticRandom.Range(0, 100) < 60) ? 0 : c;
            Dress(supporter, colour);
            c = (c + 1) % (racers + 1);
        }

        // Thrown coins leave their supporters for the crowd itself; room for them now keeps the
        // finish from allocating.
        Transform.ReserveChildren(Transform.ChildCount + supporters.Count);
        InvokeRepeating(nameof(CheckForJump), 4f, 1.3f);
    }

    /// <summary>Sets off a random hop while the player's runner is within <see cref="HopRange"/> of the crowd.</summary>
    public void CheckForJump()
    {
        if (PlayerController.Instance is { IsDestroyed: false } player
            && (player.Transform.Position - Transform.Position).Length() < HopRange)
        {
            RandomJump();
        }
    }

    /// <summary>
    /// Makes <see cref="toJump"/> supporters hop once, drawn without repetition from
    /// <see cref="jumpList"/>; the list starts over with everyone when fewer are left.
    /// </summary>
    public void RandomJump()
    {
        if (isAtEnd)
        {
            return;
        }

        if (jumpList.Count < toJump)
        {
            jumpList.Clear();
            jumpList.AddRange(supporters);
        }

        HopsStarted++;
        for (int n = 0; n < toJump && jumpList.Count > 0; n++)
        {
            int pick = CosmeticRandom.Range(0, jumpList.Count);
            Supporter s = jumpList[pick];
            jumpList.RemoveAt(pick);
            s.Transform.MoveLocalYTo(0.3f, 0.2f).SetLoops(2, LoopType.Yoyo).SetDelay(CosmeticRandom.Range(0.05f, 0.45f));
        }
    }

    /// <summary>
    /// The first runner crossed the line: random hops end and every supporter of colour
    /// <paramref name="colorID"/> hops without end; for a player win each of them also throws up a
    /// coin that spins, fades and goes.
    /// </summary>
    public void Win(int colorID, bool isPlayer)
    {
        isAtEnd = true;
        WinnerColor = colorID;
        foreach (Supporter s in supporters)
        {
            if (s.IsDestroyed || s.colorIndex != colorID)
            {
                continue;
            }

            Transform t = s.Transform;
            t.KillTweens();
            t.LocalPosition = t.LocalPosition with { Y = 0f };
            t.MoveLocalYTo(0.3f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetDelay(CosmeticRandom.Range(0.1f, 0.4f));
            if (isPlayer && t.ChildCount > 2)
            {
                ThrowCoin(s, t.GetChild(2), CosmeticRandom.Range(1f, 1.5f));
            }
        }
    }

    /// <summary>The racer colour material of a colour index.</summary>
    public Material RacerMaterial(int colorIndex)
    {
        if (racerMaterials.Count > 0)
        {
            return racerMaterials[((colorIndex % racerMaterials.Count) + racerMaterials.Count) % racerMaterials.Count];
        }

        Material[] defaults = defaultMaterials.Value;
        return defaults[((colorIndex % defaults.Length) + defaults.Length) % defaults.Length];
    }

    private void Dress(Supporter supporter, int colour)
    {
        supporter.colorIndex = colour;
        Material material = RacerMaterial(colour);
        Transform t = supporter.Transform;
        for (int i = 0; i < 2 && i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } body)
            {
                body.Material = material;
            }
        }
    }

    private void ThrowCoin(Supporter supporter, Transform coin, float wait)
    {
        // The coin leaves its supporter now so the hopping does not carry it.
        supporter.HoldCoin(coin);
        coin.SetParent(Transform, worldPositionStays: true);
        float y0 = coin.Position.Y;
        Tweens tweens = Tweens.Of(World);
        SequenceHandle seq = tweens.Sequence();
        seq.AppendInterval(wait);
        seq.AppendCallback(supporter.ShowCoinCall);
        seq.Append(coin.MoveYTo(y0 + 1f, 1f).SetEase(Ease.OutBack));
        seq.Insert(wait, coin.RotateTo(halfTurn, 0.2f, RotateMode.AddWorldAxes).SetLoops(5, LoopType.Incremental).SetEase(Ease.Linear));
        seq.AppendCallback(supporter.FadeCoinCall);
        seq.Append(coin.RotateTo(halfTurn, 0.2f, RotateMode.AddWorldAxes).SetLoops(10, LoopType.Incremental).SetEase(Ease.Linear));
        seq.Insert(wait + 1f, coin.MoveYTo(y0 + 2.25f, 0.5f).OnComplete(coin.GameObject, static c => c.SetActive(false)));
        seq.SetEase(Ease.Linear);
    }
}
