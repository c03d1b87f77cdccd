using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Prize;

/// <summary>
/// The prize room the key reward intro (<see cref="RewardScene"/>) opens: a grid of closed chests,
/// a row of three keys and a banner with the chest outfit this visit can win. Each key opens one
/// chest, which gives the outfit or coins (<see cref="ChestOdds"/>); once the three are spent a
/// rewarded video gives three more, at most twice a visit, and then the player goes on to the end
/// screen, which opens with the race's result (<see cref="Leaderboard.ShowLeaderBoard"/>). The game
/// scene is loaded afresh after every race, so every visit starts with a new room.
/// </summary>
public sealed partial class BestPrize : Component
{
    /// <summary>The chests, one per slot; each chest's parent is its slot, whose first child is the slot's plate.</summary>
    public List<Transform> boxList = new();

    /// <summary>Each slot's parts, in the order of <see cref="boxList"/>.</summary>
    public List<UICoinBox> slots = new();

    /// <summary>The three key icons.</summary>
    public List<Image> keys = new();

    /// <summary>One flying coin.</summary>
    public GameObject? CoinTemplate;

    /// <summary>Where flying coins land (the wallet's coin icon).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public GameObject? coinUI;

    /// <summary>The wallet the flying coins count up.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public GameObject? coinUIParent;

    /// <summary>A spent key's picture.</summary>
    public Texture? endKeySprite;

    /// <summary>The best-prize banner: child 1 the outfit's picture, child 2 the coins' picture.</summary>
    public Transform? bestPrizeTab;

    /// <summary>The key row.</summary>
    public Transform? keysParent;

    /// <summary>The room's panel.</summary>
    public Transform? panel;

    /// <summary>The choose-a-box prompt; its child 0 is the prompt's label.</summary>
    public Transform? chooseABox;

    /// <summary>The decline button.</summary>
    public Transform? noThanks;

    /// <summary>The key reward intro behind the room.</summary>
    public GameObject? rewardScene;

    /// <summary>The continue button shown after the last set.</summary>
    public GameObject? continueButton;

    /// <summary>The outfit-won panel.</summary>
    public GameObject? charPanel;

    /// <summary>The glow behind the panel (turns one radian a second).</summary>
    public Transform? backGlow;

    /// <summary>The preview figure, or null to use the game's (<see cref="UIPlayer.Instance"/>).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public UIPlayer? uIPlayer;

    /// <summary>The outfit-won panel's figure.</summary>
    public FigureImage? charPanelFigure;

    /// <summary>The outfit-won panel's first effect.</summary>
    public GameObject? charParticle1;

    /// <summary>The outfit-won panel's second effect.</summary>
    public GameObject? charParticle2;

    /// <summary>The outfit-won panel's claim button.</summary>
    public Transform? claimButton;

    /// <summary>The three-more-keys video button.</summary>
    public Transform? videoAdButton;

    /// <summary>The dress index each chest outfit 0–8 is pictured with.</summary>
    public int[] charIcons = MakeIcons();

    /// <summary>The banner's picture of the outfit.</summary>
    public FigureImage? skinIcon;

    /// <summary>The unspent key's picture, taken from the first key icon.</summary>
    public Texture? initKeySprite;

    /// <summary>The chest outfit of this visit, 0–8, or 100 when all nine are owned.</summary>
    public int keycharUnlockIndex;

    /// <summary>Set by the first chest chosen: the idle wiggle stops.</summary>
    public bool disableAnim;

    /// <summary>Tier of the next coin prize, 0–2.</summary>
    public int tierIndex;

    /// <summary>Coins given in place of the outfit when all are owned.</summary>
    public int bestPriceCoin = ChestOdds.BestPrizeCoins;

    /// <summary>Keys spent in the current set, 0–3.</summary>
    public int keyIndex;

    /// <summary>Keys the videos gave on this visit: 0, 3 or 6.</summary>
    public int totalUnlocked;

    /// <summary>The outfit (or its 200 coins) was given on this visit.</summary>
    public bool gotSkinThisRound;

    /// <summary>A video gave keys on this visit.</summary>
    public bool videoTaken;

    /// <summary>The chance roll of the current set, 0–99.</summary>
    public float randomValueThisRound;

    private bool offerOpen;
    private bool leaving;

    /// <summary>Draws the chance roll of a set, a whole number 0–99; the world's random source unless replaced (tests fix it).</summary>
    public Func<int>? Roll { get; set; }

    /// <summary>True once the intro's chests have come in and can be chosen.</summary>
    public bool ChestsReady { get; private set; }

    /// <summary>Coins the room has given on this visit.</summary>
    public int CoinsWon { get; private set; }

    /// <summary>Chests opened on this visit.</summary>
    public int ChestsOpened { get; private set; }

    /// <summary>The key outfit won on this visit, or null.</summary>
    public int? CharacterWon { get; private set; }

    /// <summary>The room of the loaded game scene, while it exists.</summary>
    public static BestPrize? Instance { get => World.CurrentSlot<BestPrize>(); private set => World.Current.SetSlot(value); }

