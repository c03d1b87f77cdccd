using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The level-end screen. The runners name the winner (<see cref="SetFirstName"/>) and open it
/// (<see cref="ShowLeaderBoard"/>); it ranks the racers, and after a win pays the level's coins,
/// offering x3 or x5 for a rewarded video on every fourth and twelfth level, flies the coins into
/// the wallet and loads the next level. After a loss it may offer a second chance (a rewarded
/// video that replays the level from its revive point) with a five-second countdown, and otherwise
/// shows the restart button. One payout per screen: a second press, or a late video reward after
/// the coins were paid, changes nothing.
/// This component holds the scene's references and the ways in (the runners, the buttons, the ad
/// service, the prize room and the video-character panel); the work is done by its pieces: the
/// rank table (<see cref="LeaderboardRows"/>), the flow from opening to reload
/// (<see cref="PayoutFlow"/>, with <see cref="PayoutButtons"/> and <see cref="SecondChancePanel"/>),
/// the positions (<see cref="LeaderboardLayout"/>), the payout rules (<see cref="PayoutRules"/>)
/// and the variation's <see cref="OutfitBar"/>.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>Seconds from a coin award to the next level's load: the last coin's leave time plus 0.7.</summary>
    public const float NextLevelAfterAward = 0.05f * (CoinFlight.CoinCount - 1) + 0.7f;

    /// <summary>The end screen of the loaded game scene.</summary>
    public static Leaderboard? Instance { get => World.CurrentSlot<Leaderboard>(); private set => World.Current.SetSlot(value); }

    /// <summary>The rows' container: child 0 the header cell, children 1 to 5 the rows.</summary>
    public GridLayoutGroup? gridLayoutGroup;

    /// <summary>The next / restart button.</summary>
    public Image? nextButton;

    /// <summary>Its caption: "Next Race" after a win, "Race Again" after a loss (the runners set it).</summary>
    public Text? nextButtonText;

    /// <summary>The rows; <c>ranks[0]</c> is the winner's row at grid child 1.</summary>
    public RankUI?[] ranks = Array.Empty<RankUI?>();

    /// <summary>Every racer of the scene (player and AI); entries are removed as rows are filled.</summary>
    public List<Transform> players = new();

    /// <summary>The same racers' shared state, used for the crown.</summary>
    public List<DefaultController> playerControllers = new();

    /// <summary>The next button's picture after a loss.</summary>
    public Texture? restartSprite;

    /// <summary>The award display of the coins won in this level.</summary>
    public GameObject? cashDisplay;

    /// <summary>One flying coin.</summary>
    public GameObject? CoinTemplate;

    /// <summary>The wallet display at the top of the screen: child 0 an icon, child 1 a text.</summary>
    public GameObject? TopCoinDisplay;

    /// <summary>The wallet's coin icon, where the flying coins land.</summary>
    public GameObject? TopPanelCoin;

    /// <summary>The second-chance offer.</summary>
    public GameObject? continuePanel;

    /// <summary>The second-chance countdown ring.</summary>
    public Image? ContinueFillCircle;

    /// <summary>The x3 offer; its pulse is enabled once it has popped in.</summary>
    public GameObject? Claim3XButton;

    /// <summary>The x5 offer.</summary>
    public GameObject? Claim5XButton;

    /// <summary>New-outfit progress panel (only under the game's variation).</summary>
    public GameObject? NewOutfitPanel;

    /// <summary>The video-character offer panel (only under the variation).</summary>
    public GameObject? videoCharPanel;

    /// <summary>The key panel (only under the variation).</summary>
    public GameObject? keysPanel;

    /// <summary>The new-outfit progress fill.</summary>
    public Image? outfitFillPanel;

    /// <summary>The new-outfit progress percent.</summary>
    public Text? outfitTextPercent;

    /// <summary>The grid's rectangle, looked up at creation.</summary>
    public RectTransform? rectTransform;

    /// <summary>A claim choice (x3, x5 or none) has been made.</summary>
    public bool rewardClaimed;

    /// <summary>The first racer over the line.</summary>
    public Transform? first;

    /// <summary>The second-chance countdown runs (follows <see cref="PayoutFlow.State"/>).</summary>
    public bool activateContinueTImer;

    /// <summary>Countdown time elapsed, seconds.</summary>
    public float ContinueTimer;

    /// <summary>Countdown length, seconds.</summary>
    public float MaxContinueTimer = 5f;

    /// <summary>The refusal button of the second-chance panel has been shown.</summary>
    public bool NoThanksShown;

    /// <summary>The refusal button.</summary>
    public Transform? NoThanksButton;

    /// <summary>The next button may be pressed; cleared once the coins are paid or the reload is on its way.</summary>
    public bool isCLickEnable;

    /// <summary>The restart button has been shown.</summary>
    public bool restartButtonActivated;

    /// <summary>The header cell's title ("YOU WON!" or "YOU LOST").</summary>
    public Text? title;

    /// <summary>The next button's picture after a win.</summary>
    public Texture? nextSprite;

    private readonly LeaderboardRows rows;
    private readonly OutfitBar outfitBar;

    /// <summary>An end screen not opened yet (the scene builder fills its references).</summary>
    public Leaderboard()
    {
        rows = new LeaderboardRows(this);
        outfitBar = new OutfitBar(this);
        Flow = new PayoutFlow(this);
    }

    /// <summary>The screen's flow from opening to the scene reload.</summary>
    public PayoutFlow Flow { get; }

    /// <summary>Null until the screen is opened, then whether it was opened for a won race.</summary>
    public bool? ShownWithWin { get; private set; }

    /// <summary>The wallet display at the top, or null.</summary>
    private CashDisplay? TopCash => TopCoinDisplay?.GetComponent<CashDisplay>();

    /// <summary>The coins a level pays by the stored level number: below 6 100, to 30 150, to 60 200, then 250.</summary>
    public static int CoinsForLevel(int storedLevel) => PayoutRules.CoinsForLevel(storedLevel);

    /// <summary>The multiplier offered after completing level <paramref name="completed"/>: 5 on every twelfth, else 3 on every fourth, else 0; none without a ready video.</summary>
    public static int OfferFor(int completed, bool videoReady) => PayoutRules.OfferFor(completed, videoReady);

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        rectTransform = gridLayoutGroup?.GetComponent<RectTransform>();
        keysPanel?.SetActive(Constants_Quillmoth.IsVariationOn());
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
    protected override void OnEnable() => Flow.Enable();

    /// <inheritdoc />
    protected override void Update() => Flow.Frame(Time.DeltaTime);

    /// <summary>The coins of this level, by the stored level (already advanced by a win).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public int coinInthisLevel() => CoinsForLevel(StoredLevel);

    /// <summary>Names the first racer over the line on the winner's row and takes it out of <see cref="players"/>.</summary>
    public void SetFirstName(string playerName, Transform transform) => rows.SetFirst(playerName, transform);

    /// <summary>The racer still listed with the greatest progress (ties keep the earlier); taken off the list unless <paramref name="isReadonly"/>.</summary>
    public Transform? GetClosestPlayer(bool isReadonly) => rows.Closest(isReadonly);

    /// <summary>Opens the screen: ranks the racers, brings the wallet over it and makes the offers that follow from the result.</summary>
    public void ShowLeaderBoard(bool hasWon)
    {
        ShownWithWin = hasWon;
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }

        ProgressBarOfScene()?.GameObject.SetActive(false);
        int aiCount = AICount;
        if (title != null)
        {
            title.Value = hasWon ? "YOU WON!" : "YOU LOST";
        }

        rows.Fill(aiCount);
        rows.FitCard(aiCount);
        if (TopCoinDisplay?.Transform.Parent is { } topPanel && topPanel != Transform)
        {
            topPanel.SetParent(Transform, worldPositionStays: false);
            topPanel.SetSiblingIndex(1);
        }

        cashDisplay?.SetActive(false);
        continuePanel?.SetActive(false);
        NewOutfitPanel?.SetActive(false);
        if (TopCoinDisplay != null)
        {
            Transform top = TopCoinDisplay.Transform;
            for (int i = 0; i < 2 && i < top.ChildCount; i++)
            {
                if (top.GetChild(i).GameObject.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Color = Color.White;
                }
            }
        }

        if (!hasWon)
        {
            if (restartSprite != null && nextButton != null)
            {
                nextButton.Sprite = restartSprite;
            }

            OpenPanel(false);
            return;
        }

        if (TopCash?.cashText is { } cashText)
        {
            cashText.Color = Color.White;
        }

        SetPositionForStuffs();
        if (Constants_Quillmoth.IsVariationOn() && PrefsStore.GetInt("VideoCharUnlocked") <= 16 && outfitBar.Show())
        {
            return;
        }

        OpenPanel(true);
    }

    /// <summary>Places the award display and the offer button for the level just completed (the layout does not depend on a ready video).</summary>
    public void SetPositionForStuffs()
    {
        int completed = StoredLevel - 1;
        LeaderboardLayout layout = LeaderboardLayout.For(completed, InputState.Of(World).IsTallScreen, Constants_Quillmoth.IsVariationOn());
        Place(cashDisplay, layout.Award);
        Place(NewOutfitPanel, layout.OutfitPanel);
        if (layout.OfferButton != 0)
        {
            Place(layout.OfferButton == 5 ? Claim5XButton : Claim3XButton, LeaderboardLayout.OfferButtonPosition);
        }
    }

    /// <summary>Shows the payout (after a win: also the way back from the video-character panel) or the second-chance offer or restart button (after a loss).</summary>
    public void OpenPanel(bool levelOver) => Flow.Open(levelOver);

    /// <summary>The restart button after a loss: shown once per screen, and counts the game.</summary>
    public void ActivateRestrartButton() => Flow.ShowRestart();

    /// <summary>The next / restart button: pays and flies the coins and loads the next level after a win, or restarts the level after a loss. Only the first press counts.</summary>
    public void ReloadCurrentLevel(float delay) => Flow.Next(delay);

    /// <summary>The second-chance button: asks for the rewarded video while the countdown runs.</summary>
    public void OnContinueButtonPressed() => Flow.ContinuePressed();

    /// <summary>Refuses the second chance (the button, the countdown's end or a video closed early): the panel folds away and the restart button follows, or the key reward with three keys held.</summary>
    public void NoThanksPressed() => Flow.Refuse();

    /// <summary>An x3 or x5 button: asks for the rewarded video of that multiplier (nothing happens without one).</summary>
    public void OnClaim3X_5XButtonPressed(int type) => Flow.ClaimPressed(type);

    /// <summary>The x3 / x5 video paid out: the multiplied coins replace the plain payout, fly home, and the next level follows.</summary>
    public void RewardRecievedMultiplier(int type) => Flow.MultiplierPaid(type);

    /// <summary>The x3 / x5 video was closed without paying: the plain coins are paid and fly home, and an interstitial may follow.</summary>
    public void OnClaimNoThanksPressed() => Flow.MultiplierClosed();

    /// <summary>The twelve-coin flight from <paramref name="from"/> to <paramref name="to"/>, counting up <paramref name="coinDisplay"/>; the next level loads 1.25 s later.</summary>
    public void SpawnCoin(Transform? from, Transform? to, Transform? coinDisplay)
    {
        CoinFlight.SpawnCoin(this, CoinTemplate, from, to, coinDisplay);
        Invoke(nameof(NextLevel), NextLevelAfterAward);
    }

    /// <summary>The level-end interstitial request: counted for the ad pacing, and an interstitial shown when the pacing rule allows one.</summary>
    public void ShowInterestitial() => InterstitialPacing.RequestAtLevelEnd(InterstitialPacing.LeaderboardCaller);

    /// <summary>Loads the next level (the stored one) after a short fade.</summary>
    public void NextLevel() => ReloadScene(0.25f);

    /// <summary>Turns the screen opaque over <paramref name="delay"/> seconds, then loads the game scene again.</summary>
    public void ReloadScene(float delay)
    {
        Flow.Leaving();
        if (Fade.Exists)
        {
            Fade.Instance!.FadeIn(delay);
        }

        Invoke(nameof(ReloadNow), delay);
    }

    // What the pieces read of the loaded level and its racers.

    internal int StoredLevel => PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel);

    internal int AICount => RoadManager.Instance?.toActivate ?? Math.Max(0, ranks.Length - 1);

    internal int CheckpointsTouched => PlayerController.Instance?.hash.Count ?? 0;

    internal Color[]? RankDotColors => RoadManager.Instance?.ccm?.uiColors;

    internal bool IsPlayer(Transform racer) => PlayerController.Instance is { } player && player.Transform == racer;

    internal ProgressBar? ProgressBarOfScene() => RoadManager.Instance?.progressBar ?? ProgressBar.instance;

    internal void ShowKeyReward() => RoadManager.Instance?.getKeyRewardScene?.SetActive(true);

    private void ReloadNow() => World.Scenes.ReloadActiveScene();

    private static void Place(GameObject? obj, Vector2? position)
    {
        if (position is { } at && obj?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = at;
        }
    }
}
