/*
 * Lays out boxes on a 1080 × 1920 canvas, captures the frame and counts red and green pixels where
 * the interface should and should not have drawn. Empty gives a black world with a main camera and
 * a canvas, Box adds a coloured rectangle by its lower left corner, and Shoot captures with a new
 * renderer each time. Because of that, a test can change the same scene and shoot again without
 * anything carried over in the renderer.
 */
using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>Interface drawing in a real window: clipping, fills and the interface camera's figures over the panels.</summary>
[Collection("Window")]
public sealed class InterfaceDrawingTests
{
    /// <summary>
    /// One sixth of the canvas each way, so 540 canvas units are 90 pixels.
    /// </summary>
    private const int w = 180;
    private const int h = 320;

    private static (World World, Canvas Canvas) Empty()
    {
        var world = new World(1);
        RenderSettings.Of(world).SkyGradient = false;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Color.Black;
        var root = new GameObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
        return (world, canvas);
    }

    private static Image Box(Transform parent, Vector2 min, Vector2 size, Color color)
    {
        var obj = new GameObject("Box", parent);
        var rt = obj.AddComponent<RectTransform>();
        // Anchors and pivot at zero make min the box's lower left corner, measured from that of
        // its parent.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = min;
        rt.SizeDelta = size;
        var img = obj.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    private static Picture Shoot(World world)
    {
        using var renderer = new SceneRenderer();
        return new Picture(RenderHarness.Capture(world, renderer, w, h, frames: 2), w, h);
    }

    private static bool Red((int R, int G, int B) c) => c.R > 200 && c.G < 60 && c.B < 60;

    private static bool Green((int R, int G, int B) c) => c.G > 200 && c.R < 60 && c.B < 60;

    [SkippableFact]
    public void ScrollViewHidesContentOutsideItsViewport()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (world, canvas) = Empty();
        // Viewport: the left half of the canvas (0 … 540 of 1080), content red, three times as wide.
        Image viewport = Box(canvas.Transform, Vector2.Zero, new Vector2(540f, 1920f), Color.Black);
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        // Without clipping this would run past the right edge of the canvas and paint the right
        // half red as well.
        Image content = Box(viewport.Transform, Vector2.Zero, new Vector2(1620f, 1920f), new Color(1f, 0f, 0f));
        scroll.Content = content.RectTransform;
        Picture pic = Shoot(world);
        // Two pixels on either side of the boundary at x = 90 are left out, and a tenth of the
        // area may miss, so only a real clipping error fails.
        Assert.True(pic.Count(0, 0, w / 2 - 2, h, Red) > (w / 2 - 2) * h * 9 / 10);
        Assert.Equal(0, pic.Count(w / 2 + 2, 0, w, h, Red));
    }

    [SkippableFact]
    public void HorizontalFillShowsOnlyItsShare()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (world, canvas) = Empty();
        Image bar = Box(canvas.Transform, Vector2.Zero, new Vector2(1080f, 1920f), new Color(0f, 1f, 0f));
        bar.FillMethod = ImageFillMethod.Horizontal;
        // A quarter of 180 pixels is 45: columns 0 … 42 must be nearly all green and those from 47
        // on must have none.
        bar.FillAmount = 0.25f;
        Picture pic = Shoot(world);
        Assert.True(pic.Count(0, 0, w / 4 - 2, h, Green) > (w / 4 - 2) * h * 9 / 10);
        Assert.Equal(0, pic.Count(w / 4 + 2, 0, w, h, Green));

        bar.FillMethod = ImageFillMethod.Radial;
        bar.FillAmount = 0.25f;
        pic = Shoot(world);
        // A quarter pie clockwise from twelve o'clock: the upper right quadrant.
        Assert.True(pic.Count(w / 2 + 2, 2, w - 2, h / 2 - 2, Green) > (w / 2 - 4) * (h / 2 - 4) * 9 / 10);
        // These two boxes overlap in the lower left and together cover the other three quadrants,
        // which tells a clockwise fill from a counter-clockwise one.
        Assert.Equal(0, pic.Count(0, 0, w / 2 - 2, h, Green));
        Assert.Equal(0, pic.Count(0, h / 2 + 2, w, h, Green));
    }

    [SkippableFact]
    public void InterfaceCameraDrawsItsLayerOverTheInterface()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (world, canvas) = Empty();
        Box(canvas.Transform, Vector2.Zero, new Vector2(1080f, 1920f), new Color(0f, 1f, 0f));
        int uiLayer = Layers.NameToLayer("UI");
        var ifaceCam = new GameObject("InterfaceCamera").AddComponent<Camera>();
        ifaceCam.IsInterfaceCamera = true;
        // The camera from Empty has to stay the main one, or nothing would be left to draw the
        // scene beneath the panel.
        ifaceCam.IsMain = false;
        // The mask holds one bit per layer, so the layer's number is shifted into place; the prop
        // must be on that same layer to be seen.
        ifaceCam.CullingMask = 1 << uiLayer;
        var prop = new GameObject("Prop");
        prop.Layer = uiLayer;
        // Straight ahead of the camera, which stands unmoved at the origin, so the cube covers the
        // middle of the frame.
        prop.Transform.Position = new Vector3(0f, 0f, 5f);
        var mr = prop.AddComponent<MeshRenderer>();
        mr.Material = new Material(new Color(1f, 0f, 0f)) { Unlit = true };

        Picture pic = Shoot(world);
        // The box is 16 × 16 = 256 pixels, so more than 200 means the cube fills nearly all of it;
        // the corner checked next lies clear of the cube.
        Assert.True(pic.Count(w / 2 - 8, h / 2 - 8, w / 2 + 8, h / 2 + 8, Red) > 200, "the interface camera's cube is not over the panel");
        Assert.True(pic.Count(0, 0, 10, 10, Green) > 90, "the panel is gone");

        // Without the interface camera the cube belongs to the main camera and the panel covers it.
        ifaceCam.Enabled = false;
        pic = Shoot(world);
        Assert.Equal(0, pic.CountAll(Red));
    }
}
