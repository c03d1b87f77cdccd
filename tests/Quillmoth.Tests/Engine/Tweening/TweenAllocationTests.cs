/*
 * Checks that tweens allocate no memory once they are warmed up. One test holds 500 endless
 * tweens, one fills the pool through Init and then uses up its capacity, and one starts and
 * finishes tweens in every frame. Each sets up its transforms and runs the code before measuring,
 * because first calls and growing lists allocate.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenAllocationTests
{
    private static readonly Ease[] eases = { Ease.Linear, Ease.InOutSine, Ease.OutBack, Ease.InBack, Ease.OutElastic, Ease.OutQuart, Ease.OutQuint, Ease.OutBounce };

    private static long BytesOver(TweenRig rig, int frames) => AllocationProbe.SteadyBytes(_ => rig.Frames(1), frames);

    [Fact]
    public void FiveHundredLiveTransformTweensAllocateNothingPerFrame()
    {
        var rig = new TweenRig();
        for (int i = 0; i < 500; i++)
        {
            Transform t = rig.NewTransform("t" + i);
            Ease ease = eases[i % eases.Length];
            // Gives 100 tweens of each of five kinds. As 8 eases and 5 kinds share no factor, each
            // kind that uses the table meets all the eases.
            switch (i % 5)
            {
                // i % 7 spreads the durations over 0.5 to 1.1 s, so the loops do not all turn
                // round in the same frame.
                case 0: t.MoveLocalYTo(1f, 0.5f + i % 7 * 0.1f).SetEase(ease).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(1.2f, 0.7f).SetEase(ease).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.RotateLocalTo(new Vector3(0f, 360f, 0f), 2f, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1); break;
                case 3: t.MoveTo(new Vector3(i, 2f, 3f), 1.1f).SetEase(ease).SetLoops(-1, LoopType.Restart).SetDelay(0.2f); break;
                default:
                    rig.Tweens.Sequence()
                        .Append(t.MoveLocalXTo(1f, 0.3f).SetEase(ease))
                        .Join(t.ScaleTo(0.8f, 0.2f))
                        .AppendInterval(0.1f)
                        .Append(t.RotateLocalTo(new Vector3(0f, 0f, 8f), 0.15f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Long enough for every tween to pass its delay and at least one loop end before
        // measuring.
        rig.Frames(120);
        // The endless loops keep all 500 alive. A sequence counts as one, without its children.
        Assert.Equal(500, rig.Tweens.ActiveCount);
        Assert.Equal(0L, BytesOver(rig, 300));
    }

    [Fact]
    public void AfterInitEveryTweenObjectCanComeAndGoWithoutThePoolOrLiveListGrowing()
    {
        var rig = new TweenRig(recycle: false);
        var transforms = new Transform[74];
        for (int i = 0; i < transforms.Length; i++)
        {
            transforms[i] = rig.NewTransform("t" + i);
        }
        // Ten tweens already run when the pool is filled (crowns, the interface): they come back too.
        for (int i = 0; i < 10; i++)
        {
            // These exist before Init, so they are extra to the 64 objects it prepares.
            transforms[i].MoveLocalYTo(1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        rig.Tweens.Init(recycle: true, capacity: 64);
        // One tween made and killed first, so the measured part runs warm code.
        transforms[10].ScaleTo(2f, 1f).Kill();
        rig.Frames(2);
        // This counter only grows, so the difference covers making, running and killing the tweens
        // on this thread. The loop below makes 64 of them, exactly the capacity.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < transforms.Length; i++)
        {
            transforms[i].ScaleTo(2f, 1f);
        }
        rig.Frames(2);
        rig.Tweens.KillAll();
        rig.Frames(2);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The pool ends with 82: the 64 prepared, the 10 that were already running, and an eighth
        // of the capacity, 8.
        Assert.Equal(74, rig.Tweens.PooledCount - 64 / 8);
    }

    [Fact]
    public void TweensMadeAndFinishedEveryFrameFromAWarmPoolAllocateNothing()
    {
        var rig = new TweenRig();
        var transforms = new Transform[40];
        for (int i = 0; i < transforms.Length; i++)
        {
            transforms[i] = rig.NewTransform("t" + i);
        }
        var counter = new Box();
        int next = 0;
        void Churn()
        {
            // Each frame two short tweens start and one delayed call is scheduled; older ones finish.
            Transform a = transforms[next++ % transforms.Length];
            // Two transforms per frame out of 40 means each comes round again after 20 frames, or
            // 1.25 s, long after its tween of at most 0.25 s has ended.
            Transform b = transforms[next++ % transforms.Length];
            a.MoveLocalYTo(a.LocalPosition.Y + 1f, 0.25f).SetEase(Ease.OutBack);
            // The counter is passed as an argument to a static lambda, because a lambda that
            // captured it would allocate a closure and spoil the measurement.
            b.ScaleTo(1.1f, 0.2f).OnComplete(counter, static c => c.Count++);
            rig.Tweens.DelayedCall(0.1f, counter, static c => c.Value++, realTime: false);
            rig.Frames(1);
        }
        for (int i = 0; i < 120; i++)
        {
            Churn();
        }
        Assert.Equal(0L, AllocationProbe.SteadyBytes(_ => Churn(), 300));
        // Shows that tweens really did finish, so the zero above does not come from callbacks that
        // failed to run.
        Assert.True(counter.Count > 300);
    }
}
