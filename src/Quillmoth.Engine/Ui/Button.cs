using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A pressable interface element: it reports presses and releases, fires <see cref="OnClick"/>
/// when a press comes up on it without dragging, shrinks a little while held, and darkens or fades
/// its graphic to show pressed or disabled. Needs a raycast-target graphic on it or below it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private float shownScale = 1f;
    private RectTransform? rect;

    /// <summary>Raised when the button is clicked.</summary>
    public event Action? OnClick;

    /// <summary>Raised when a press goes down on the button.</summary>
    public event Action? PointerDown;

    /// <summary>Raised when that press comes up.</summary>
    public event Action? PointerUp;

    /// <summary>When false presses do nothing (the graphic fades).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the keyboard and pad focus passes the button by (a finger can still press it).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Scale while held (1 for none).</summary>
    public float PressScale { get; set; } = 0.92f;

    /// <summary>The graphic tinted for feedback; the object's own graphic when null.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while held.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    /// <summary>True while a press that went down on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && (Rect?.InteractableInHierarchy ?? true);

    /// <summary>Clicks the button from code (bots, keyboard shortcuts), as a tap would.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
            EventSystem.Of(World).NotifyClicked(this);
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
        {
            return;
        }
        IsPressed = true;
        PointerDown?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data)
    {
        if (!IsPressed)
        {
            return;
        }
        IsPressed = false;
        PointerUp?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Click();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPressed = false;
        shownScale = 1f;
        if (Rect != null)
        {
            Rect.FeedbackScale = 1f;
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        // Interface feedback runs on real time so it still works while the game is paused.
        float target = IsPressed ? PressScale : 1f;
        float k = 1f - MathF.Exp(-Time.UnscaledDeltaTime * 30f);
        shownScale += (target - shownScale) * k;
        if (MathF.Abs(shownScale - target) < 1e-3f)
        {
            shownScale = target;
        }
        if (Rect != null)
        {
            Rect.FeedbackScale = shownScale;
        }
        Graphic? g = TargetGraphic ?? GetComponent<Graphic>();
        if (g != null)
        {
            g.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        }
    }

    private RectTransform? Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed || rect.GameObject != GameObject)
            {
                rect = GetComponent<RectTransform>();
            }
            return rect;
        }
    }
}
