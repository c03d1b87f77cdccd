/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * single tween. Each test builds a timeline on a fresh rig, advances it by whole frames and
 * compares values or logged calls with hand-worked times. They cover placement, ownership of
 * children, callback order, killing, looping, nesting and late additions. A frame lasts 1/16 s,
 * and the times used are multiples of that, so they add up without rounding error.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinAndInsertPlaceTweensOnTheTimeline()
    {
        var rig = new TweenRig();
        Transform a = rig.NewTransform("a"), b = rig.NewTransform("b"), c = rig.NewTransform("c");
        // The timeline in seconds: a moves 0 to 1, b 0 to 0.5, c 0.25 to 0.75, a again 1 to 2, and
        // the scale 1.5 to 2.5. Join starts with the tween last appended, and Insert takes an
        // absolute time without moving the others.
        SequenceHandle seq = rig.Tweens.Sequence()
            .Append(a.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear))
            .Join(b.MoveLocalYTo(1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, c.MoveLocalZTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.MoveLocalXTo(3f, 1f).SetEase(Ease.Linear))
            .Join(b.ScaleTo(2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f));
        Assert.Equal(2.5f, seq.Duration, 5);

        rig.Seconds(0.25f);
        Assert.Equal(0.25f, a.LocalPosition.X, 5);
        Assert.Equal(0.5f, b.LocalPosition.Y, 5);
        Assert.Equal(0f, c.LocalPosition.Z);
        rig.Seconds(0.25f);
        Assert.Equal(1f, b.LocalPosition.Y);
        // At 0.5 s c has run for 0.25 of its 0.5 s.
        Assert.Equal(0.5f, c.LocalPosition.Z, 5);
        rig.Seconds(1f);
        // The second move of a started from where the first ended, when the timeline reached it.
        Assert.Equal(2f, a.LocalPosition.X, 5);
        Assert.Equal(1f, c.LocalPosition.Z);
        // The joined scale waits out its own delay: it starts at 1.5 s.
        Assert.Equal(1f, b.LocalScale.X, 5);
        rig.Seconds(0.5f);
        Assert.Equal(3f, a.LocalPosition.X);
        Assert.Equal(1.5f, b.LocalScale.X, 5);
        // At 2 s the second move is over, but the delayed scale keeps the sequence alive until 2.5
        // s.
        Assert.True(seq.IsActive);
        rig.Seconds(0.5f);
        Assert.Equal(2f, b.LocalScale.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ChildrenDoNotRunOnTheirOwn()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        TweenHandle move = t.MoveLocalXTo(1f, 0.5f).SetEase(Ease.Linear);
        rig.Tweens.Sequence().Insert(1f, move);
        Assert.True(move.IsInSequence);
        // A child belongs to its sequence, so killing it through its own handle has no effect: the
        // move still plays below.
        move.Kill();
        rig.Seconds(0.75f);
        Assert.Equal(0f, t.LocalPosition.X);
        // Only the sequence counts as active, not its child.
        Assert.Equal(1, rig.Tweens.ActiveCount);
        rig.Seconds(0.5f);
        // At 1.25 s the child, placed at 1 s, is half way through its 0.5 s.
        Assert.Equal(0.5f, t.LocalPosition.X, 5);
        rig.Seconds(0.25f);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void IntervalsAndCallbacksFireAtTheirTimes()
    {
        var rig = new TweenRig();
        var log = new List<(string What, float At)>();
        float Now() => rig.World.Time.RealtimeSinceStartup;
        // PrependInterval moves everything already placed 0.25 s later, the inserted callback
        // included: quarter goes from 0.25 to 0.5 and half from 0.5 to 0.75. The delayed call
        // takes up 0.25 s, so it fires at its end, at 1 s.
        rig.Tweens.Sequence()
            .AppendCallback(() => log.Add(("start", Now())))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("half", Now())))
            .Append(rig.Tweens.DelayedCall(0.25f, () => log.Add(("child", Now()))))
            .InsertCallback(0.25f, () => log.Add(("quarter", Now())))
            .PrependInterval(0.25f)
            .OnStart(() => log.Add(("onstart", Now())))
            .OnComplete(() => log.Add(("done", Now())));

        rig.Seconds(2f);
        // OnStart comes with the first frame, since the leading pause is part of the timeline.
        // Child and done share a frame, and the child must come first.
        Assert.Equal(
            new[] { ("onstart", 0.0625f), ("start", 0.25f), ("quarter", 0.5f), ("half", 0.75f), ("child", 1f), ("done", 1f) },
            log.ToArray());
    }

    [Fact]
    public void ASequenceKilledByIdMidWayCallsNothingMore()
    {
        var rig = new TweenRig();
        Transform coin = rig.NewTransform("coin");
        var calls = new List<string>();
        rig.Tweens.Sequence()
            .Append(coin.ScaleTo(2f, 0.5f).OnComplete(() => calls.Add("scaled")))
            .Join(coin.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("moved")))
            .InsertCallback(0.25f, () => calls.Add("quarter"))
            .InsertCallback(0.75f, () => calls.Add("late"))
            .SetId("PopUpSeq3")
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("killed"));

        // At 0.625 s the 0.5 s scale has finished, but the 1 s move and the late callback have
        // not.
        rig.Seconds(0.625f);
        Assert.Equal(new[] { "quarter", "scaled" }, calls);
        // Kill returns how many tweens it stopped: the sequence is one, whatever it contains.
        Assert.Equal(1, rig.Tweens.Kill("PopUpSeq3"));
        Assert.Equal(new[] { "quarter", "scaled", "killed" }, calls);
        // A killed tween stays where it is and does not jump to its end, so this position must
        // hold for the next second.
        float x = coin.LocalPosition.X;
        rig.Seconds(1f);
        Assert.Equal(new[] { "quarter", "scaled", "killed" }, calls);
        Assert.Equal(x, coin.LocalPosition.X);
        Assert.False(rig.Tweens.IsTweening("PopUpSeq3"));
    }

    [Fact]
    public void KillingASequenceFromItsOwnCallbackStopsTheRestOfThatFrame()
    {
        var rig = new TweenRig();
        var calls = new List<string>();
        // Both callbacks sit at 0.5 s and fall due in the same frame. The kill in the first has to
        // stop the second, even though that frame is still being worked through.
        rig.Tweens.Sequence()
            .InsertCallback(0.5f, () =>
            {
                calls.Add("first");
                rig.Tweens.Kill("seq");
            })
            .InsertCallback(0.5f, () => calls.Add("second"))
            .AppendInterval(1f)
            .SetId("seq")
            .OnComplete(() => calls.Add("complete"));
        rig.Seconds(2f);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void RestartLoopsRewindTheChildren()
    {
        var rig = new TweenRig();
        Transform lid = rig.NewTransform("lid");
        int passes = 0, hits = 0;
        rig.Tweens.Sequence()
            .Append(lid.MoveLocalXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(lid.MoveLocalXTo(3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => hits++)
            .SetLoops(3)
            .OnStepComplete(() => passes++);
        // 1.25 s is 0.25 s into the second pass, so the first move is half way from 0 to 1. Had
        // the children not been rewound, it would have started from the 3 reached at the end of
        // the first pass.
        rig.Seconds(1.25f);
        Assert.Equal(0.5f, lid.LocalPosition.X, 5);
        rig.Seconds(0.5f);
        // At 0.75 s into the pass the second move is half way from 1 to 3.
        Assert.Equal(2f, lid.LocalPosition.X, 5);
        rig.Seconds(1.25f);
        Assert.Equal(3f, lid.LocalPosition.X);
        // Three passes of 1 s: the step callback and the inserted callback each run once per pass.
        Assert.Equal(3, passes);
        Assert.Equal(3, hits);
    }

    [Fact]
    public void ARestartShowsTheStartAgainBeforeTheTimelineReachesTheFirstTween()
    {
        var rig = new TweenRig();
        Transform key = rig.NewTransform("key");
        int completes = 0;
        // A pass lasts 1 s, a pause and then the scale. At 0.75 s the scale is at 1 + 0.6 × 0.5 =
        // 1.3.
        rig.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(key.ScaleTo(1.6f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completes++))
            .SetLoops(2);
        rig.Seconds(0.75f);
        Assert.Equal(1.3f, key.LocalScale.X, 5);
        // Half way through the second pass's pause: the scale is back at its start, the child completed once.
        rig.Seconds(0.5f);
        Assert.Equal(1f, key.LocalScale.X, 5);
        Assert.Equal(1, completes);
        rig.Seconds(0.75f);
        Assert.Equal(1.6f, key.LocalScale.X, 5);
        // The child's own OnComplete runs once in each pass.
        Assert.Equal(2, completes);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimelineBackward()
    {
        var rig = new TweenRig();
        Transform button = rig.NewTransform("button");
        // One pass lasts 1.5 s: pause to 0.5, grow to 1, shrink to 1.5. Odd passes run forward and
        // even ones backward.
        rig.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(button.ScaleTo(1.5f, 0.5f).SetEase(Ease.Linear))
            .Append(button.ScaleTo(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo)
            .SetId("RBAnimation");
        rig.Seconds(0.75f);
        Assert.Equal(1.25f, button.LocalScale.X, 5);
        rig.Seconds(0.5f);
        Assert.Equal(1.25f, button.LocalScale.X, 5);
        // Backward through the second pass: 1.75 s is the timeline at 1.25 s, then 0.75 s.
        rig.Seconds(0.5f);
        Assert.Equal(1.25f, button.LocalScale.X, 5);
        rig.Seconds(0.5f);
        Assert.Equal(1.25f, button.LocalScale.X, 5);
        rig.Seconds(0.25f);
        // At 2.5 s the backward pass stands at 0.5 s, where the growth begins, so the scale is 1.
        Assert.Equal(1f, button.LocalScale.X, 5);
        // Pause returns the number of tweens it reached. The second that follows must not move the
        // timeline.
        Assert.Equal(1, rig.Tweens.Pause("RBAnimation"));
        rig.Seconds(1f);
        Assert.Equal(1f, button.LocalScale.X, 5);
        rig.Tweens.Play("RBAnimation");
        rig.Seconds(0.5f);
        Assert.Equal(1f, button.LocalScale.X, 5);
        rig.Seconds(0.75f);
        // Without the paused second, play time is 3.75 s: 0.75 s into the third pass, which runs
        // forward again.
        Assert.Equal(1.25f, button.LocalScale.X, 5);
    }

    [Fact]
    public void ATintSequencePlayedFourTimesEndsOnItsLastColour()
    {
        var rig = new TweenRig();
        var box = new Box();
        var flash = new Quillmoth.Engine.Core.Color(1f, 0.9f, 0.2f);
        var selected = new Quillmoth.Engine.Core.Color(0f, 0.5f, 1f);
        int steps = 0;
        // A pass lasts 0.5 s. At 1.25 s the third pass has just finished its first tween, so the
        // tint is exactly flash whatever the ease in between.
        rig.Tweens.Sequence()
            .Append(rig.Tweens.To(() => box.Tint, c => box.Tint = c, flash, 0.25f))
            .Append(rig.Tweens.To(() => box.Tint, c => box.Tint = c, selected, 0.25f))
            .SetLoops(4)
            .SetId("playLockAnimationSeq")
            .OnStepComplete(() => steps++);
        rig.Seconds(1.25f);
        Assert.Equal(flash, box.Tint);
        rig.Seconds(0.75f);
        Assert.Equal(selected, box.Tint);
        Assert.Equal(4, steps);
        // After the fourth pass the sequence is finished and its id no longer finds anything.
        Assert.False(rig.Tweens.IsTweening("playLockAnimationSeq"));
    }

    [Fact]
    public void SequencesNestAndTheirEaseBendsTheWholeTimeline()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        // The inner sequence lasts 1 s and becomes a child like any tween, so the outer timeline
        // is 1 s of pause plus 1 s of inner play.
        SequenceHandle inner = rig.Tweens.Sequence()
            .Append(t.MoveLocalXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveLocalXTo(2f, 0.5f).SetEase(Ease.Linear));
        rig.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(inner)
            .SetEase(Ease.InQuad);
        // A 2 s timeline with InQuad: at 1 s of play the timeline stands at 0.5 s, still in the pause.
        rig.Seconds(1f);
        Assert.Equal(0f, t.LocalPosition.X, 5);
        // At 1.5 s it stands at 2 × 0.5625 = 1.125 s: the inner sequence at 0.125 s.
        rig.Seconds(0.5f);
        Assert.Equal(0.25f, t.LocalPosition.X, 5);
        rig.Seconds(0.5f);
        // InQuad reaches 1 at the end, so the whole timeline, inner sequence included, has been
        // played.
        Assert.Equal(2f, t.LocalPosition.X);
    }

    [Fact]
    public void SequencesTakeNoChildrenOnceStarted()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        SequenceHandle seq = rig.Tweens.Sequence().AppendInterval(1f);
        // One frame is enough to start the sequence, and its contents are fixed from then on.
        rig.Frames(1);
        TweenHandle late = t.MoveLocalXTo(5f, 0.25f);
        var lines = new List<string>();
        // The sink is shared by the whole program, so the old one is kept and put back in the
        // finally block even if Append throws.
        Action<string> old = Log.SetSink(lines.Add);
        try
        {
            seq.Append(late);
        }
        finally
        {
            Log.SetSink(old);
        }
        Assert.Single(lines);
        Assert.StartsWith("Tweens :: ", lines[0]);
        // The refused tween is left on its own: the sequence's length is unchanged, and the move
        // plays by itself and reaches 5 after 0.25 s.
        Assert.False(late.IsInSequence);
        Assert.Equal(1f, seq.Duration);
        rig.Seconds(0.25f);
        Assert.Equal(5f, t.LocalPosition.X);
    }
}
