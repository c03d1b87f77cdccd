/*
 * Checks how the canvas size follows the screen and how elements are placed on it. The canvas is
 * 1920 units high on the tested screens, and its width and scale factor follow from that. Each
 * test makes a UiFixture, adds any elements, calls Settle and only then reads sizes and bounds.
 * Expected positions are in canvas units, with y pointing up.
 */
using System.Numerics;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

public sealed class CanvasScalingTests
{
    [Theory]
    [InlineData(1080, 2400, 864f, 1920f)]
    [InlineData(1080, 1920, 1080f, 1920f)]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1920, 1080, 3413.33f, 1920f)]
    [InlineData(750, 1334, 1079.46f, 1920f)]
    public void CanvasIs1920HighAndAsWideAsTheAspect(int sw, int sh, float width, float height)
    {
        var f = new UiFixture(sw, sh);
        f.Settle();
        Assert.Equal(height, f.Canvas.Height, 2);
        Assert.Equal(width, f.Canvas.Width, 1);
        // The scale factor is screen pixels per canvas unit. For 1080 × 2400 it is 2400 / 1920 =
        // 1.25, which gives a width of 1080 / 1.25 = 864.
        Assert.Equal(sh / 1920f, f.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1920f)]
    [InlineData(1080f, 2400f, 864f, 0f)]
    [InlineData(0f, 2400f, 0f, 0f)]
    [InlineData(1080f, 0f, 864f, 1920f)]
    [InlineData(540f, 1200f, 432f, 960f)]
    public void ScreenCornersMapToCanvasCorners(float sx, float sy, float cx, float cy)
    {
        var f = new UiFixture(1080, 2400);
        f.Settle();
        // Screen y runs down and canvas y up, so screen (0, 0) is canvas (0, 1920). The middle,
        // (540, 1200), becomes (432, 960) after dividing by 1.25.
        Vector2 c = f.Canvas.ScreenToCanvas(new Vector2(sx, sy));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
        Vector2 back = f.Canvas.CanvasToScreen(c);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void StretchedAndCornerAnchoredElementsFollowTheCanvasWidth()
    {
        var f = new UiFixture(1080, 2400);
        var bar = new Quillmoth.Engine.Core.GameObject("Bar", f.Canvas.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so the x size is added to it: 864 - 40 = 824, with 20
        // left free on each side. The y anchors coincide, so 200 is the plain height, hanging from
        // the top: 1920 - 200 = 1720.
        bar.SizeDelta = new Vector2(-40f, 200f);
        var badge = new Quillmoth.Engine.Core.GameObject("Badge", f.Canvas.Transform).AddComponent<RectTransform>();
        badge.Place(new Vector2(1f, 0f), new Vector2(100f, 50f), new Vector2(-10f, 10f));
        f.Settle();

        UiRect b = bar.CanvasBounds;
        Assert.Equal(20f, b.X, 2);
        Assert.Equal(824f, b.Width, 2);
        Assert.Equal(1720f, b.Y, 2);
        UiRect g = badge.CanvasBounds;
        // The badge hangs on the lower right corner, so its left edge is the canvas width less the
        // 10 offset and its own width of 100, which is 754.
        Assert.Equal(864f - 10f - 100f, g.X, 2);
        Assert.Equal(10f, g.Y, 2);
    }

    [Fact]
    public void ScaleAndRotationApplyAroundThePivot()
    {
        var f = new UiFixture();
        var obj = f.Element("Spin", new Vector2(500f, 500f), new Vector2(200f, 100f));
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.Settle();
        UiRect r = obj.GetComponent<RectTransform>()!.CanvasBounds;
        // 200 × 100 doubled and turned a quarter: 200 wide, 400 high, still centred.
        Assert.Equal(200f, r.Width, 2);
        Assert.Equal(400f, r.Height, 2);
        Assert.Equal(500f, r.Center.X, 2);
        Assert.Equal(500f, r.Center.Y, 2);
    }
}
