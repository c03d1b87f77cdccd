/*
 * Checks the values a looping tween gives inside its loops and exactly on their boundaries, for
 * each LoopType. A theory samples a linear tween every half second and compares it with a table,
 * then checks the step and completion counts. Two further tests cover the ease on the way back of
 * a yoyo and a delay combined with endless loops.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenLoopTests
{
    /// <summary>Local y of a 0 → 1, 1 s linear tween with loops, sampled at whole and half seconds.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f, 0f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3f })]
    [InlineData(LoopType.Yoyo, -1, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f })]
    public void ValuesAtHalvesAndLoopBoundaries(LoopType type, int loops, float[] expected)
    {
        var rig = new TweenRig();
        Transform key = rig.NewTransform("key");
        int steps = 0, completes = 0;
        TweenHandle h = key.MoveLocalYTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new float[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            rig.Seconds(0.5f);
            seen[i] = key.LocalPosition.Y;
        }
        for (int i = 0; i < expected.Length; i++)
        {
            // On an inner boundary the value is already that of the next loop, so Restart reads 0
            // at 1 s and 2 s but 1 at 3 s, where the last loop ends. Incremental starts each loop
            // where the previous one stopped.
            Assert.True(MathF.Abs(expected[i] - seen[i]) < 1e-4f, $"at {(i + 1) * 0.5f} s expected {expected[i]}, got {seen[i]}");
        }
        if (loops > 0)
        {
            // The last loop raises its step too, so steps equals loops.
            Assert.Equal(loops, steps);
            Assert.Equal(1, completes);
            Assert.False(h.IsActive);
        }
        else
        {
            // Seven samples cover 3.5 s, so an endless tween has finished three loops and is in
            // its fourth.
            Assert.Equal(3, steps);
            Assert.Equal(0, completes);
            Assert.True(h.IsActive);
        }
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardOnTheWayBack()
    {
        var rig = new TweenRig();
        Transform supporter = rig.NewTransform("supporter");
        supporter.MoveLocalYTo(1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        rig.Seconds(0.25f);
        float out1 = supporter.LocalPosition.Y;
        rig.Seconds(1.5f);
        // A quarter second before the end of the way back mirrors a quarter second after the start.
        Assert.Equal(out1, supporter.LocalPosition.Y, 4);
    }

    [Fact]
    public void HoppingWithARandomDelayWaitsOnlyOnce()
    {
        var rig = new TweenRig();
        Transform supporter = rig.NewTransform("supporter");
        supporter.MoveLocalYTo(0.3f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(0.25f);
        rig.Seconds(0.25f);
        Assert.Equal(0f, supporter.LocalPosition.Y);
        rig.Seconds(0.25f);
        Assert.Equal(0.3f, supporter.LocalPosition.Y, 5);
        // At 0.75 s the value is back at 0. Were the delay repeated for each loop, it would still
        // be waiting at 0.3.
        rig.Seconds(0.25f);
        Assert.Equal(0f, supporter.LocalPosition.Y, 5);
        rig.Seconds(0.25f);
        Assert.Equal(0.3f, supporter.LocalPosition.Y, 5);
    }
}
