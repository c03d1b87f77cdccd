/*
 * Checks the seeded random generator for repeatability by seed, for the bounds of its integer and
 * real ranges, and for the rate of its percent draws. Each test builds its own generator from a
 * fixed seed, so even the statistical checks see the same numbers on every run.
 */
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        int[] sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 100)).ToArray();
        int[] sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 100)).ToArray();
        int[] sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 100)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_cover_every_value()
    {
        var r = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(0, 100);
            Assert.InRange(v, 0, 99);
            seen.Add(v);
        }
        Assert.Equal(100, seen.Count);
        // An empty range returns its lower bound instead of throwing, and -3 to -2 can only give
        // -3 because the upper bound is excluded.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(-3, r.Range(-3, -2));
    }

    [Fact]
    public void Real_ranges_include_both_bounds_and_stay_inside()
    {
        var r = new GameRandom(7);
        float min = 1f, max = 0f;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Percent_draws_come_true_about_as_often_as_asked()
    {
        var r = new GameRandom(3);
        int hits = Enumerable.Range(0, 20_000).Count(_ => r.Percent(34));
        // 34 percent of 20,000 draws is 6,800 hits; the band accepts 6,400 to 7,200.
        Assert.InRange(hits / 20_000.0, 0.32, 0.36);
    }
}
