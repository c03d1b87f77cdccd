/*
 * Times a world full of endless tweens and returns 1 if the timed frames allocate. Run sets up the
 * tween service with recycling, has Build create 480 single tweens and 20 sequences, plays frames
 * until three seconds have passed, then times 2000 frames in one go. Build creates all its objects
 * and tweens before the warm-up, and the bench adds none afterwards, so the bytes counted come
 * from running the frames.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures the tween service in steady play: 500 live looping transform tweens (mixed eases, a
/// few of them sequences) on a headless world, reporting nanoseconds per tween per frame and bytes
/// allocated per frame. Run by <c>bench tweens</c>.
/// </summary>
public static class TweensBench
{
    private const int tweenCount = 500;
    private const int sequenceCount = 20;
    private const int measuredFrames = 2000;
    private const double warmUpSeconds = 3.0;

    private static readonly Ease[] eases =
    {
        Ease.Linear, Ease.InOutSine, Ease.OutBack, Ease.InBack, Ease.OutElastic, Ease.OutQuart, Ease.OutQuint, Ease.OutQuad,
    };

    /// <summary>Runs the bench and prints one line per figure; returns 1 when steady play allocated, else 0.</summary>
    public static int Run(TextWriter output)
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 1f / 60f);
        Tweens tweens = Tweens.Of(world);
        // Comes before Build, which makes 480 single tweens, 20 sequences and 80 tweens inside
        // those sequences: 580 in all, within the capacity asked for here.
        tweens.Init(recycle: true, capacity: 1024);
        Build(tweens);

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < warmUpSeconds)
        {
            host.RunFrames(60);
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(measuredFrames);
        long ticks = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double nsPerFrame = ticks * (1e9 / Stopwatch.Frequency) / measuredFrames;
        double nsPerTween = nsPerFrame / tweenCount;
        double bytesPerFrame = (double)bytes / measuredFrames;
        int live = tweens.ActiveCount;
        output.WriteLine($"tweens: {nsPerTween:F1} ns per tween per frame ({nsPerFrame / 1000.0:F1} us per frame, {live} live, {sequenceCount} of them sequences, {measuredFrames} frames)");
        output.WriteLine($"tweens: {bytesPerFrame:F1} bytes allocated per frame ({bytes} over {measuredFrames} frames)");
        // The live count is checked too, since the time per tween divides by tweenCount and would
        // mislead if some tweens had ended. A sequence counts as one: 480 + 20 = 500.
        return bytes == 0 && live == tweenCount ? 0 : 1;
    }

    private static void Build(Tweens tweens)
    {
        for (int i = 0; i < tweenCount - sequenceCount; i++)
        {
            Transform t = new GameObject("tween" + i).Transform;
            // Used by cases 0, 1 and 3. As 6 and 8 are both even, case 0 meets the even indexes of
            // eases and cases 1 and 3 the odd ones: i = 0, 6, 12, 18 give 0, 6, 4, 2.
            Ease ease = eases[i % eases.Length];
            // Nine lengths from 0.4 to 1.6 seconds spread the loop ends over different frames; i =
            // 8 gives 0.4 + 1.2.
            float duration = 0.4f + i % 9 * 0.15f;
            switch (i % 6)
            {
                case 0:
                    t.MoveLocalYTo(0.3f, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.ScaleTo(1.15f, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.RotateLocalTo(new Vector3(0f, 360f, 0f), 2f, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                case 3:
                    t.MoveTo(new Vector3(i, 2f, 3f), duration).SetEase(ease).SetLoops(-1).SetDelay(0.1f);
                    break;
                case 4:
                    t.RotateTo(new Vector3(0f, 180f, 0f), 0.2f, RotateMode.AddWorldAxes).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                default:
                    t.MoveLocalXTo(10f, 5f).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        for (int i = 0; i < sequenceCount; i++)
        {
            Transform box = new GameObject("box" + i).Transform;
            Transform lid = new GameObject("lid" + i, box).Transform;
            // One pass lasts 0.4 seconds: the pause of 0.1, then two stages of 0.15 in which Join
            // runs a second tween beside the appended one.
            tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(box.MoveLocalTo(new Vector3(-20f, 150f, 0f), 0.15f).SetEase(Ease.Linear))
                .Join(lid.RotateLocalTo(new Vector3(-16f, 0f, 0f), 0.15f).SetEase(Ease.Linear))
                .Append(box.MoveLocalTo(Vector3.Zero, 0.15f).SetEase(Ease.Linear))
                .Join(box.ScaleTo(1.2f, 0.15f).SetEase(Ease.OutBack))
                .SetLoops(-1, LoopType.Yoyo);
        }
    }
}
