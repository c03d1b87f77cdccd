/*
 * Feeds scripted finger positions through UiFixture one frame at a time and checks which element
 * receives down, up, click or drag events. Tests place overlapping or nested elements around one
 * canvas point, hook counters to their events, and run a frame without a press so rectangles are
 * laid out. They then tap, drag or step single frames and compare the counts. Each test builds its
 * own fixture, so worlds and counters are not shared. DragRecorder, at the end, sums drag deltas
 * for the drag tests.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

public sealed class PointerEventTests
{
    [Fact]
    public void TopmostButtonGetsTheClickNotTheOneUnderIt()
    {
        var f = new UiFixture();
        var under = f.Element("Under", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent<Button>();
        var over = f.Element("Over", new Vector2(540f, 960f), new Vector2(200f, 200f)).AddComponent<Button>();
        int underClicks = 0, overClicks = 0;
        under.OnClick += () => underClicks++;
        over.OnClick += () => overClicks++;
        f.Settle();

        f.Tap(new Vector2(540f, 960f));
        Assert.Equal((0, 1), (underClicks, overClicks));

        // Outside the small one but inside the big one.
        f.Tap(new Vector2(700f, 960f));
        // The point is 160 units right of the shared centre: past the small button's half width of
        // 100, within the big one's 200.
        Assert.Equal((1, 1), (underClicks, overClicks));

        // Putting the big one last in sibling order draws it on top: it now takes the centre.
        under.Transform.SetAsLastSibling();
        f.Tap(new Vector2(540f, 960f));
        Assert.Equal((2, 1), (underClicks, overClicks));
    }

    [Fact]
    public void DownUpAndClickArriveInOrderAndPressShowsFeedback()
    {
        var f = new UiFixture();
        var obj = f.Element("Play", new Vector2(300f, 300f), new Vector2(200f, 120f));
        var button = obj.AddComponent<Button>();
        var log = new List<string>();
        button.PointerDown += () => log.Add("down");
        button.PointerUp += () => log.Add("up");
        button.OnClick += () => log.Add("click");
        f.Settle();

        f.Frame(true, new Vector2(300f, 300f));
        Assert.True(button.IsPressed);
        Assert.True(f.Events.PressStartedOnInterface);
        // The press is held for a second frame before the scale is read, so the shrink need not
        // show on the frame of the press itself.
        f.Frame(true, new Vector2(300f, 300f));
        Assert.True(obj.GetComponent<RectTransform>()!.FeedbackScale < 1f);
        f.Frame(false, new Vector2(300f, 300f));
        Assert.Equal(new[] { "down", "up", "click" }, log);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ReleasingOffTheButtonSendsUpButNoClick()
    {
        var f = new UiFixture();
        var button = f.Element("Play", new Vector2(300f, 300f), new Vector2(200f, 120f)).AddComponent<Button>();
        int ups = 0, clicks = 0;
        button.PointerUp += () => ups++;
        button.OnClick += () => clicks++;
        f.Settle();
        f.Frame(true, new Vector2(300f, 300f));
        // The button covers x 200 to 400 and y 240 to 360, so this release is far outside it. The
        // up event still goes to the button that took the press.
        f.Frame(false, new Vector2(900f, 1500f));
        Assert.Equal((1, 0), (ups, clicks));
    }

    [Fact]
    public void NonInteractableButtonIgnoresPressesAndStillBlocksTheOneUnder()
    {
        var f = new UiFixture();
        var under = f.Element("Under", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent<Button>();
        var over = f.Element("Over", new Vector2(540f, 960f), new Vector2(200f, 200f)).AddComponent<Button>();
        // Only the button is switched off; its image remains a raycast target, which is why the
        // tap stops here instead of reaching the button below.
        over.Interactable = false;
        int underClicks = 0, overEvents = 0;
        under.OnClick += () => underClicks++;
        over.OnClick += () => overEvents++;
        over.PointerDown += () => overEvents++;
        f.Settle();

        f.Tap(new Vector2(540f, 960f));
        Assert.Equal(0, overEvents);
        Assert.Equal(0, underClicks);
        Assert.False(over.IsPressed);

        over.Interactable = true;
        f.Tap(new Vector2(540f, 960f));
        // One tap adds two, because the down and the click both raise this counter.
        Assert.Equal(2, overEvents);
    }

    [Fact]
    public void CanvasGroupCanMakeButtonsDeafOrLetThePointerThrough()
    {
        var f = new UiFixture();
        var under = f.Element("Under", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent<Button>();
        var panel = f.Element("Panel", new Vector2(540f, 960f), new Vector2(300f, 300f));
        var group = panel.AddComponent<CanvasGroup>();
        // The position is measured from the panel's bottom-left corner, since Element anchors to
        // the parent's zero corner. The panel spans 390 to 690 by 810 to 1110, so (150, 150) puts
        // this button's centre at (540, 960), right over the others.
        var inner = f.Element("Inner", new Vector2(150f, 150f), new Vector2(200f, 200f), panel.Transform).AddComponent<Button>();
        int underClicks = 0, innerClicks = 0;
        under.OnClick += () => underClicks++;
        inner.OnClick += () => innerClicks++;
        f.Settle();

        group.Interactable = false;
        f.Tap(new Vector2(540f, 960f));
        Assert.Equal((0, 0), (underClicks, innerClicks));

        // Interactable stays false from the step above, so the inner button is still deaf. The
        // change is that the panel no longer stops the pointer, and the tap lands on the button
        // beneath.
        group.BlocksRaycasts = false;
        f.Tap(new Vector2(540f, 960f));
        Assert.Equal((1, 0), (underClicks, innerClicks));
    }

    [Fact]
    public void SpaceKeyPressWithoutPositionNeverClicks()
    {
        var f = new UiFixture();
        var button = f.Element("Play", new Vector2(300f, 300f), new Vector2(200f, 120f)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        // The pointer is last seen over the button, not held. The press that follows has no
        // position, and must not be credited to this remembered one.
        f.Frame(false, new Vector2(300f, 300f));
        f.Frame(true, null);
        f.Frame(false, null);
        Assert.Equal(0, clicks);
        Assert.False(f.Events.PressStartedOnInterface);
    }

    [Fact]
    public void InactiveAndNonTargetGraphicsAreNotHit()
    {
        var f = new UiFixture();
        var under = f.Element("Under", new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent<Button>();
        var hidden = f.Element("Hidden", new Vector2(540f, 960f), new Vector2(200f, 200f));
        hidden.AddComponent<Button>();
        var label = f.Element("Label", new Vector2(540f, 960f), new Vector2(200f, 200f));
        // The label stays active and is a later sibling covering the centre, so clearing this flag
        // is what lets the tap pass it. The hidden button is skipped for being inactive instead.
        label.GetComponent<Image>()!.RaycastTarget = false;
        int clicks = 0;
        under.OnClick += () => clicks++;
        hidden.SetActive(false);
        f.Settle();
        f.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DragEventsCarryPressPositionAndDeltas()
    {
        var f = new UiFixture();
        var obj = f.Element("Pad", new Vector2(540f, 960f), new Vector2(600f, 600f));
        var pad = obj.AddComponent<DragRecorder>();
        f.Settle();
        // Five steps of (60, 20) make up the whole (300, 100) that the recorder must total.
        f.Drag(new Vector2(400f, 900f), new Vector2(700f, 1000f), steps: 5);
        Assert.Equal(1, pad.Begins);
        Assert.Equal(1, pad.Ends);
        Assert.Equal(new Vector2(400f, 900f), pad.Press);
        Assert.Equal(300f, pad.Total.X, 2);
        Assert.Equal(100f, pad.Total.Y, 2);
    }

    [Fact]
    public void ASmallWobbleIsNotADragAndStillClicks()
    {
        var f = new UiFixture();
        var obj = f.Element("Pad", new Vector2(540f, 960f), new Vector2(600f, 600f));
        var pad = obj.AddComponent<DragRecorder>();
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        f.Settle();
        // The finger strays by (5, 3), under 6 units in all, which must stay below the drag
        // threshold.
        f.Drag(new Vector2(540f, 960f), new Vector2(545f, 963f));
        Assert.Equal(0, pad.Begins);
        Assert.Equal(1, clicks);

        // The drag ends at x 640, still inside the pad's 240 to 840, so the missing click is due
        // to the drag and not to a release outside.
        f.Drag(new Vector2(540f, 960f), new Vector2(640f, 960f));
        Assert.Equal(1, pad.Begins);
        Assert.Equal(1, clicks);
    }

    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Begins { get; private set; }

        public int Ends { get; private set; }

        public Vector2 Press { get; private set; }

        public Vector2 Total { get; private set; }

        /// <summary>
        /// Total is set to the travel before the current delta, and the OnDrag for the same move
        /// then adds that delta. With moves of (60, 20), a drag beginning on the second move starts
        /// at (60, 20) and becomes (120, 40). Assigning instead of adding also restarts the sum for
        /// each drag.
        /// </summary>
        public void OnBeginDrag(PointerEventData data)
        {
            Begins++;
            Press = data.PressPosition;
            // The move that crossed the threshold counts too: start from the press.
            Total = data.Position - data.PressPosition - data.Delta;
        }

        public void OnDrag(PointerEventData data) => Total += data.Delta;

        public void OnEndDrag(PointerEventData data) => Ends++;
    }
}
