using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Garage;

/// <summary>
/// One item button on a garage page: an outfit, a dance or a skin colour. Its page sets it up and
/// refreshes it; it shows itself as selected, owned or locked (dimmed icon, a video badge with the
/// videos still needed, a link badge on the social-link outfit) and hands its press to its page.
/// The random unlock flashes it as the highlight runs over it and when it is won.
/// </summary>
public sealed class ButtonControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Tween id of the unlock flash.</summary>
    public const string UnlockFlashId = "playLockAnimationSeq";

    /// <summary>Item id, set by the page.</summary>
    public int CharId;

    /// <summary>Background picture when selected.</summary>
    public Texture? selectedBG;

    /// <summary>Background picture when not selected.</summary>
    public Texture? UnSelectedBG;

    /// <summary>Background tint when selected.</summary>
    public Color selectedColor = Color.FromHex("FFC93C");

    /// <summary>Background tint when not selected.</summary>
    public Color UnselectedColor = Color.White;

    /// <summary>Tint of the highlight and the unlock flash.</summary>
    public Color SelectionAnimationColor = Color.FromHex("7CF2A0");

    /// <summary>The badge on a locked video or social-link button.</summary>
    public GameObject? VideoAndInstaDisplay;

    /// <summary>The social-link outfit.</summary>
    public bool isInstaButton;

    /// <summary>A video outfit.</summary>
    public bool isVideoButton;

    /// <summary>A VIP outfit.</summary>
    public bool isVIPButton;

    /// <summary>A dance.</summary>
    public bool isCelebrationButton;

    /// <summary>A skin colour.</summary>
    public bool isSkinColorButton;

    /// <summary>The item is owned.</summary>
    public bool isUnlocked;

    /// <summary>The item is the selected one.</summary>
    public bool isSelected;

    /// <summary>The button's scale when shown.</summary>
    public float savedScale = 1f;

    /// <summary>The button's page.</summary>
    public SubGarageControl? SGC;

    /// <summary>Videos still needed, copied from the record.</summary>
    public int NumberOfVideoRemained;

    /// <summary>The item's icon.</summary>
    public GameObject? UnlockedGraphics;

    /// <summary>The count on the video badge.</summary>
    public Text? remainingVideoText;

    /// <summary>The count last shown, to see a drop.</summary>
    public int previousVideoNumber;

    /// <summary>The background image the looks are painted on.</summary>
    public Image? background;

    /// <summary>Floating "-1" texts spawned so far (one per video that lowered the count).</summary>
    public int FloatingTexts { get; private set; }

    /// <summary>Alpha of the icon now (0.1 or 0.3 locked, 1 owned).</summary>
    public float IconAlpha => Icon?.Alpha ?? 1f;

    private Graphic? Icon => UnlockedGraphics?.GetComponent<Graphic>();

    private GarageControl? Garage => SGC?.Garage;

    /// <inheritdoc />
    protected override void OnEnable() => savedScale = Transform.LocalScale.X;

    /// <inheritdoc />
    protected override void OnDisable() => Transform.LocalScale = new Vector3(savedScale, savedScale, 1f);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        float s = 0.95f * savedScale;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data) => Transform.LocalScale = new Vector3(savedScale, savedScale, 1f);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => OnButtonPressed();

    /// <summary>The press: a selected item only ticks; an owned one is selected; a locked video, VIP or social-link item asks its page.</summary>
    public void OnButtonPressed()
    {
        // During a random unlock the items do not react.
        if (Garage is { disableScrolling: true } || SGC == null)
        {
            return;
        }

        if (isSelected)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            return;
        }

        if (isUnlocked)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            SGC.UnlockChar(CharId, false);
            return;
        }

        if (isInstaButton)
        {
            SGC.UnlockChar(CharId, true);
        }
        else if (isVideoButton || isVIPButton)
        {
            SGC.UnlockChar(CharId, false);
        }
    }

    /// <summary>Paints the button for its state: background, icon alpha, badges, and a floating "-1" when the video count dropped.</summary>
    public void RepresentButton(bool changeModel)
    {
        _ = changeModel;
        if (isVIPButton)
        {
            SetBackground(isSelected ? selectedBG : UnSelectedBG, null);
            return;
        }

        if (isUnlocked)
        {
            Tweens.Of(World).KillTarget(this);
            SetIconAlpha(1f);
            SetBackground(isSelected ? selectedBG : UnSelectedBG, isSelected ? selectedColor : UnselectedColor);
            if (isInstaButton || isVideoButton)
            {
                VideoAndInstaDisplay?.SetActive(false);
            }

            return;
        }

        SetBackground(UnSelectedBG, UnselectedColor);
        SetIconAlpha(SGC != null && SGC.Name.Contains("Dance", StringComparison.Ordinal) ? 0.1f : 0.3f);
        if (isInstaButton)
        {
            VideoAndInstaDisplay?.SetActive(true);
        }

        if (isVideoButton)
        {
            if (remainingVideoText != null)
            {
                remainingVideoText.Value = "x" + NumberOfVideoRemained.ToString(CultureInfo.InvariantCulture);
            }

            if (previousVideoNumber > NumberOfVideoRemained)
            {
                SpawnFloatingText();
                previousVideoNumber = NumberOfVideoRemained;
            }

            VideoAndInstaDisplay?.SetActive(true);
        }
    }

    /// <summary>The highlight hop of the random unlock: a tick, a flash of the highlight tint at 1.05 × scale, back in 0.2 s.</summary>
    public void PlaySlectionAnimation()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (background != null)
        {
            background.Color = SelectionAnimationColor;
            Tweens.Of(World).To(background, static b => b.Color, static (b, c) => b.Color = c, UnselectedColor, 0.2f).SetTarget(this);
        }

        float s = 1.05f * savedScale;
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.ScaleTo(new Vector3(savedScale, savedScale, 1f), 0.2f);
    }

    /// <summary>The unlock: the garage's particles, a tick and four flashes between the highlight and the selected tint.</summary>
    public void PlayUnlockAnimation()
    {
        Garage?.EnableUnlockParticle();
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (background == null)
        {
            return;
        }

        Tweens tweens = Tweens.Of(World);
        SequenceHandle flash = tweens.Sequence();
        flash.Append(tweens.To(background, static b => b.Color, static (b, c) => b.Color = c, SelectionAnimationColor, 0.2f));
        flash.Append(tweens.To(background, static b => b.Color, static (b, c) => b.Color = c, selectedColor, 0.2f));
        flash.SetLoops(4, LoopType.Restart).SetId(UnlockFlashId).SetTarget(this);
    }

    private void SetBackground(Texture? picture, Color? tint)
    {
        if (background == null)
        {
            return;
        }

        if (picture != null)
        {
            background.Sprite = picture;
        }

        if (tint is { } c)
        {
            background.Color = c;
        }
    }

    private void SetIconAlpha(float alpha)
    {
        if (Icon is { } icon)
        {
            icon.Alpha = alpha;
        }
    }

    // A copy of the garage's "-1" text rises from the badge, grows in and fades away.
    private void SpawnFloatingText()
    {
        FloatingTexts++;
        if (Garage is not { VideoReduceText: { } template } garage || VideoAndInstaDisplay?.GetComponent<RectTransform>() is not { } badge)
        {
            return;
        }

        GameObject copy = World.Instantiate(template.GameObject, garage.Transform);
        copy.SetActive(true);
        RectTransform rect = copy.GetComponent<RectTransform>()!;
        if (garage.GetComponent<RectTransform>() is { } space)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = CoinFlight.CentreIn(space, badge);
        }

        copy.Transform.LocalScale = Vector3.Zero;
        Tweens tweens = Tweens.Of(World);
        float y = rect.AnchoredPosition.Y + 150f;
        tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, 1f).SetEase(Ease.OutQuart);
        copy.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        Text text = copy.GetComponent<Text>()!;
        tweens.To(text, static t => t.Alpha, static (t, a) => t.Alpha = a, 0f, 0.25f).SetDelay(0.5f)
            .OnComplete(copy, static c => c.World.Destroy(c));
    }
}
