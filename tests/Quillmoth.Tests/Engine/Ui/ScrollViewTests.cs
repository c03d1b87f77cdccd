/*
 * Checks horizontal scrolling of a ScrollView whose content is wider than its viewport, using real
 * drags and taps from UiFixture. Garage builds the same scene for every test: a viewport, a
 * one-row grid that sizes the content, and ten buttons. Tests then move the content by dragging or
 * by setting the normalized position, where 0 is the left end and 1 the right. After a move, a
 * further Settle runs before canvas bounds are read or items are tapped.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

public sealed class ScrollViewTests
{
    /// <summary>A 1000-wide viewport at canvas x 40 … 1040 over a grid content of 10 cells of 200 (+20 gaps) = 2180 wide.</summary>
    private static (UiFixture F, ScrollView Scroll, RectTransform Content, List<Button> Items) Garage()
    {
        var f = new UiFixture();
        var viewport = f.Element("Viewport", new Vector2(540f, 960f), new Vector2(1000f, 400f));
        var scroll = viewport.AddComponent<ScrollView>();
        // With coasting off, the position after a drag depends on the dragged distance alone. The
        // inertia test turns it back on.
        scroll.Inertia = false;
        var contentObj = new GameObject("Content", viewport.Transform);
        var content = contentObj.AddComponent<RectTransform>();
        // Both anchors sit on the viewport's left edge and span its full height. With the pivot at
        // x 0, the content grows to the right as its width changes, leaving its left edge in
        // place.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(0f, 0f);
        var grid = contentObj.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.CellSize = new Vector2(200f, 300f);
        grid.Spacing = new Vector2(20f, 0f);
        // The grid sets the content's width, which is zero until then: 10 × 200 + 9 × 20 = 2180.
        // The items need no size or position of their own.
        grid.FitContent = true;
        scroll.Content = content;
        var items = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var item = new GameObject("Item" + i, contentObj.Transform);
            item.AddComponent<RectTransform>();
            item.AddComponent<Image>();
            items.Add(item.AddComponent<Button>());
        }
        f.Settle();
        return (f, scroll, content, items);
    }

    [Fact]
    public void ContentFitsItsCellsAndStartsAtTheLeft()
    {
        var (_, scroll, content, items) = Garage();
        Assert.Equal(2180f, content.Size.X, 2);
        // Content width less viewport width: 2180 - 1000.
        Assert.Equal(1180f, scroll.ScrollableSize.X, 2);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(40f, content.CanvasBounds.X, 2);
        // First cell's centre: 40 + 100.
        Assert.Equal(140f, items[0].GetComponent<RectTransform>()!.CanvasBounds.Center.X, 2);
    }

    [Fact]
    public void DragLeftScrollsRightByTheDraggedDistance()
    {
        var (f, scroll, content, _) = Garage();
        f.Drag(new Vector2(800f, 960f), new Vector2(505f, 960f));
        // 295 units of 1180: a quarter of the way.
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
        // The content's bounds are read after one more frame, so the new scroll position has been
        // laid out.
        f.Settle();
        Assert.Equal(40f - 295f, content.CanvasBounds.X, 1);
    }

    [Theory]
    [InlineData(900f, 100f, 1f)]
    [InlineData(100f, 1040f, 0f)]
    public void DragPastTheEndClampsTheNormalizedPosition(float fromX, float toX, float expected)
    {
        var (f, scroll, _, _) = Garage();
        // The middle leaves 590 units to either end. The first drag, 800 left or 940 right,
        // already covers that, and the other two push against the limit.
        scroll.HorizontalNormalizedPosition = 0.5f;
        for (int i = 0; i < 3; i++)
        {
            f.Drag(new Vector2(fromX, 960f), new Vector2(toX, 960f));
        }
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void SettingThePositionOutOfRangeClamps()
    {
        var (_, scroll, _, _) = Garage();
        // The clamp is expected straight from the setter, with no frame run in between.
        scroll.HorizontalNormalizedPosition = 3f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);
        scroll.HorizontalNormalizedPosition = -2f;
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void DragStartedOnAnItemScrollsWithoutClickingIt()
    {
        var (f, scroll, _, items) = Garage();
        int clicks = 0;
        items[1].OnClick += () => clicks++;
        // Item 1 is centred at 40 + 220 + 100 = 360.
        f.Drag(new Vector2(360f, 960f), new Vector2(200f, 960f));
        Assert.Equal(0, clicks);
        Assert.True(scroll.HorizontalNormalizedPosition > 0f);

        f.Settle();
        // The drag moved the content 160 units left, so the item's centre is read again rather
        // than reused. The tap then shows that the item still clicks after being dragged on.
        float centre = items[1].GetComponent<RectTransform>()!.CanvasBounds.Center.X;
        f.Tap(new Vector2(centre, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HorizontalMovementOffIgnoresDrags()
    {
        var (f, scroll, _, _) = Garage();
        scroll.Horizontal = false;
        f.Drag(new Vector2(800f, 960f), new Vector2(300f, 960f));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewportCannotBeTapped()
    {
        var (f, scroll, _, items) = Garage();
        int clicks = 0;
        items[9].OnClick += () => clicks++;
        // Item 9 sits beyond the viewport's right edge at the start: its centre is at 40 + 9 × 220 + 100.
        f.Tap(new Vector2(1060f, 960f));
        Assert.Equal(0, clicks);
        // At the far end the content has moved left by 1180, bringing item 9's centre from 2120 to
        // 940, inside the viewport.
        scroll.HorizontalNormalizedPosition = 1f;
        f.Settle();
        f.Tap(new Vector2(items[9].GetComponent<RectTransform>()!.CanvasBounds.Center.X, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InertiaCoastsAfterAFlickAndStopsAtTheEnd()
    {
        var (f, scroll, _, _) = Garage();
        scroll.Inertia = true;
        // Two moves of 100 units in successive frames give the content speed at release and leave
        // 980 units to coast through.
        f.Drag(new Vector2(900f, 960f), new Vector2(700f, 960f), steps: 2);
        float released = scroll.HorizontalNormalizedPosition;
        f.Host.RunFrames(30);
        Assert.True(scroll.HorizontalNormalizedPosition > released);
        f.Host.RunFrames(600);
        // The velocity must be exactly zero, not just small, so the coasting has to end rather
        // than fade forever.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0f, 1f);
    }
}
