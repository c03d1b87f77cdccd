using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors (fractions of the
/// parent, min and max), a pivot (fraction of its own rectangle), the pivot's offset from the
/// anchors and the size beyond the anchors' span. The object's transform adds scale (x, y) and
/// rotation (about z) around the pivot, and its sibling order is the draw order. Units are canvas
/// units with y up. The <see cref="Canvas"/> works out <see cref="Rect"/> and
/// <see cref="CanvasMatrix"/> every frame; interface code sets the inputs.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Extra scale a button's press feedback applies on top of the transform's.</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>The rectangle in its own space, relative to the pivot (from the last layout).</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Own space to canvas space (from the last layout).</summary>
    public Matrix3x2 CanvasMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas that laid it out last, or null before its first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Product of the alphas of the canvas groups above and on it.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group above or on it is not interactable.</summary>
    public bool InteractableInHierarchy { get; internal set; } = true;

    /// <summary>False when a canvas group above or on it does not block raycasts.</summary>
    public bool BlocksRaycastsInHierarchy { get; internal set; } = true;

    /// <summary>True when a scroll view above clips it to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>Canvas-space rectangle outside which it is hidden and cannot be hit.</summary>
    public UiRect ClipRect { get; internal set; }

    /// <summary>Width and height from the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Pins to one point of the parent (both anchors and the pivot there) at a size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>A point of its own space (relative to the pivot) in canvas space.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    /// <summary>A canvas point in its own space; false when the matrix cannot be inverted (zero scale).</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>True when a canvas point lies inside the rectangle (and inside its clip).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (IsClipped && !ClipRect.Contains(canvasPoint))
        {
            return false;
        }
        return TryCanvasToLocal(canvasPoint, out Vector2 local) && Rect.Contains(local);
    }

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        UiRect r = Rect;
        corners[0] = LocalToCanvas(new Vector2(r.X, r.Y));
        corners[1] = LocalToCanvas(new Vector2(r.X, r.Y + r.Height));
        corners[2] = LocalToCanvas(new Vector2(r.X + r.Width, r.Y + r.Height));
        corners[3] = LocalToCanvas(new Vector2(r.X + r.Width, r.Y));
    }

    /// <summary>The canvas-space box around the rectangle.</summary>
    public UiRect CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>
    /// Works out the rectangle and matrix inside a parent rectangle (in the parent's own space)
    /// with the parent's matrix. Called by the canvas layout pass.
    /// </summary>
    internal void Compute(UiRect parent, Matrix3x2 parentMatrix)
    {
        Vector2 pMin = parent.Min, pSize = parent.Size;
        Vector2 aMin = pMin + AnchorMin * pSize;
        Vector2 aMax = pMin + AnchorMax * pSize;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        Vector3 s = Transform.LocalScale;
        Quaternion q = Transform.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        Matrix3x2 local = Matrix3x2.CreateScale(s.X * FeedbackScale, s.Y * FeedbackScale);
        if (MathF.Abs(angle) > 1e-6f)
        {
            local *= Matrix3x2.CreateRotation(angle);
        }
        local *= Matrix3x2.CreateTranslation(pivotPos);
        CanvasMatrix = local * parentMatrix;
    }
}
