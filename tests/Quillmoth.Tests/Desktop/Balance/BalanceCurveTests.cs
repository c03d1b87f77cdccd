/*
 * Checks the balance measurement in three layers: real races at both ends of the difficulty curve,
 * the Wilson interval and quantile sums on known numbers, and the reading of the balance command
 * line. The race test calls BalanceRun.Measure directly, while the others run no race. Command
 * lines are parsed with an empty bench list, since no case names a bench.
 */
using Quillmoth.Desktop.Balance;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Sim;

namespace Quillmoth.Tests.Desktop.Balance;

/// <summary>The shape of the difficulty curve, measured the way the balance command measures it, and the command's own reading and sums.</summary>
public sealed class BalanceCurveTests
{
    [Fact]
    public void A_human_wins_the_first_level_nearly_always_and_the_last_course_far_less_and_every_race_ends()
    {
        List<BalanceLevel> first = BalanceRun.Measure(new BalanceOptions { FirstLevel = 1, LastLevel = 1, Seeds = 10, Player = SimPlayer.Human, WithHoldAndTap = false, Jobs = 4 });
        List<BalanceLevel> last = BalanceRun.Measure(new BalanceOptions { FirstLevel = 25, LastLevel = 25, Seeds = 10, Player = SimPlayer.Human, WithHoldAndTap = false, Jobs = 4 });

        BalanceLevel one = Assert.Single(first);
        BalanceLevel twentyFive = Assert.Single(last);
        Assert.True(one.WinRate >= 0.8, $"level 1: the human won {one.Wins} of {one.Races}");
        Assert.True(twentyFive.WinRate <= 0.85, $"level 25: the human won {twentyFive.Wins} of {twentyFive.Races}");
        Assert.Equal(0, one.AtLimit + twentyFive.AtLimit);
    }

    /// <summary>
    /// With no wins the low end is 0 and the high end is z²/(n+z²): for z = 1.96 and ten races,
    /// 3.84/13.84 = 0.278. Ten wins of ten mirror that.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(10, 10, 0.722, 1.0)]
    [InlineData(50, 100, 0.404, 0.596)]
    [InlineData(90, 100, 0.826, 0.945)]
    public void The_win_rate_interval_is_the_95_percent_wilson_interval(int wins, int races, double low, double high)
    {
        (double l, double h) = BalanceRun.Wilson(wins, races);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    /// <summary>
    /// The result is a value from the list, never an average: four values at 0.5 take rank 2 of the
    /// sorted list, so 2.0 and not 2.5. The input may be unsorted, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 0.5, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.5, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 10.0 }, 0.9, 9.0)]
    [InlineData(new double[0], 0.5, 0.0)]
    public void Quantiles_are_taken_by_the_nearest_rank(double[] values, double q, double expected) =>
        Assert.Equal(expected, BalanceRun.Quantile(values, q));

    /// <summary>
    /// The bare command shows the defaults, a single level becomes a range of one, and "bot" reads
    /// as the expert player.
    /// </summary>
    [Theory]
    [InlineData("balance", 1, 25, 100, SimPlayer.Human)]
    [InlineData("balance --levels 3-7 --seeds 20 --player expert", 3, 7, 20, SimPlayer.Expert)]
    [InlineData("balance --levels 12 --player bot", 12, 12, 100, SimPlayer.Expert)]
    public void The_command_line_reads_into_balance_options(string line, int first, int last, int seeds, SimPlayer player)
    {
        ParsedLine parsed = CommandLineParser.Parse(line.Split(' '), Array.Empty<(string, string)>());
        Assert.Null(parsed.Error);
        var options = Assert.IsType<BalanceOptions>(parsed.Options);
        Assert.Equal((first, last, seeds, player), (options.FirstLevel, options.LastLevel, options.Seeds, options.Player));
    }

    [Theory]
    [InlineData("balance --levels 5-2", "--levels must be a level or a range like 1-25, not '5-2'")]
    [InlineData("balance --levels 0-3", "--levels must be a level or a range like 1-25, not '0-3'")]
    [InlineData("balance --levels a-b", "--levels must be a level or a range like 1-25, not 'a-b'")]
    [InlineData("balance --seeds 0", "--seeds must be from 1 to 100000, not 0")]
    [InlineData("balance --player walker", "--player must be expert, bot, human, hold, tap or idle, not 'walker'")]
    public void Bad_balance_options_are_one_phrase_errors(string line, string error) =>
        Assert.Equal(error, CommandLineParser.Parse(line.Split(' '), Array.Empty<(string, string)>()).Error);
}
