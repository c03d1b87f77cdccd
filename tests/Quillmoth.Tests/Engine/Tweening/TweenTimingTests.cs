/*
 * Checks how a tween gets its duration, start and end values, and what value it gives at a known
 * time. The tests cover speed-based moves, delays, eases, relative and reversed tweens, single
 * axes, world space, getter and setter pairs, punches and zero duration. Each test steps a
 * TweenRig, whose 1/16 s frames add up exactly, so a final value can be compared without a
 * tolerance where the tween lands on its target. Values on the way are mostly checked with a
 * linear ease, where progress equals elapsed time over duration.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void SpeedBasedDistanceTenAtSpeedFiveTakesTwoSeconds()
    {
        var rig = new TweenRig();
        Transform train = rig.NewTransform("train");
        bool done = false;
        // With SetSpeedBased the second argument is units per second, not seconds: 10 units at 5
        // per second give 2 s.
        TweenHandle h = train.MoveLocalXTo(10f, 5f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);

        rig.Seconds(1f);
        Assert.Equal(5f, train.LocalPosition.X, 4);
        Assert.Equal(2f, h.Duration, 4);
        // This brings the run to 31 of the 32 frames, so the tween must still be active; the next
        // frame ends it.
        rig.Frames(15);
        Assert.False(done);
        Assert.True(h.IsActive);
        rig.Frames(1);
        Assert.True(done);
        Assert.Equal(10f, train.LocalPosition.X);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void SpeedBasedDistanceIsMeasuredWhenTheDelayEnds()
    {
        var rig = new TweenRig();
        Transform platform = rig.NewTransform("platform");
        bool done = false;
        platform.MoveLocalZTo(10f, 5f).SetSpeedBased().SetDelay(1f).SetEase(Ease.Linear).OnComplete(() => done = true);

        // During the delay something else carries the platform half way; the remaining 5 units take 1 s.
        platform.LocalPosition = new Vector3(0f, 0f, 5f);
        rig.Seconds(1f);
        Assert.Equal(5f, platform.LocalPosition.Z);
        rig.Seconds(0.5f);
        Assert.Equal(7.5f, platform.LocalPosition.Z, 4);
        rig.Seconds(0.5f);
        // Measured at creation, the distance would be 10 and the move 2 s long, and it would still
        // be running here, 1 s after the delay.
        Assert.True(done);
        Assert.Equal(10f, platform.LocalPosition.Z);
    }

    [Fact]
    public void DelayHoldsTheStartValueAndTheStartIsTakenWhenTheDelayEnds()
    {
        var rig = new TweenRig();
        Transform button = rig.NewTransform("button");
        int starts = 0;
        button.MoveLocalXTo(100f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(() => starts++);

        rig.Seconds(0.125f);
        button.LocalPosition = new Vector3(50f, 0f, 0f);
        rig.Seconds(0.125f);
        Assert.Equal(1, starts);
        // The start callback has run in the frame that ends the delay, but the value is still the
        // start value, as no move time has passed.
        Assert.Equal(50f, button.LocalPosition.X);
        rig.Seconds(0.25f);
        // Halfway from 50 to 100 is 75. A start taken at creation would give 50 here.
        Assert.Equal(75f, button.LocalPosition.X, 4);
        rig.Seconds(0.25f);
        Assert.Equal(100f, button.LocalPosition.X);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        var rig = new TweenRig();
        var box = new Box();
        Assert.Equal(Ease.OutQuad, rig.Tweens.DefaultEase);
        rig.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        rig.Seconds(0.5f);
        // OutQuad at half time is 1 - 0.5² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, box.Value, 5);
    }

    [Fact]
    public void PopInWithOutBackOvershootsThenSettlesOnOne()
    {
        var rig = new TweenRig();
        Transform popup = rig.NewTransform("popup");
        popup.LocalScale = Vector3.Zero;
        popup.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        float max = 0f;
        // The four frames cover the whole 0.25 s. The largest value has to be gathered frame by
        // frame, because the overshoot is gone by the end.
        for (int i = 0; i < 4; i++)
        {
            rig.Frames(1);
            max = Math.Max(max, popup.LocalScale.X);
        }
        Assert.True(max > 1f, $"largest scale {max}");
        Assert.Equal(Vector3.One, popup.LocalScale);
    }

    [Fact]
    public void PopOutWithInBackDipsBelowOneBeforeShrinkingToZero()
    {
        var rig = new TweenRig();
        Transform popup = rig.NewTransform("popup");
        popup.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
        rig.Frames(1);
        // InBack first runs below zero, which pushes a tween from 1 to 0 past its start, so the
        // scale grows above 1 before it shrinks.
        Assert.True(popup.LocalScale.X > 1f, $"scale {popup.LocalScale.X}");
        rig.Frames(3);
        Assert.Equal(Vector3.Zero, popup.LocalScale);
    }

    [Fact]
    public void RelativeTargetsAddToTheStartValue()
    {
        var rig = new TweenRig();
        Transform text = rig.NewTransform("text");
        text.LocalPosition = new Vector3(3f, 10f, 0f);
        text.MoveLocalYTo(150f, 1f).SetRelative();
        rig.Seconds(1f);
        // The target is the start plus the given value, 10 + 150 = 160, and x and z keep what they
        // had.
        Assert.Equal(new Vector3(3f, 160f, 0f), text.LocalPosition);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAtOnceAndTweensBackToTheCurrentOne()
    {
        var rig = new TweenRig();
        Transform badge = rig.NewTransform("badge");
        // From swaps the ends: the given 0 becomes the start and the current scale of 1 the
        // target. The jump is checked before any frame has run.
        badge.ScaleTo(0f, 0.5f).From().SetEase(Ease.Linear);
        Assert.Equal(Vector3.Zero, badge.LocalScale);
        rig.Seconds(0.25f);
        Assert.Equal(0.5f, badge.LocalScale.Y, 5);
        rig.Seconds(0.25f);
        Assert.Equal(Vector3.One, badge.LocalScale);
    }

    [Fact]
    public void SingleAxisTweensLeaveTheOtherAxesToOtherTweens()
    {
        var rig = new TweenRig();
        Transform ragdoll = rig.NewTransform("ragdoll");
        ragdoll.MoveLocalYTo(2f, 0.5f).SetEase(Ease.Linear);
        ragdoll.MoveLocalZTo(-0.3f, 0.25f).SetEase(Ease.Linear);
        ragdoll.ScaleYTo(3f, 0.5f).SetEase(Ease.Linear);
        // Two tweens write the same position in the same frames. Each must change only its own
        // axis, or the later one would undo the other's work.
        rig.Seconds(0.25f);
        Assert.Equal(1f, ragdoll.LocalPosition.Y, 5);
        Assert.Equal(-0.3f, ragdoll.LocalPosition.Z, 5);
        Assert.Equal(0f, ragdoll.LocalPosition.X);
        rig.Seconds(0.25f);
        Assert.Equal(new Vector3(0f, 2f, -0.3f), ragdoll.LocalPosition);
        Assert.Equal(new Vector3(1f, 3f, 1f), ragdoll.LocalScale);
    }

    [Fact]
    public void WorldMovesOfAChildFollowWorldAxes()
    {
        var rig = new TweenRig();
        Transform parent = rig.NewTransform("parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        // A quarter turn puts the parent's local z axis along world x. A move wrongly made in
        // local space would therefore change the runner's world x, which must stay at 10.
        parent.LocalRotation = EulerAngles.Yaw(90f);
        Transform runner = new GameObject("runner", parent).Transform;
        Transform other = new GameObject("other", parent).Transform;
        // World z goes from 0 to 2 at 2 units per second, so the move takes 1 s and is halfway
        // after 0.5 s.
        runner.MoveZTo(2f, 2f).SetSpeedBased().SetEase(Ease.Linear);
        other.MoveTo(new Vector3(4f, 5f, 6f), 1f);

        rig.Seconds(0.5f);
        Assert.Equal(1f, runner.Position.Z, 4);
        Assert.Equal(10f, runner.Position.X, 4);
        rig.Seconds(0.5f);
        Assert.Equal(2f, runner.Position.Z, 4);
        Assert.Equal(10f, runner.Position.X, 4);
        Assert.Equal(4f, other.Position.X, 4);
        Assert.Equal(5f, other.Position.Y, 4);
        Assert.Equal(6f, other.Position.Z, 4);
    }

    [Fact]
    public void GetterSetterTweensCoverEveryValueType()
    {
        var rig = new TweenRig();
        var box = new Box();
        rig.Tweens.To(() => box.Value, v => box.Value = v, 40f, 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => box.Count, v => box.Count = v, 10, 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => box.Flat, v => box.Flat = v, new Vector2(2f, -2f), 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => box.Point, v => box.Point = v, new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => box.Tint, v => box.Tint = v, new Color(1f, 1f, 1f, 0f), 1f).SetEase(Ease.Linear);

        rig.Seconds(0.5f);
        Assert.Equal(20f, box.Value, 4);
        Assert.Equal(5, box.Count);
        Assert.Equal(new Vector2(1f, -1f), box.Flat);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.Point);
        // Red goes from 0.2 to 1, so half time gives 0.2 + 0.4 = 0.6, while alpha goes from 1 down
        // to 0.
        Assert.Equal(0.6f, box.Tint.R, 5);
        Assert.Equal(0.5f, box.Tint.A, 5);

        rig.Seconds(0.5f);
        Assert.Equal(40f, box.Value);
        Assert.Equal(10, box.Count);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), box.Tint);
    }

    [Fact]
    public void AnIntTweenPassesThroughEveryStepOnItsWay()
    {
        var rig = new TweenRig();
        var box = new Box { Count = 30 };
        var seen = new List<int>();
        // Ten steps are spread over the 12 frames of 0.75 s, less than one per frame, so
        // neighbouring samples differ by 0 or 1. The four delay frames bring the total to 1 s.
        rig.Tweens.To(() => box.Count, v => box.Count = v, 40, 0.75f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnUpdate(() => seen.Add(box.Count));
        rig.Seconds(1f);
        Assert.Equal(40, box.Count);
        // The first update comes when the delay ends, before any progress, and so sees the start
        // value.
        Assert.Equal(30, seen[0]);
        Assert.Equal(40, seen[^1]);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.InRange(seen[i] - seen[i - 1], 0, 1);
        }
    }

    [Fact]
    public void AlphaTweensKeepTheColourChannels()
    {
        var rig = new TweenRig();
        var box = new Box();
        rig.Tweens.ToAlpha(() => box.Tint, c => box.Tint = c, 0f, 0.5f);
        var owned = new Box();
        // This form passes the owner to both delegates, so they can be static and capture nothing.
        rig.Tweens.ToAlpha(owned, static b => b.Tint, static (b, c) => b.Tint = c, 0.25f, 0.5f);
        rig.Seconds(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), box.Tint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), owned.Tint);
    }

    [Fact]
    public void OwnedTweensTargetTheirOwner()
    {
        var rig = new TweenRig();
        var camera = new Box { Value = 60f };
        rig.Tweens.To(camera, static c => c.Value, static (c, v) => c.Value = v, 40f, 1f);
        // No target is set by hand: passing the owner is enough for the by-target calls to find
        // the tween.
        Assert.True(rig.Tweens.IsTweeningTarget(camera));
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.Tweens.KillTarget(camera));
        float held = camera.Value;
        rig.Seconds(1f);
        Assert.Equal(held, camera.Value);
        // With the default ease the value is 60 - 20 × 0.75 = 45 at half time. The range only
        // requires that the tween had moved and had not yet arrived.
        Assert.InRange(held, 40.5f, 59.5f);
    }

    [Fact]
    public void PunchSwingsAndReturnsToTheStart()
    {
        var rig = new TweenRig();
        Transform coin = rig.NewTransform("coin");
        coin.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, vibrato: 4);
        float max = 1f, min = 1f;
        for (int i = 0; i < 8; i++)
        {
            rig.Frames(1);
            max = Math.Max(max, coin.LocalScale.X);
            min = Math.Min(min, coin.LocalScale.X);
        }
        // The punch must swing to both sides of the start scale, not only grow, and be back at 1
        // after the eight frames of its 0.5 s.
        Assert.True(max > 1.1f);
        Assert.True(min < 0.95f);
        Assert.Equal(1f, coin.LocalScale.X, 5);
    }

    [Fact]
    public void ATweenOfZeroDurationEndsOnTheNextFrame()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        int completes = 0;
        t.MoveLocalXTo(3f, 0f).OnComplete(() => completes++);
        // Even with no duration the target is not applied at creation; the value and the
        // completion both wait for a frame.
        Assert.Equal(0f, t.LocalPosition.X);
        rig.Frames(1);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(1, completes);
    }
}
