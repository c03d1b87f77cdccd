using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Lays its active children out in a grid of equal cells from the top-left corner, left to
/// right then top to bottom (or top to bottom then left to right for a fixed row count), and can
/// grow its own rectangle to fit them (content of a scroll view). The canvas layout calls it.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>Size of each cell.</summary>
    public Vector2 CellSize { get; set; } = new(200f, 200f);

    /// <summary>Gap between cells.</summary>
    public Vector2 Spacing { get; set; } = new(20f, 20f);

    /// <summary>Space inside the left edge.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Space inside the top edge.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space inside the right edge (when fitting).</summary>
    public float PaddingRight { get; set; }

    /// <summary>Space inside the bottom edge (when fitting).</summary>
    public float PaddingBottom { get; set; }

    /// <summary>How the column and row counts are chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Resizes its own rectangle (size delta) to fit the cells: the width for a fixed row count, the height otherwise.</summary>
    public bool FitContent { get; set; }

    /// <summary>Number of active children laid out.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            Transform t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.ActiveSelf)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Columns and rows for a child count and an available width.</summary>
    public (int Columns, int Rows) GridSize(int count, float width)
    {
        if (count <= 0)
        {
            return (0, 0);
        }
        int k = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (k, (count + k - 1) / k);
            case GridConstraint.FixedRowCount:
            {
                int rows = Math.Min(k, count);
                return ((count + k - 1) / k, rows);
            }
            default:
            {
                float inner = width - PaddingLeft - PaddingRight;
                int cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
                cols = Math.Min(cols, count);
                return (cols, (count + cols - 1) / cols);
            }
        }
    }

    internal void FitOwnSize(RectTransform rt)
    {
        if (!FitContent || !Enabled)
        {
            return;
        }
        int count = ActiveCount;
        (int cols, int rows) = GridSize(count, rt.Rect.Width);
        Vector2 sd = rt.SizeDelta;
        if (Constraint == GridConstraint.FixedRowCount)
        {
            sd.X = PaddingLeft + PaddingRight + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
        else
        {
            sd.Y = PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
        rt.SizeDelta = sd;
    }

    internal void PlaceChildren(RectTransform rt)
    {
        if (!Enabled)
        {
            return;
        }
        int count = ActiveCount;
        (int cols, int rows) = GridSize(count, rt.Rect.Width);
        Transform t = Transform;
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            RectTransform? c = child.GetComponent<RectTransform>();
            if (c != null)
            {
                int col, row;
                if (Constraint == GridConstraint.FixedRowCount)
                {
                    col = index / Math.Max(1, rows);
                    row = index % Math.Max(1, rows);
                }
                else
                {
                    col = index % Math.Max(1, cols);
                    row = index / Math.Max(1, cols);
                }
                c.AnchorMin = new Vector2(0f, 1f);
                c.AnchorMax = new Vector2(0f, 1f);
                c.Pivot = new Vector2(0.5f, 0.5f);
                c.SizeDelta = CellSize;
                c.AnchoredPosition = new Vector2(
                    PaddingLeft + col * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                    -(PaddingTop + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            }
            index++;
        }
    }
}
