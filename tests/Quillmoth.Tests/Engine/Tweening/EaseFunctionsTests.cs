/*
 * Checks the easing curves that map progress from 0 to 1 onto eased progress. One theory takes its
 * cases from the enum itself, so a newly added ease is tested for its end values without any edit
 * here. The others sample particular curves for known values, overshoot and bounds.
 */
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Exact equality: a finished tween has to land on its target with no rounding left over.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Just inside the ends the curve is already close to them: no jump at the boundary.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Fact]
    public void OutBackOvershootsByAboutATenthMidWayAndInBackDipsAsMuch()
    {
        float max = float.MinValue, min = float.MaxValue, atMax = 0f;
        // Samples the open interval in steps of 0.001, fine enough to find the peak and where it
        // lies. InBack is the mirror image of OutBack, so its lowest value should be about −0.1
        // where OutBack peaks at about 1.1.
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            float outBack = EaseFunctions.Evaluate(Ease.OutBack, t);
            if (outBack > max)
            {
                max = outBack;
                atMax = t;
            }
            min = Math.Min(min, EaseFunctions.Evaluate(Ease.InBack, t));
        }
        Assert.InRange(max, 1.095f, 1.105f);
        Assert.InRange(atMax, 0.5f, 0.7f);
        Assert.InRange(min, -0.105f, -0.095f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
    }

    /// <summary>
    /// Values follow from the formulas: OutQuart at 0.5 is 1 − 0.5^4 = 0.9375, and InOutSine at
    /// 0.25 is (1 − cos 45°) / 2 = 0.146447. OutBounce at 0.5 is in its second arc, 0.75 +
    /// 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void CurvesHaveTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Fact]
    public void ElasticOutSpringsPastTheEndAndBounceStaysInside()
    {
        bool over = false;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // One sample above 1 is enough for the elastic curve, while the bounce must stay in
            // range at every sample.
            over |= EaseFunctions.Evaluate(Ease.OutElastic, t) > 1f;
            Assert.InRange(EaseFunctions.Evaluate(Ease.OutBounce, t), 0f, 1f);
        }
        Assert.True(over);
    }
}
