using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The garage screen: a horizontal row of pages (normal outfits twice, video outfits, dances,
/// skin colours; the key-outfit pages only when the variation is on) that a drag or a flick
/// moves and that snaps to a page, with page dots, three tabs, the turning preview figure, the
/// random unlock and rewarded-coins buttons, info cards and a back button. The level owner shows
/// and hides it; the reward dispatch calls <see cref="GiveCharReward"/> and
/// <see cref="Give100COins"/> while it exists.
/// </summary>
public sealed partial class GarageControl : Component
{
    /// <summary>Seconds an unlock effect shows.</summary>
    public const float UnlockEffectSeconds = 1.6f;

    /// <summary>Pages the scene holds before the key pages are taken out.</summary>
    public const int ScenePageCount = 7;

    /// <summary>The garage of the loaded game scene.</summary>
    public static GarageControl? Instance { get => World.CurrentSlot<GarageControl>(); private set => World.Current.SetSlot(value); }

    /// <summary>The scroll area; its horizontal position 0–1 spans the pages.</summary>
    public ScrollView? SR;

    /// <summary>The pages in scroll order.</summary>
    public List<SubGarageControl> SubPanels = new();

    /// <summary>Resets the catalogue when the garage is made (a developer setting).</summary>
    public bool LockAllCharacters;

    /// <summary>A drag is going on.</summary>
    public bool dragging;

    /// <summary>The page the scroll moves to or rests on.</summary>
    public int SelectedSubPanelNumber;

    /// <summary>The page of the previous activity pass.</summary>
    public int previousSubPanelNumber;

    /// <summary>Parent of one dot per page.</summary>
    public Transform? ScrollIndicators;

    /// <summary>Dot of the page in view.</summary>
    public Color scrollOnColor = Color.White;

    /// <summary>Dots of the other pages.</summary>
    public Color scrollOffColor = Color.White.WithAlpha(0.35f);

    /// <summary>The panel holding the tabs.</summary>
    public RectTransform? UnlockTypePanel;

    /// <summary>Tab backgrounds.</summary>
    public Image? ShirtTab, DanceTab, SkinColorTab;

    /// <summary>Tab icons.</summary>
    public Graphic? Shirt, Dance, skincolorIcon;

    /// <summary>Active tab; inactive dance tab; other inactive tabs.</summary>
    public Color TabSelectColor = Color.FromHex("FFA62B"), TabUnselectColor01 = Color.FromHex("5E6488"), TabUnselectColor02 = Color.FromHex("5E6488");

    /// <summary>The random-unlock button.</summary>
    public RandomUnlockButtonControl? RandomUnLockButton;

    /// <summary>The rewarded-coins button.</summary>
    public RewardedVideoButtonControl? CashRewardedButton;

    /// <summary>The first jump to a page is made; snapping runs from then on.</summary>
    public bool startComplete;

    /// <summary>Last scroll position set by the garage.</summary>
    public float savedHorizontalValue;

    /// <summary>Page changes are blocked (during a random unlock).</summary>
    public bool disableScrolling;

    /// <summary>The first showing's jump to the selected item's page is done.</summary>
    public bool FirstMoveDone;

    /// <summary>The back button.</summary>
    public Button? BackButton;

    /// <summary>The preview figure.</summary>
    public UIPlayer? uiPlayer;

    /// <summary>The scroll content.</summary>
    public RectTransform? contents;

    /// <summary>Where flying coins land.</summary>
    public GameObject? TopPanelCoin;

    /// <summary>The garage's coin counter.</summary>
    public GameObject? TopCoinDisplay;

    /// <summary>Template of the "+100" pop-up at the rewarded-coins button.</summary>
    public GameObject? CoinPopUpPanel;

    /// <summary>Template of one flying coin.</summary>
    public GameObject? CoinTemplate;

    /// <summary>The watch-videos, chest and video-progress cards.</summary>
    public WatchVideoCardControl? WactchVideoText, ChestOpenText, VideoToProgress;

    /// <summary>The preview figure's area.</summary>
    public RectTransform? CharDisplayPanel;

    /// <summary>Effects switched on when an item unlocks.</summary>
    public List<GameObject> UnlockParticles = new();

    /// <summary>Template of the floating "-1" text of a video count.</summary>
    public Text? VideoReduceText;

    /// <summary>The page opened for the social-link outfit.</summary>
    public string socialPageUrl = "";

    /// <summary>Activity passes run so far.</summary>
    public int ActivityPasses { get; private set; }

    private const string unlockEffectId = "UnlockEffect";

    private int PageCount => SubPanels.Count;

    private UIPlayer? Preview => uiPlayer is { IsDestroyed: false } p ? p : (UIPlayer.Instance is { IsDestroyed: false } i && i.World == World ? i : null);

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        if (LockAllCharacters)
        {
            LockCharacters();
        }

        CharacterRecords.WriteStartingState();
        foreach (SubGarageControl page in SubPanels)
        {
            page.Garage = this;
            page.RepresentButtonForFirstTime(true);
        }

        InputState input = InputState.Of(World);
        if ((float)input.ScreenHeight / input.ScreenWidth >= 1.9f)
        {
            FitTallScreen();
        }

        if (!Constants_Quillmoth.IsVariationOn() && SubPanels.Count == ScenePageCount)
        {
            DropKeyPages();
        }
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
        Transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.25f).SetRealTime();
        if (!FirstMoveDone)
        {
            FirstMoveDone = true;
            GotoDirectCurrentSeletedPanel(GetSelectedCharPanelIndex());
        }

        if (Preview is { } preview)
        {
            if (Dance != null && Dance.Alpha >= 1f)
            {
                preview.OnSelectDanceTab();
            }
            else
            {
                preview.OnLeaveDanceTab();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!dragging && startComplete)
        {
            LerpToButton();
        }
    }

    /// <summary>The developer's reset of the catalogue (10000 coins, everything bought locked again).</summary>
    public void LockCharacters() => CharacterRecords.LockCharacters();

    /// <summary>The developer's unlock-all.</summary>
    public void UnLockCharacters() => CharacterRecords.UnLockCharacters();

    /// <summary>The page that holds the selected outfit: by its kind and id; page 0 when none fits.</summary>
    public int GetSelectedCharPanelIndex()
    {
        string kind = PrefsStore.GetString(CharacterRecords.CharType);
        int id = PrefsStore.GetInt(CharacterRecords.CharId);
        return kind switch
        {
            CharacterRecords.NormalChar => InRange(0, id) ? 0 : InRange(1, id) ? 1 : 0,
            CharacterRecords.VideoChar => InRange(2, id) ? 2 : 0,
            CharacterRecords.KeyUnlockChar => InRange(3, id) && SubPanels[3].KeyUnlock ? 3 : InRange(4, id) && SubPanels[4].KeyUnlock ? 4 : 0,
            _ => 0,
        };
    }

    /// <summary>Jumps straight to page <paramref name="selectedPanelNo"/> and starts the snapping.</summary>
    public void GotoDirectCurrentSeletedPanel(int selectedPanelNo)
    {
        SelectedSubPanelNumber = selectedPanelNo;
        savedHorizontalValue = PagePosition(selectedPanelNo);
        if (SR != null)
        {
            SR.HorizontalNormalizedPosition = savedHorizontalValue;
        }

        startComplete = true;
        if (selectedPanelNo == PageCount - 1)
        {
            represetAllTheButtons(true);
        }

        ButtonAtivity();
    }

    /// <summary>One frame of the snapping: the scroll eases toward the selected page, then the activity pass.</summary>
    public void LerpToButton()
    {
        float target = PagePosition(SelectedSubPanelNumber);
        float position = SR?.HorizontalNormalizedPosition ?? savedHorizontalValue;
        position += (target - position) * Math.Clamp(10f * Time.UnscaledDeltaTime, 0f, 1f);
        if (SR != null)
        {
            SR.HorizontalNormalizedPosition = position;
        }

        savedHorizontalValue = position;
        ButtonAtivity();
    }

    /// <summary>
    /// The page a released drag lands on: a quick swipe moves one page in
    /// <paramref name="direction"/> (never past the ends); a longer drag picks the page whose band
    /// holds the scroll position.
    /// </summary>
    public int GetCurrentSubPanelNumber(bool smallSwipe, int direction)
    {
        int last = Math.Max(0, PageCount - 1);
        if (smallSwipe)
        {
            return Math.Clamp(SelectedSubPanelNumber + direction, 0, last);
        }

        float position = Math.Clamp(SR?.HorizontalNormalizedPosition ?? savedHorizontalValue, 0f, 1f);
        return PageAt(position, PageCount);
    }

    /// <summary>The page whose band holds scroll position <paramref name="position"/> among <paramref name="pages"/> pages.</summary>
    public static int PageAt(float position, int pages)
    {
        if (pages <= 1)
        {
            return 0;
        }

        float step = 1f / (pages - 1);
        float p = Math.Clamp(position, 0f, 1f);
        if (p < step / 2f)
        {
            return 0;
        }

        for (int i = 1; i < pages - 1; i++)
        {
            if (p >= (i * step) - (step / 2f) && p < (i * step) + (step / 2f))
            {
                return i;
            }
        }

        return pages - 1;
    }

    /// <summary>A tab: 1 outfits (only from the dance or skin page), 2 dances, 3 skin colours.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void onTopSelectButtonPressed(int tabType)
    {
        if (disableScrolling || PageCount == 0)
        {
            return;
        }

        SubGarageControl current = SubPanels[Math.Clamp(SelectedSubPanelNumber, 0, PageCount - 1)];
        if (tabType == 1)
        {
            if (current.Celebration || current.SkinColor)
            {
                HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
                SelectedSubPanelNumber = GetSelectedCharPanelIndex();
            }
        }
        else if (tabType == 2)
        {
            if (!current.Celebration)
            {
                HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            }

            SelectedSubPanelNumber = PageCount - 2;
        }
        else
        {
            if (!current.SkinColor)
            {
                HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            }

            SelectedSubPanelNumber = PageCount - 1;
        }
    }

    /// <summary>The back button: a tick, then the level owner closes the garage. Not during a random unlock.</summary>
    public void OnBackButtonPressed()
    {
        if (BackButton != null && !BackButton.Interactable)
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        RoadManager.Instance?.HideCharacterPanel();
    }

    /// <summary>Refreshes every page's buttons from the records.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void represetAllTheButtons(bool changeModel)
    {
        foreach (SubGarageControl page in SubPanels)
        {
            page.RepresentAllButtons(changeModel);
        }
    }

    /// <summary>Switches on every unlock effect; each goes again after <see cref="UnlockEffectSeconds"/>.</summary>
    public void EnableUnlockParticle()
    {
        Tweens tweens = Tweens.Of(World);
        foreach (GameObject effect in UnlockParticles)
        {
            effect.SetActive(false);
            effect.SetActive(true);
            effect.GetComponent<ParticleEmitter>()?.Play();
            tweens.Kill(unlockEffectId);
            tweens.DelayedCall(UnlockEffectSeconds, effect, static e => e.SetActive(false)).SetId(unlockEffectId);
        }
    }

    /// <summary>The scroll position of page <paramref name="page"/>: page / (pages − 1), kept in 0–1.</summary>
    public float PagePosition(int page) => PageCount > 1 ? Math.Clamp((float)page / (PageCount - 1), 0f, 1f) : 0f;

    private bool InRange(int page, int id) =>
        page < PageCount && id >= SubPanels[page].IndexMin && id < SubPanels[page].IndexMax;

    private void FitTallScreen()
    {
        if (SR != null)
        {
            SR.Transform.LocalScale = new Vector3(0.83f, 0.83f, 1f);
        }

        if (UnlockTypePanel != null)
        {
            UnlockTypePanel.AnchoredPosition -= new Vector2(0f, 40f);
            UnlockTypePanel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }

        if (CharDisplayPanel != null)
        {
            CharDisplayPanel.AnchoredPosition -= new Vector2(0f, 40f);
            CharDisplayPanel.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        }

        if (RandomUnLockButton != null)
        {
            RandomUnLockButton.InitialScale = 0.75f;
            Nudge(RandomUnLockButton, 25f, 0f);
        }

        if (CashRewardedButton != null)
        {
            CashRewardedButton.InitialScale = 0.75f;
            Nudge(CashRewardedButton, -60f, 0f);
        }

        if (BackButton != null)
        {
            Nudge(BackButton, 0f, -30f);
        }
    }

    private static void Nudge(Component c, float dx, float dy)
    {
        if (c.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition += new Vector2(dx, dy);
        }
    }

    // Without the variation the two key pages go; the dance and skin pages take their places.
    private void DropKeyPages()
    {
        SubGarageControl dances = SubPanels[5];
        SubGarageControl skins = SubPanels[6];
        SubPanels[3].GameObject.SetActive(false);
        SubPanels[4].GameObject.SetActive(false);
        if (dances.GetComponent<RectTransform>() is { } d && SubPanels[3].GetComponent<RectTransform>() is { } k3)
        {
            d.AnchoredPosition = k3.AnchoredPosition;
        }

        if (skins.GetComponent<RectTransform>() is { } s && SubPanels[4].GetComponent<RectTransform>() is { } k4)
        {
            s.AnchoredPosition = k4.AnchoredPosition;
        }

        SubPanels = [SubPanels[0], SubPanels[1], SubPanels[2], dances, skins];
        if (ScrollIndicators != null)
        {
            for (int i = 5; i < ScrollIndicators.ChildCount; i++)
            {
                ScrollIndicators.GetChild(i).GameObject.SetActive(false);
            }
        }

        if (contents != null)
        {
            float pageWidth = PageWidth(dances);
            contents.SizeDelta = new Vector2(pageWidth * SubPanels.Count, contents.SizeDelta.Y);
        }
    }

    private static float PageWidth(SubGarageControl page) => page.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
}
