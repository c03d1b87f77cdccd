using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// The root of an interface: a surface in canvas units that scales with the screen. With the
/// default rule (reference 1080 × 1920, match height) the canvas is always 1920 units high and as
/// wide as the screen's aspect makes it (864 for a 1080 × 2400 phone). Canvas units have their
/// origin at the bottom left and y up; screens have theirs at the top left with y down. Every
/// frame <see cref="UpdateLayout"/> places the elements below it and lists its graphics in draw
/// order (depth first, children in sibling order). The event system and the renderer call it.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<Graphic> graphics = new();
    private readonly List<ScrollView> scrollViews = new();

    /// <summary>The screen size the layout is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Higher canvases draw over lower ones and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas width in canvas units (from the last layout).</summary>
    public float Width { get; private set; } = 1080f;

    /// <summary>Canvas height in canvas units (from the last layout).</summary>
    public float Height { get; private set; } = 1920f;

    /// <summary>Screen pixels per canvas unit (from the last layout).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Screen width the last layout was for.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    /// <summary>Screen height the last layout was for.</summary>
    public int ScreenHeight { get; private set; } = 1920;

    /// <summary>The graphics in draw order, from the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    /// <summary>The canvas size and scale for a screen size under a reference and match rule.</summary>
    public static (float Width, float Height, float Scale) SizeFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        float sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        float logW = MathF.Log2(sw / reference.X);
        float logH = MathF.Log2(sh / reference.Y);
        float scale = MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
        return (sw / scale, sh / scale, scale);
    }

    /// <summary>A screen pixel position (origin top left, y down) in canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenHeight - screen.Y) / ScaleFactor);

    /// <summary>A canvas position in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenHeight - canvas.Y * ScaleFactor);

    /// <summary>Sizes the canvas for a screen and lays out everything below it.</summary>
    public void UpdateLayout(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        (Width, Height, ScaleFactor) = SizeFor(ScreenWidth, ScreenHeight, ReferenceResolution, MatchWidthOrHeight);
        graphics.Clear();
        scrollViews.Clear();
        var root = new UiRect(0f, 0f, Width, Height);
        var state = new Inherited(1f, true, true, false, default);
        RectTransform? own = GetComponent<RectTransform>();
        if (own != null)
        {
            // The canvas object's own rectangle is the whole canvas.
            own.Rect = root;
            own.CanvasMatrix = Matrix3x2.Identity;
            own.Canvas = this;
            Apply(own, ref state);
        }
        Visit(GameObject, own?.Rect ?? root, Matrix3x2.Identity, state, isRoot: true);
    }

    private void Visit(GameObject obj, UiRect rect, Matrix3x2 matrix, Inherited state, bool isRoot)
    {
        if (!isRoot)
        {
            RectTransform? rt = obj.GetComponent<RectTransform>();
            if (rt != null)
            {
                obj.GetComponent<GridLayoutGroup>()?.FitOwnSize(rt);
                rt.Compute(rect, matrix);
                rt.Canvas = this;
                Apply(rt, ref state);
                rect = rt.Rect;
                matrix = rt.CanvasMatrix;
                obj.GetComponent<GridLayoutGroup>()?.PlaceChildren(rt);
                ScrollView? scroll = obj.GetComponent<ScrollView>();
                if (scroll != null && scroll.Enabled)
                {
                    scroll.PlaceContent(rt);
                    if (scroll.Clip)
                    {
                        UiRect bounds = rt.CanvasBounds;
                        state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds };
                    }
                }
            }
        }
        AddGraphics(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null)
            {
                continue;
            }
            Visit(child, rect, matrix, state, isRoot: false);
        }
    }

    private static void Apply(RectTransform rt, ref Inherited state)
    {
        CanvasGroup? group = rt.GameObject.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            state = state with
            {
                Alpha = state.Alpha * Math.Clamp(group.Alpha, 0f, 1f),
                Interactable = state.Interactable && group.Interactable,
                Blocks = state.Blocks && group.BlocksRaycasts,
            };
        }
        rt.GroupAlpha = state.Alpha;
        rt.InteractableInHierarchy = state.Interactable;
        rt.BlocksRaycastsInHierarchy = state.Blocks;
        rt.IsClipped = state.Clipped;
        rt.ClipRect = state.Clip;
    }

    private void AddGraphics(GameObject obj)
    {
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                graphics.Add(g);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => EventSystem.Of(World).AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => EventSystem.Of(World).RemoveCanvas(this);

    private readonly record struct Inherited(float Alpha, bool Interactable, bool Blocks, bool Clipped, UiRect Clip);
}
