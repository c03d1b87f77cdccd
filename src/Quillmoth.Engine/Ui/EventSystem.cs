using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// The interface's pointer handling, one per world. Every frame it lays out the canvases for the
/// screen size in <see cref="InputState"/>, finds the topmost raycast-target graphic under the
/// pointer (highest canvas first, then last drawn first), and sends presses, releases, clicks and
/// drags to the handlers on that graphic's object or its nearest ancestors. Only the first pointer
/// counts; a press without a position (the Space key) never touches the interface. Canvases
/// create it on first use.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData data = new();
    private GameObject? pressTarget;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private bool pressActive;
    private bool eligibleForClick;
    private Vector2 lastCanvasPosition;

    private EventSystem(World world) => this.world = world;

    /// <summary>The event system of a world, created on first use.</summary>
    public static EventSystem Of(World world) => world.GetOrAddSystem(static w => new EventSystem(w));

    /// <summary>Raised after any button of this world is clicked, by a tap or from code (the game's click sound listens).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Raises <see cref="ButtonClicked"/> for <paramref name="button"/>.</summary>
    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>When false the pointer is not handed to the interface.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Canvas units the pointer must move from the press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The active canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            EnsureSorted();
            return canvases;
        }
    }

    /// <summary>The raycast-target object under the pointer this frame, or null.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>True when the pointer is over an interface raycast target this frame.</summary>
    public bool IsPointerOverInterface => HoveredObject != null;

    /// <summary>True while the current press began on the interface (game input should ignore it).</summary>
    public bool PressStartedOnInterface { get; private set; }

    /// <summary>The object the current press went down on, or null.</summary>
    public GameObject? PressedObject => pressActive ? data.PressedObject : null;

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        EnsureSorted();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            Vector2 p = canvas.ScreenToCanvas(screenPoint);
            IReadOnlyList<Graphic> list = canvas.Graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Graphic g = list[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                {
                    continue;
                }
                RectTransform? rt = g.RectTransform;
                if (rt == null || !rt.BlocksRaycastsInHierarchy)
                {
                    continue;
                }
                if (rt.ContainsCanvasPoint(p))
                {
                    return g;
                }
            }
        }
        return null;
    }

    /// <summary>Lays out every canvas for a screen size.</summary>
    public void LayoutAll(int screenWidth, int screenHeight)
    {
        EnsureSorted();
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout(screenWidth, screenHeight);
        }
    }

    /// <inheritdoc />
    public void Frame()
    {
        InputState input = InputState.Of(world);
        if (world.Presented || input.HasPointerPosition)
        {
            LayoutAll(input.ScreenWidth, input.ScreenHeight);
        }
        if (!Enabled)
        {
            HoveredObject = null;
            return;
        }
        Process(input);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    private void Process(InputState input)
    {
        Graphic? hit = input.HasPointerPosition ? Raycast(input.PointerPosition) : null;
        HoveredObject = hit?.GameObject;
        Canvas? canvas = hit?.RectTransform?.Canvas ?? (canvases.Count > 0 ? canvases[^1] : null);
        Vector2 canvasPos = canvas != null && input.HasPointerPosition ? canvas.ScreenToCanvas(input.PointerPosition) : lastCanvasPosition;
        data.ScreenPosition = input.PointerPosition;
        data.Position = canvasPos;

        if (input.PointerPressed)
        {
            BeginPress(hit, canvas, canvasPos, input.HasPointerPosition);
        }
        else if (pressActive && input.PointerHeld)
        {
            data.Delta = canvasPos - lastCanvasPosition;
            if (dragTarget != null && !data.Dragging && Vector2.Distance(canvasPos, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                // A press that turns into a drag no longer clicks (scrolling the garage must not pick an item).
                eligibleForClick = false;
                Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
            }
            if (data.Dragging && dragTarget != null && data.Delta != Vector2.Zero)
            {
                Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
            }
        }
        if (input.PointerReleased && pressActive)
        {
            EndPress(hit, canvasPos);
        }
        lastCanvasPosition = canvasPos;
    }

    private void BeginPress(Graphic? hit, Canvas? canvas, Vector2 canvasPos, bool hasPosition)
    {
        pressActive = true;
        data.Canvas = canvas;
        data.PressPosition = canvasPos;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.PressedObject = hit?.GameObject;
        PressStartedOnInterface = hit != null && hasPosition;
        lastCanvasPosition = canvasPos;
        if (hit == null)
        {
            pressTarget = clickTarget = dragTarget = null;
            eligibleForClick = false;
            return;
        }
        GameObject obj = hit.GameObject;
        pressTarget = FindHandler<IPointerDownHandler>(obj);
        clickTarget = FindHandler<IPointerClickHandler>(obj);
        dragTarget = FindHandler<IDragHandler>(obj);
        eligibleForClick = clickTarget != null;
        if (pressTarget != null)
        {
            Send<IPointerDownHandler>(pressTarget, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void EndPress(Graphic? hit, Vector2 canvasPos)
    {
        data.Position = canvasPos;
        data.Delta = Vector2.Zero;
        if (pressTarget != null)
        {
            Send<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
        }
        if (eligibleForClick && clickTarget != null && hit != null && FindHandler<IPointerClickHandler>(hit.GameObject) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && dragTarget != null)
        {
            Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        }
        data.Dragging = false;
        pressActive = false;
        PressStartedOnInterface = false;
        pressTarget = clickTarget = dragTarget = null;
        eligibleForClick = false;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component implementing T.</summary>
    private static GameObject? FindHandler<T>(GameObject obj) where T : class
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (HandlerOn<T>(t.GameObject) != null)
            {
                return t.GameObject;
            }
        }
        return null;
    }

    private static T? HandlerOn<T>(GameObject obj) where T : class
    {
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T h && list[i].IsActiveAndEnabled)
            {
                return h;
            }
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T h && list[i].IsActiveAndEnabled)
            {
                call(h, data);
            }
        }
    }

    private void EnsureSorted()
    {
        // Sort orders may change at any time; on a sorted list this is one pass. Insertion sort keeps canvases of equal order in the order they appeared.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
