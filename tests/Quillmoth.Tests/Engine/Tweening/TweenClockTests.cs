/*
 * Checks which clock drives tweens and delayed calls, scaled game time or real time, and how
 * delayed calls are killed, given state and allowed to start new tweens. Each test builds its own
 * TweenRig, starts its work, steps whole 1/16 s frames and compares the values reached. TimeScale
 * is changed between steps, so a new scale counts from the next frame on.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenClockTests
{
    [Fact]
    public void TimeScaleZeroStopsScaledTweensAndDelayedCallsButNotRealTimeOnes()
    {
        var rig = new TweenRig();
        Transform car = rig.NewTransform("car"), button = rig.NewTransform("button");
        car.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear);
        button.ScaleTo(2f, 1f).SetEase(Ease.Linear).SetRealTime();
        bool scaledCall = false, realCall = false;
        rig.Tweens.DelayedCall(0.5f, () => scaledCall = true, realTime: false);
        // With no realTime argument this call still fires while TimeScale is 0, so delayed calls
        // default to real time, whereas tweens need SetRealTime.
        rig.Tweens.DelayedCall(0.5f, () => realCall = true);

        rig.Seconds(0.25f);
        rig.World.Time.TimeScale = 0f;
        rig.Seconds(0.5f);
        // The car keeps the 0.25 s it had before the stop, while the button has had 0.75 s: 1 +
        // 0.75 = 1.75.
        Assert.Equal(0.25f, car.LocalPosition.X, 5);
        Assert.Equal(1.75f, button.LocalScale.X, 5);
        Assert.False(scaledCall);
        Assert.True(realCall);

        rig.World.Time.TimeScale = 1f;
        rig.Seconds(0.25f);
        Assert.True(scaledCall);
        Assert.Equal(0.5f, car.LocalPosition.X, 5);
        Assert.Equal(2f, button.LocalScale.X);
    }

    [Fact]
    public void ScaledTweensFollowTheTimeScale()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        t.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear);
        rig.World.Time.TimeScale = 0.5f;
        rig.Seconds(1f);
        Assert.Equal(0.5f, t.LocalPosition.X, 5);
    }

    [Fact]
    public void DelayedCallsAreKillableByIdAndHandTheirState()
    {
        var rig = new TweenRig();
        int plain = 0;
        var box = new Box();
        rig.Tweens.DelayedCall(0.25f, () => plain++).SetId("ActivateNext");
        rig.Tweens.DelayedCall(0.25f, box, static b => b.Count++);
        rig.Seconds(0.125f);
        Assert.Equal(1, rig.Tweens.Kill("ActivateNext"));
        rig.Seconds(0.5f);
        Assert.Equal(0, plain);
        Assert.Equal(1, box.Count);
    }

    [Fact]
    public void TweensMadeInACallbackStartOnTheNextFrame()
    {
        var rig = new TweenRig();
        Transform coin = rig.NewTransform("coin");
        rig.Tweens.DelayedCall(0.25f, () => coin.MoveLocalXTo(1f, 0.25f).SetEase(Ease.Linear), realTime: false);
        rig.Seconds(0.25f);
        Assert.Equal(0f, coin.LocalPosition.X);
        // Two frames are 0.125 s of the 0.25 s move, hence 0.5. Had the tween also advanced in the
        // frame that made it, X would be 0.75.
        rig.Frames(2);
        Assert.Equal(0.5f, coin.LocalPosition.X, 5);
    }
}