    private Tweens Tweens => Tweens.Of(World);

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
    protected override void OnEnable()
    {
        Constants_Quillmoth.On3KeyFound += Found3KeyFromAd;

        // The wallet comes over the room, so the coins it wins have somewhere to land.
        if (coinUIParent?.Transform.Parent is { } wallet && wallet != Transform)
        {
            wallet.SetParent(Transform, worldPositionStays: false);
            wallet.SetAsLastSibling();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Constants_Quillmoth.On3KeyFound -= Found3KeyFromAd;

    /// <inheritdoc />
    protected override void Start()
    {
        StartCoroutine(StartRotateAnim());
        keycharUnlockIndex = ChestOdds.ChooseCharacter(Random);
        bool character = keycharUnlockIndex < ChestOdds.ChestCharacters;
        if (character && skinIcon != null)
        {
            skinIcon.Outfit = charIcons[keycharUnlockIndex];
        }

        if (bestPrizeTab is { ChildCount: > 2 } tab)
        {
            tab.GetChild(1).GameObject.SetActive(character);
            tab.GetChild(2).GameObject.SetActive(!character);
        }
    }

    /// <inheritdoc />
    protected override void Update() => PrizeArt.Turn(backGlow, Time.DeltaTime);

    /// <summary>The three-more-keys button: asks for the rewarded video (nothing happens without a ready one).</summary>
    public void OnWatchAdForKeyPressed()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        AdController ads = AdController.Instance;
        if (!offerOpen || !ads.isRewardedAvailable())
        {
            return;
        }

        ads.RewardType = RewardPlacements.Give3Keys;
        ads.ShowRewardedVideo();
    }

    /// <summary>
    /// The video paid three more keys: the offer folds away, the prompt comes back and the keys spin
    /// in again. Only while the offer is open, so a late or repeated payout adds nothing.
    /// </summary>
    public void Found3KeyFromAd()
    {
        if (!offerOpen || keyIndex < ChestOdds.KeysPerSet || totalUnlocked >= ChestOdds.MaxVideoKeys)
        {
            return;
        }

        offerOpen = false;
        videoTaken = true;
        totalUnlocked += keyIndex;
        videoAdButton?.GameObject.SetActive(false);
        noThanks?.GameObject.SetActive(false);
        if (PromptLabel is { } label)
        {
            label.GameObject.SetActive(true);
            label.LocalScale = Vector3.Zero;
            label.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
        }

        keyIndex = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            Image key = keys[i];
            if (initKeySprite != null)
            {
                key.Sprite = initKeySprite;
            }

            Transform t = key.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.LocalEulerAngles = new Vector3(0f, -180f, 30f);
            float d = 0.3f * i;
            t.ScaleTo(1.5f, 0.2f).SetEase(Ease.Linear).SetDelay(d + 0.2f);
            t.RotateLocalTo(new Vector3(0f, 0f, 30f), 0.2f).SetEase(Ease.Linear).SetDelay(d + 0.4f);
            t.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(d + 0.8f);
            t.RotateLocalTo(Vector3.Zero, 0.2f).SetEase(Ease.Linear).SetDelay(d + 0.8f);
        }
    }

    /// <summary>The decline button: on to the end screen.</summary>
    public void OnNoThanksClicked() => Leave(noThanks);

    /// <summary>The continue button: on to the end screen.</summary>
    public void OnContinueClicked() => Leave(continueButton?.Transform);

    /// <summary>The outfit-won panel's claim button: it folds away and the panel closes.</summary>
    public void OnClaimButtonPressed()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (claimButton?.GameObject.GetComponent<Button>() is { Interactable: true } claim)
        {
            claim.Interactable = false;
            claimButton.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
            Tweens.DelayedCall(0.3f, this, static room => room.charPanel?.SetActive(false), realTime: false);
        }
    }

    /// <summary>Shows the continue button: it pops in after a second.</summary>
    public void ShowContinueButton()
    {
        if (continueButton == null)
        {
            return;
        }

        continueButton.SetActive(true);
        continueButton.Transform.LocalScale = Vector3.Zero;
        continueButton.Transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(1f);
    }

    // Both ways out: the button folds away, then the intro and the room make way for the end screen.
    private void Leave(Transform? button)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (leaving || button?.GameObject.GetComponent<Button>() is not { Interactable: true } press)
        {
            return;
        }

        leaving = true;
        press.Interactable = false;
        button.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).OnComplete(this, static room => room.ToLeaderboard());
    }

    private void ToLeaderboard()
    {
        rewardScene?.SetActive(false);
        if ((RoadManager.Instance?.leaderboard ?? Leaderboard.Instance) is { } board)
        {
            board.GameObject.SetActive(true);
            board.ShowLeaderBoard(Constants_Quillmoth.hasWon);
        }

        GameObject.SetActive(false);
    }

    private Transform? PromptLabel => chooseABox is { ChildCount: > 0 } prompt ? prompt.GetChild(0) : null;

    private UIPlayer? Preview => uIPlayer is { IsDestroyed: false } p ? p : (UIPlayer.Instance is { IsDestroyed: false } i && i.World == World ? i : null);

    private static int[] MakeIcons()
    {
        var icons = new int[ChestOdds.ChestCharacters];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = Garage.CharacterRecords.KeyDressOffset + i;
        }

        return icons;
    }
}
