using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The race progress bar at the top of the screen: one coloured bubble per racer slot (0 the
/// player's, 1–4 the AI's), each under a holder the level owner shows or hides, and each bubble
/// the marker its runner slides along the bar. The first moving step of the race calls
/// <see cref="OnTap"/>, which lifts the bar into its in-race place once per scene; a revive does
/// the same without animation. Tall screens get a smaller, lower bar.
/// </summary>
public sealed class ProgressBar : Component
{
    /// <summary>The bar of the loaded game scene.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static ProgressBar? instance { get => World.CurrentSlot<ProgressBar>(); set => World.Current.SetSlot(value); }

    /// <summary>One bubble per racer slot; each sits under its own holder object.</summary>
    public Image?[] progressBubbles = Array.Empty<Image?>();

    /// <summary>Each bubble's shape mark, shown while the colour-blind-safe colours are on; optional.</summary>
    public Image?[] progressMarks = Array.Empty<Image?>();

    /// <summary>The key display hanging under the bar.</summary>
    public GameObject? keyUI;

    /// <summary>True once <see cref="OnTap"/> has run in this scene.</summary>
    public bool calledOnce;

    /// <summary>Whether the tap that lifted the bar asked for the animated move.</summary>
    public bool tappedWithAnimation;

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        if (InputState.Of(World).IsTallScreen)
        {
            Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            if (GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition -= new Vector2(0f, 30f);
            }
        }

        keyUI?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start() => SetColors();

    /// <summary>Paints every bubble with its racer slot's interface colour and, with the colour-blind-safe colours, its shape mark.</summary>
    public void SetColors()
    {
        Color[]? colors = RoadManager.Instance is { } owner && owner.World == World ? owner.ccm?.uiColors : null;
        if (colors == null)
        {
            return;
        }

        bool marked = RacerColors.IsColorBlindSafe;
        for (int i = 0; i < progressBubbles.Length && i < colors.Length; i++)
        {
            if (progressBubbles[i] is { } bubble)
            {
                bubble.Color = colors[i].WithAlpha(bubble.Color.A);
            }

            if (i < progressMarks.Length && progressMarks[i] is { } mark)
            {
                RacerMarks.Paint(mark, marked, CharColorManager.MarkOf(i), colors[i]);
            }
        }
    }

    /// <summary>Moves the bar up into its in-race place (tweened when <paramref name="doAnim"/>); runs once per scene.</summary>
    public void OnTap(bool doAnim)
    {
        if (calledOnce)
        {
            return;
        }

        calledOnce = true;
        tappedWithAnimation = doAnim;
        float rise = 100f;
        if (InputState.Of(World).IsTallScreen)
        {
            rise = 80f;
            if (doAnim)
            {
                Transform.ScaleTo(new Vector3(0.9f, 0.9f, 0.9f), 0.25f);
            }
            else
            {
                Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
            }
        }

        keyUI?.SetActive(false);
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float y = rect.AnchoredPosition.Y + rise;
        if (doAnim)
        {
            Tweens.Of(World).To(rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, 0.25f);
        }
        else
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
        }
    }
}
