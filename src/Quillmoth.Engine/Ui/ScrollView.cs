using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A window onto a larger <see cref="Content"/> rectangle that a drag slides along (the garage's
/// row of outfits). Its object's rectangle is the viewport; the content is a child. The normalized
/// position says how far along it is, 0 (left / bottom) to 1 (right / top), and is kept in range.
/// After a drag the content coasts to a stop. The canvas layout places the content every frame.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 normalized;
    private Vector2 scrollable;
    private Vector2 velocity;

    /// <summary>The scrolled rectangle (a child of this object).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Drags move the content sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Drags move the content up and down.</summary>
    public bool Vertical { get; set; }

    /// <summary>Hides content outside the viewport.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>The content coasts after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised when the normalized position changes.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>True while a drag is moving the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>How far the content can move, per axis (content size minus viewport size, never negative), from the last layout.</summary>
    public Vector2 ScrollableSize => scrollable;

    /// <summary>Horizontal position, 0 (content's left edge at the viewport's) to 1 (right edges together).</summary>
    public float HorizontalNormalizedPosition
    {
        get => normalized.X;
        set => SetNormalized(new Vector2(value, normalized.Y));
    }

    /// <summary>Vertical position, 0 (bottom edges together) to 1 (top edges together).</summary>
    public float VerticalNormalizedPosition
    {
        get => normalized.Y;
        set => SetNormalized(new Vector2(normalized.X, value));
    }

    /// <summary>Both positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => normalized;
        set => SetNormalized(value);
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData data)
    {
        IsDragging = true;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData data)
    {
        if (!IsDragging)
        {
            return;
        }
        Vector2 d = Mask(data.Delta);
        MoveBy(d);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        }
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        if (!Inertia)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (IsDragging || velocity == Vector2.Zero)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        MoveBy(velocity * dt);
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>Places the content inside the viewport for the current position. Called by the canvas layout.</summary>
    internal void PlaceContent(RectTransform viewport)
    {
        RectTransform? content = Content;
        if (content == null || content.IsDestroyed)
        {
            return;
        }
        content.GameObject.GetComponent<GridLayoutGroup>()?.FitOwnSize(content);
        UiRect view = viewport.Rect;
        Vector2 span = (content.AnchorMax - content.AnchorMin) * view.Size;
        Vector2 size = span + content.SizeDelta;
        scrollable = Vector2.Max(Vector2.Zero, size - view.Size);
        // Wanted lower-left corner of the content, in the viewport's space.
        Vector2 corner = new(view.X - normalized.X * scrollable.X, view.Y - normalized.Y * scrollable.Y);
        Vector2 anchorMin = view.Min + content.AnchorMin * view.Size;
        Vector2 pivotAtZero = anchorMin + span * content.Pivot - content.Pivot * size;
        Vector2 pos = content.AnchoredPosition;
        if (scrollable.X > 0f || Horizontal)
        {
            pos.X = corner.X - pivotAtZero.X;
        }
        if (scrollable.Y > 0f || Vertical)
        {
            pos.Y = corner.Y - pivotAtZero.Y;
        }
        content.AnchoredPosition = pos;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    private void MoveBy(Vector2 delta)
    {
        // Dragging right shows what lies to the left: the position goes down.
        Vector2 n = normalized;
        if (scrollable.X > 0f)
        {
            n.X -= delta.X / scrollable.X;
        }
        if (scrollable.Y > 0f)
        {
            n.Y -= delta.Y / scrollable.Y;
        }
        Vector2 clamped = Vector2.Clamp(n, Vector2.Zero, Vector2.One);
        if (clamped.X != n.X)
        {
            velocity.X = 0f;
        }
        if (clamped.Y != n.Y)
        {
            velocity.Y = 0f;
        }
        SetNormalized(clamped);
    }

    private void SetNormalized(Vector2 value)
    {
        if (float.IsNaN(value.X) || float.IsNaN(value.Y))
        {
            return;
        }
        Vector2 v = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
        if (v == normalized)
        {
            return;
        }
        normalized = v;
        OnValueChanged?.Invoke(v);
    }
}
