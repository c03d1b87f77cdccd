/*
 * Checks what a TweenHandle and the by-id, by-target and kill-all calls do to running tweens, and
 * that a handle stops working once its tween has ended. Finished tween objects go back to a pool
 * and are reused, so a handle has to tell its own tween from a later one in the same object. The
 * tests step a TweenRig to a known time, act on the handle or the service, then step further to
 * show that nothing fires twice or late. The last two cover callbacks that throw.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenHandleTests
{
    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusesItsObject()
    {
        var rig = new TweenRig();
        Transform first = rig.NewTransform("first"), second = rig.NewTransform("second");
        TweenHandle old = first.MoveLocalXTo(1f, 0.25f);
        rig.Seconds(0.25f);
        Assert.False(old.IsActive);
        // The handle is already inactive when the tween ends, but the pool is counted only after
        // one further frame.
        rig.Frames(1);
        Assert.Equal(1, rig.Tweens.PooledCount);

        int completes = 0;
        TweenHandle fresh = second.MoveLocalXTo(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completes++);
        // The pool had exactly one object, so the new tween is the recycled one.
        Assert.Equal(0, rig.Tweens.PooledCount);
        Assert.NotEqual(old, fresh);

        old.Kill();
        old.Pause();
        // Each setter would leave a trace if it got through: InBack would change the halfway
        // value, endless loops would prevent completion, the id would show on the new handle, and
        // the callback would add 100.
        old.SetEase(Ease.InBack).SetLoops(-1).SetId("stolen").OnComplete(() => completes += 100);
        old.Complete();
        Assert.True(fresh.IsPlaying);
        Assert.Null(fresh.Id);
        rig.Seconds(0.25f);
        Assert.Equal(0.5f, second.LocalPosition.X, 5);
        rig.Seconds(0.25f);
        Assert.Equal(1f, second.LocalPosition.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void AHandleOfAKilledTweenIsInertToo()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        TweenHandle killed = t.MoveLocalXTo(1f, 1f);
        killed.Kill();
        rig.Frames(1);
        TweenHandle next = t.ScaleTo(2f, 0.5f);
        killed.Kill();
        Assert.True(next.IsActive);
        Assert.Equal(default, default(TweenHandle));
        // A default handle belongs to no tween, so killing it must do nothing rather than throw.
        default(TweenHandle).Kill();
        Assert.False(default(TweenHandle).IsActive);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesOnce()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        int completes = 0, kills = 0;
        // The callback below captures h, so h needs a value before the chain that finally assigns
        // it.
        TweenHandle h = default;
        h = t.MoveLocalXTo(4f, 1f).SetLoops(3, LoopType.Yoyo)
            .OnComplete(() =>
            {
                completes++;
                // Killing with completion from inside the completion callback re-enters the kill;
                // the counts of 1 below show that it neither recurses nor completes again.
                h.Kill(complete: true);
            })
            .OnKill(() => kills++);
        rig.Seconds(0.25f);
        h.Kill(complete: true);
        // Three yoyo loops run out, back and out, so the end is 4. With an even count the end
        // would be the start value.
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        h.Kill(complete: true);
        rig.Seconds(3f);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillWithoutCompleteLeavesTheValueAndSkipsTheCompletion()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        int completes = 0, kills = 0;
        t.MoveLocalXTo(4f, 1f).SetEase(Ease.Linear).SetId("m").OnComplete(() => completes++).OnKill(() => kills++);
        rig.Seconds(0.5f);
        rig.Tweens.Kill("m");
        rig.Seconds(1f);
        // Half of the 1 s linear move to 4 gives 2, and the second after the kill adds nothing.
        Assert.Equal(2f, t.LocalPosition.X, 5);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void CompletingASequenceByIdPutsEveryChildAtItsEnd()
    {
        var rig = new TweenRig();
        Transform box = rig.NewTransform("box"), lid = rig.NewTransform("lid");
        int completes = 0, inner = 0;
        rig.Tweens.Sequence()
            .Append(box.MoveLocalYTo(150f, 0.25f))
            .Append(box.MoveLocalYTo(0f, 0.25f))
            .Join(lid.RotateLocalTo(new Vector3(-16f, 0f, 0f), 0.25f))
            .AppendCallback(() => inner++)
            .SetId("box")
            .OnComplete(() => completes++);
        rig.Frames(1);
        // Only the sequence carries the id and its children are not counted, hence 1. After a
        // single frame the later children have not begun, so completing has to run through them in
        // order: y ends at 0, not at 150.
        Assert.Equal(1, rig.Tweens.Kill("box", complete: true));
        Assert.Equal(0f, box.LocalPosition.Y, 4);
        // The lid is turned to -16 degrees and angles read back in the range from 0 to 360: 360 -
        // 16 = 344.
        Assert.Equal(344f, lid.LocalEulerAngles.X, 2);
        Assert.Equal(1, completes);
        // Completing by a kill skips the callbacks placed inside the sequence, although OnComplete
        // of the sequence itself runs.
        Assert.Equal(0, inner);
        rig.Seconds(1f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void ByTargetCallsReachEveryTweenOfATransform()
    {
        var rig = new TweenRig();
        Transform button = rig.NewTransform("button"), other = rig.NewTransform("other");
        button.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear);
        button.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        other.MoveLocalXTo(1f, 1f).SetEase(Ease.Linear);

        Assert.Equal(2, button.PauseTweens());
        rig.Seconds(0.5f);
        Assert.Equal(0f, button.LocalPosition.X);
        Assert.Equal(0.5f, other.LocalPosition.X, 5);
        Assert.Equal(2, button.PlayTweens());
        rig.Seconds(0.25f);
        // The paused half second does not count, so only the last 0.25 s shows. Playing resumes
        // from where the tween stood and does not catch up.
        Assert.Equal(0.25f, button.LocalPosition.X, 5);
        Assert.Equal(2, button.KillTweens());
        // The kill shows at once, with no frame needed in between.
        Assert.False(button.IsTweening());
        rig.Seconds(0.25f);
        Assert.Equal(0.25f, button.LocalPosition.X, 5);
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllEndsEverything()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        t.MoveLocalXTo(1f, 1f);
        rig.Tweens.Sequence().Append(t.ScaleTo(3f, 1f)).SetLoops(-1);
        rig.Tweens.DelayedCall(0.5f, () => throw new InvalidOperationException("must not run"));
        // Counts the move, the sequence and the delayed call. The scale tween belongs to the
        // sequence and is not counted by itself.
        Assert.Equal(3, rig.Tweens.KillAll());
        rig.Seconds(1f);
        Assert.Equal(0, rig.Tweens.ActiveCount);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void WithoutRecyclingNothingIsPooled()
    {
        var rig = new TweenRig(recycle: false);
        Transform t = rig.NewTransform();
        TweenHandle h = t.MoveLocalXTo(1f, 0.25f);
        rig.Seconds(0.5f);
        Assert.False(h.IsActive);
        Assert.Equal(0, rig.Tweens.PooledCount);
        Assert.False(rig.Tweens.Recycling);
    }

    [Fact]
    public void AFailingCallbackIsLoggedWhenTheGameCatchesErrors()
    {
        var rig = new TweenRig();
        rig.World.CatchComponentErrors = true;
        Transform t = rig.NewTransform();
        var lines = new List<string>();
        // SetSink hands back the previous sink. The log is shared beyond this test, so the finally
        // block has to restore it even when an assert or a frame throws.
        Action<string> old = Log.SetSink(lines.Add);
        try
        {
            t.MoveLocalXTo(1f, 0.5f).SetEase(Ease.Linear).SetId("bad").OnUpdate(() => throw new InvalidOperationException("boom"));
            rig.Seconds(0.5f);
        }
        finally
        {
            Log.SetSink(old);
        }
        // The callback throws on its updates, yet the tween still runs to its end.
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.NotEmpty(lines);
        // Assert.All passes on an empty list, which is why NotEmpty comes first.
        Assert.All(lines, l => Assert.StartsWith("Tweens :: a callback of tween bad failed: InvalidOperationException: boom", l));
    }

    [Fact]
    public void ACallbackErrorReachesTheTestWhenErrorsAreNotCaught()
    {
        var rig = new TweenRig();
        // A delay of zero does not run the call here but on the next frame, so the exception comes
        // out of Frames.
        rig.Tweens.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => rig.Frames(1));
    }
}
