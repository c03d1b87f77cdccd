using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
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

    /// <summary>The second-chance countdown runs.</summary>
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

    private bool refused;

    /// <summary>Null until the screen is opened, then whether it was opened for a won race.</summary>
    public bool? ShownWithWin { get; private set; }

    /// <summary>The wallet display at the top, or null.</summary>
    private CashDisplay? TopCash => TopCoinDisplay?.GetComponent<CashDisplay>();

    /// <summary>The award display, or null.</summary>
    private CashDisplay? Award => cashDisplay?.GetComponent<CashDisplay>();

    /// <summary>The coins a level pays by the stored level number: below 6 100, to 30 150, to 60 200, then 250.</summary>
    public static int CoinsForLevel(int storedLevel) => storedLevel switch
    {
        < 6 => 100,
        <= 30 => 150,
        <= 60 => 200,
        _ => 250,
    };

    /// <summary>The multiplier offered after completing level <paramref name="completed"/>: 5 on every twelfth, else 3 on every fourth, else 0; none without a ready video.</summary>
    public static int OfferFor(int completed, bool videoReady)
    {
        if (!videoReady || completed < 1)
        {
            return 0;
        }

        return completed % 12 == 0 ? 5 : completed % 4 == 0 ? 3 : 0;
    }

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
    protected override void OnEnable()
    {
        isCLickEnable = true;
        if (NoThanksShown)
        {
            // Back from the prize room after a refused second chance: straight to the restart button.
            continuePanel?.SetActive(false);
            ActivateRestrartButton();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!activateContinueTImer)
        {
            return;
        }

        ContinueTimer += Time.DeltaTime;
        if (ContinueFillCircle != null)
        {
            ContinueFillCircle.FillAmount = ContinueTimer / MaxContinueTimer;
        }

        if (ContinueTimer >= 0.75f && !NoThanksShown)
        {
            NoThanksShown = true;
            if (NoThanksButton != null)
            {
                NoThanksButton.GameObject.SetActive(true);
                PopIn(NoThanksButton);
            }
        }

        if (ContinueTimer >= MaxContinueTimer)
        {
            activateContinueTImer = false;
            NoThanksPressed();
        }
    }

    /// <summary>The coins of this level, by the stored level (already advanced by a win).</summary>
    public int coinInthisLevel() => CoinsForLevel(StoredLevel);

    /// <summary>Names the first racer over the line on the winner's row and takes it out of <see cref="players"/>.</summary>
    public void SetFirstName(string playerName, Transform transform)
    {
        RankUI? row = ranks.Length > 0 ? ranks[0] : null;
        if (row?.name != null)
        {
            row.name.Value = playerName;
        }

        first = transform;
        if (row != null && IsPlayer(transform))
        {
            row.SetPlayer();
        }

        PaintDot(row, transform);
        players.Remove(transform);
    }

    /// <summary>The racer still listed with the greatest progress (ties keep the earlier); taken off the list unless <paramref name="isReadonly"/>.</summary>
    public Transform? GetClosestPlayer(bool isReadonly)
    {
        Transform? best = null;
        float bestProgress = -10000f;
        for (int i = 0; i < players.Count; i++)
        {
            Transform racer = players[i];
            if (racer == null || racer.IsDestroyed || !racer.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float progress = racer.GameObject.GetComponent<DefaultController>()?.progress ?? 0f;
            if (progress > bestProgress)
            {
                bestProgress = progress;
                best = racer;
            }
        }

        if (best != null && !isReadonly)
        {
            players.Remove(best);
        }

        return best;
    }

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

        FillRows(aiCount);
        if (rectTransform != null && gridLayoutGroup != null)
        {
            float rows = Math.Min(aiCount + 2, 6) + 0.5f;
            rectTransform.SizeDelta = rectTransform.SizeDelta with { Y = (gridLayoutGroup.CellSize.Y + gridLayoutGroup.Spacing.Y) * rows };
        }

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
        if (Constants_Quillmoth.IsVariationOn() && PrefsStore.GetInt("VideoCharUnlocked") <= 16)
        {
            ShowOutfitProgress();
            return;
        }

        OpenPanel(true);
    }

    /// <summary>Places the award display and the offer button for the level just completed (the layout does not depend on a ready video).</summary>
    public void SetPositionForStuffs()
    {
        int completed = StoredLevel - 1;
        bool offerLevel = completed % 4 == 0;
        bool tall = InputState.Of(World).IsTallScreen;
        if (Constants_Quillmoth.IsVariationOn())
        {
            if (!offerLevel)
            {
                if (tall)
                {
                    Place(cashDisplay, new Vector2(0f, -315f + 50f));
                    Place(NewOutfitPanel, new Vector2(0f, -30f));
                }

                return;
            }

            Place(cashDisplay, new Vector2(0f, -220f));
            Place(NewOutfitPanel, new Vector2(0f, -3f));
            return;
        }

        Place(cashDisplay, new Vector2(0f, -315f));
        if (!offerLevel)
        {
            if (tall)
            {
                Place(cashDisplay, new Vector2(0f, -240f));
            }

            return;
        }

        Place(cashDisplay, new Vector2(0f, -35f));
        Place(completed % 12 == 0 ? Claim5XButton : Claim3XButton, new Vector2(0f, -275f));
    }

    /// <summary>Shows the payout (after a win) or the second-chance offer or restart button (after a loss).</summary>
    public void OpenPanel(bool levelOver)
    {
        if (ContinueFillCircle != null)
        {
            ContinueFillCircle.FillAmount = 0f;
        }

        continuePanel?.SetActive(false);
        if (!levelOver)
        {
            OpenLostPanel();
            return;
        }

        int coins = coinInthisLevel();
        ShowAward(coins);
        Constants_Quillmoth.ContinueShown = false;
        if (nextButton != null)
        {
            nextButton.GameObject.SetActive(false);
            nextButton.Transform.LocalScale = Vector3.Zero;
        }

        if (nextSprite != null && nextButton != null)
        {
            nextButton.Sprite = nextSprite;
        }

        int offer = OfferFor(StoredLevel - 1, VideoReady());
        if (offer != 0)
        {
            GameObject? button = offer == 5 ? Claim5XButton : Claim3XButton;
            if (button != null)
            {
                button.SetActive(true);
                button.Transform.LocalScale = Vector3.Zero;
                button.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).OnComplete(() => SetPulse(button, true));
            }

            if (nextButton != null)
            {
                // The plain payout waits 1.5 s so the offer is seen first.
                Image next = nextButton;
                next.GameObject.SetActive(true);
                next.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetDelay(1.5f);
                Tweens.Of(World).DelayedCall(1f, next, static n => n.GameObject.SetActive(true));
            }
        }
        else if (nextButton != null)
        {
            nextButton.GameObject.SetActive(true);
            PopIn(nextButton.Transform);
        }

        // The award pops in again and its count-up is asked for again (a running one is not doubled).
        ShowAward(coins);
    }

    /// <summary>The restart button after a loss: shown once per screen, and counts the game.</summary>
    public void ActivateRestrartButton()
    {
        if (restartButtonActivated)
        {
            return;
        }

        restartButtonActivated = true;
        PrefsStore.SetInt(Constants_Quillmoth.GamesPlayed, PrefsStore.GetInt(Constants_Quillmoth.GamesPlayed) + 1);
        if (nextButton != null)
        {
            nextButton.GameObject.SetActive(true);
            PopIn(nextButton.Transform);
        }
    }

    /// <summary>The next / restart button: pays and flies the coins and loads the next level after a win, or restarts the level after a loss. Only the first press counts.</summary>
    public void ReloadCurrentLevel(float delay)
    {
        if (!isCLickEnable)
        {
            return;
        }

        isCLickEnable = false;
        HideButtons();
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        int games = PrefsStore.GetInt(Constants_Quillmoth.GamesPlayed);
        if (games > 0 && games % 5 == 0)
        {
            Constants_Quillmoth.ShowReview = true;
        }

        if (Constants_Quillmoth.PlayerWon)
        {
            // The stored level already holds the next one; the reload reads it.
            RoadManager.CURRENT_LEVEL -= 1;
            AddCoins(coinInthisLevel());
            SpawnCoin(cashDisplay?.Transform, TopPanelCoin?.Transform, TopCoinDisplay?.Transform);
            Invoke(nameof(ShowInterestitial), 0.4f);
            return;
        }

        ShowInterestitial();
        ReloadScene(delay);
    }

    /// <summary>The second-chance button: asks for the rewarded video while the countdown runs.</summary>
    public void OnContinueButtonPressed()
    {
        Constants_Quillmoth.ContinueShown = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (!activateContinueTImer || !VideoReady())
        {
            return;
        }

        activateContinueTImer = false;
        AdController ads = AdController.Instance;
        ads.RewardType = RewardPlacements.SecondChance;
        ads.ShowRewardedVideo();
    }

    /// <summary>Refuses the second chance (the button, the countdown's end or a video closed early): the panel folds away and the restart button follows, or the key reward with three keys held.</summary>
    public void NoThanksPressed()
    {
        if (refused)
        {
            return;
        }

        refused = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        activateContinueTImer = false;
        continuePanel?.Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack);
        if (NoThanksButton != null && NoThanksButton.GameObject.ActiveInHierarchy)
        {
            NoThanksButton.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack).OnComplete(this, static l => l.AfterRefusal());
        }
        else
        {
            Tweens.Of(World).DelayedCall(0.25f, this, static l => l.AfterRefusal(), realTime: false);
        }
    }

    /// <summary>An x3 or x5 button: asks for the rewarded video of that multiplier (nothing happens without one).</summary>
    public void OnClaim3X_5XButtonPressed(int type)
    {
        if (!isCLickEnable)
        {
            return;
        }

        rewardClaimed = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        AdController ads = AdController.Instance;
        ads.RewardType = type == 3 ? RewardPlacements.GiveMoney3X : RewardPlacements.GiveMoney5X;
        ads.ShowRewardedVideo();
    }

    /// <summary>The x3 / x5 video paid out: the multiplied coins replace the plain payout, fly home, and the next level follows.</summary>
    public void RewardRecievedMultiplier(int type)
    {
        if (!isCLickEnable)
        {
            return;
        }

        isCLickEnable = false;
        rewardClaimed = true;
        HideButtons();
        int amount = type * coinInthisLevel();
        AddCoins(amount);
        if (Award is { } award)
        {
            award.previousAmount = amount;
            StartCoroutine(award.ScoreAnimation(0.35f));
        }

        SpawnCoin(cashDisplay?.Transform, TopPanelCoin?.Transform, TopCoinDisplay?.Transform);
    }

    /// <summary>The x3 / x5 video was closed without paying: the plain coins are paid and fly home, and an interstitial may follow.</summary>
    public void OnClaimNoThanksPressed()
    {
        if (!isCLickEnable)
        {
            return;
        }

        isCLickEnable = false;
        rewardClaimed = true;
        HideButtons();
        AddCoins(coinInthisLevel());
        SpawnCoin(cashDisplay?.Transform, TopPanelCoin?.Transform, TopCoinDisplay?.Transform);
        Invoke(nameof(ShowInterestitial), 0.6f);
    }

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
        if (Fade.Exists)
        {
            Fade.Instance!.FadeIn(delay);
        }

        Invoke(nameof(ReloadNow), delay);
    }

    private int StoredLevel => PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel);

    private int AICount => RoadManager.Instance?.toActivate ?? Math.Max(0, ranks.Length - 1);

    private void ReloadNow() => World.Scenes.ReloadActiveScene();

    private bool IsPlayer(Transform racer) => PlayerController.Instance is { } player && player.Transform == racer;

    private ProgressBar? ProgressBarOfScene() => RoadManager.Instance?.progressBar ?? ProgressBar.instance;

    private void OpenLostPanel()
    {
        int threshold = AdController.Instance.threshHoldForContinue;
        int checkpoints = PlayerController.Instance?.hash.Count ?? 0;
        if (checkpoints > threshold && !Constants_Quillmoth.ContinueShown && VideoReady())
        {
            if (continuePanel != null)
            {
                if (!NoThanksShown)
                {
                    continuePanel.SetActive(true);
                }

                continuePanel.Transform.LocalScale = Vector3.Zero;
                continuePanel.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).OnComplete(this, static l => l.activateContinueTImer = true);
            }
            else
            {
                activateContinueTImer = true;
            }
        }
        else
        {
            ActivateRestrartButton();
        }

        Constants_Quillmoth.ContinueShown = false;
    }

    private void AfterRefusal()
    {
        continuePanel?.SetActive(false);
        if (PrefsStore.GetInt(Constants_Quillmoth.KeyCollected) < 3)
        {
            ShowInterestitial();
            ActivateRestrartButton();
            return;
        }

        PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, 0);
        ProgressBarOfScene()?.GameObject.SetActive(false);
        RoadManager.Instance?.getKeyRewardScene?.SetActive(true);
        GameObject.SetActive(false);
    }

    private void FillRows(int aiCount)
    {
        Transform? grid = gridLayoutGroup?.Transform;
        if (grid == null)
        {
            return;
        }

        for (int i = 1; i < grid.ChildCount; i++)
        {
            GameObject cell = grid.GetChild(i).GameObject;
            if (cell.GetComponent<RankUI>() is { } row)
            {
                if (i == 1)
                {
                    row.badge?.GameObject.SetActive(true);
                    row.rank?.GameObject.SetActive(false);
                }
                else
                {
                    row.badge?.GameObject.SetActive(false);
                    row.rank?.GameObject.SetActive(true);
                    if (GetClosestPlayer(false) is { } racer)
                    {
                        if (row.name != null)
                        {
                            row.name.Value = racer.GameObject.GetComponent<DefaultController>()?.playerName ?? "";
                        }

                        if (IsPlayer(racer))
                        {
                            row.SetPlayer();
                        }

                        PaintDot(row, racer);
                    }
                }
            }

            bool shown = i <= aiCount + 1;
            cell.SetActive(shown);
            if (shown)
            {
                // Rows drop in one after another; purely for the eye, on real time.
                cell.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                cell.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetDelay(0.06f * i).SetRealTime();
            }
        }
    }

    private void PaintDot(RankUI? row, Transform racer)
    {
        if (row?.dot == null || racer.GameObject.GetComponent<DefaultController>() is not { } state)
        {
            return;
        }

        if (IsPlayer(racer))
        {
            // On the player's coloured plate the dot turns white.
            row.dot.Color = Color.White;
            return;
        }

        Color[]? colors = RoadManager.Instance?.ccm?.uiColors;
        int slot = state.colorIndex;
        if (colors != null && slot >= 0 && slot < colors.Length)
        {
            row.dot.Color = colors[slot];
        }
    }

    private void ShowAward(int coins)
    {
        if (cashDisplay == null)
        {
            return;
        }

        cashDisplay.SetActive(false);
        cashDisplay.SetActive(true);
        if (Award is { } award)
        {
            award.previousAmount = coins;
            StartCoroutine(award.ScoreAnimation(0.3f));
        }
    }

    private void HideButtons()
    {
        SetPulse(Claim3XButton, false);
        SetPulse(Claim5XButton, false);
        nextButton?.Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack);
        Claim3XButton?.Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack);
        Claim5XButton?.Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack);
    }

    private static void SetPulse(GameObject? button, bool on)
    {
        if (button?.GetComponent<ButtonPulse>() is { } pulse)
        {
            pulse.Enabled = on;
        }
    }

    private static void AddCoins(int amount) =>
        PrefsStore.SetInt(Constants_Quillmoth.Coin, PrefsStore.GetInt(Constants_Quillmoth.Coin) + amount);

    private static bool VideoReady() => AdController.Instance.isRewardedAvailable();

    private static void PopIn(Transform t)
    {
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    private static void Place(GameObject? obj, Vector2 position)
    {
        if (obj?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }
    }

    // The variation's new-outfit bar: ten points per won race; a full bar opens the video-character offer.
    private void ShowOutfitProgress()
    {
        NewOutfitPanel?.SetActive(true);
        int p = PrefsStore.GetInt("OutfitPercent");
        PrefsStore.SetInt("OutfitPercent", (p + 10) % 100);
        ShowOutfitPercent(p);
        Tweens tweens = Tweens.Of(World);
        if (p != 90)
        {
            tweens.DelayedCall(0.2f, this, static l => l.OpenPanel(true));
        }

        int value = p;
        tweens.To(() => value, v =>
            {
                value = v;
                ShowOutfitPercent(v);
            }, p + 10, 0.8f)
            .SetEase(Ease.Linear)
            .SetDelay(0.2f)
            .OnComplete(() => tweens.DelayedCall(0.2f, () =>
            {
                if (value >= 100)
                {
                    NewOutfitPanel?.SetActive(false);
                    videoCharPanel?.SetActive(true);
                }
            }));
    }

    private void ShowOutfitPercent(int percent)
    {
        if (outfitFillPanel != null)
        {
            outfitFillPanel.FillAmount = percent * 0.01f;
        }

        if (outfitTextPercent != null)
        {
            outfitTextPercent.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
