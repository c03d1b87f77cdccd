using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

/// <summary>A world with one canvas on a 1080 × 1920 screen and helpers to build elements and move the finger.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        World = new World(1);
        Host = new HeadlessHost(World);
        Input = InputState.Of(World);
        Input.SetScreenSize(screenWidth, screenHeight);
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public InputState Input { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.Of(World);

    /// <summary>An element pinned by its centre to a canvas point (canvas units, y up) with a raycast-target image.</summary>
    public GameObject Element(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var obj = new GameObject(name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>The screen pixel of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Frame(bool held, Vector2? canvasPoint)
    {
        Input.Feed(held, canvasPoint.HasValue ? Screen(canvasPoint.Value) : null);
        Host.Frame();
    }

    /// <summary>Lays out once with no finger so rectangles are known.</summary>
    public void Settle() => Frame(false, null);

    public void Tap(Vector2 canvasPoint)
    {
        Frame(true, canvasPoint);
        Frame(false, canvasPoint);
    }

    /// <summary>Presses at a point, moves in steps to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Frame(true, from);
        for (int i = 1; i <= steps; i++)
        {
            Frame(true, Vector2.Lerp(from, to, i / (float)steps));
        }
        Frame(false, to);
    }
}
