using Quillmoth.Harness;

namespace Quillmoth.Tests.Tools;

/// <summary>
/// Short runs of the three harnesses on the built game; the long runs (100 kills, 1,000 mutated
/// courses, a 10,000-race soak) are run by hand as the README says.
/// </summary>
public sealed class HarnessTests
{
    [Fact]
    public void Twenty_kills_mid_run_leave_every_save_sound_and_every_printed_race_kept()
    {
        CrashReport report = CrashHarness.Run(kills: 20, seed: 1, minSeconds: 0.3, maxSeconds: 2.0, TextWriter.Null);

        Assert.True(report.Sound, report.ToString());
        Assert.Equal(20, report.Kills);
        // Some kills must land after a race was printed, or nothing was compared.
        Assert.True(report.RacesPrinted > 0 && report.KillsBeforeFirstRace < 20, report.ToString());
    }

    [Fact]
    public void Two_hundred_mutated_courses_neither_crash_nor_hang_and_every_rejection_has_its_place()
    {
        FuzzReport report = CourseFuzz.Run(mutations: 200, seed: 1, workers: 4, TextWriter.Null);

        Assert.True(report.Sound, report + Environment.NewLine + string.Join(Environment.NewLine, report.Examples));
        Assert.Equal(200, report.Rejected + report.Raced);
        Assert.True(report.Rejected > 0 && report.Raced > 0, report.ToString());
    }

    [Fact]
    public void A_short_soak_plays_every_race_in_one_process_without_a_fault()
    {
        SoakReport report = SoakRun.Run(races: 40, seed: 1, TextWriter.Null);

        // Memory is judged by the long soak: forty races are mostly warm-up.
        Assert.Equal(40, report.Races);
        Assert.Equal(0, report.ExitCode);
        Assert.Equal(0, report.Faults);
        Assert.Equal(0, report.ErrorLines);
        Assert.True(report.WarmMegabytes > 0 && report.PeakMegabytes >= report.EndMegabytes, report.ToString());
    }

    [Theory]
    [InlineData("--kills", "many", "--kills needs a whole number of at least 1, not 'many'")]
    [InlineData("--kills", "0", "--kills needs a whole number of at least 1, not '0'")]
    [InlineData("--bogus", "1", "unknown option '--bogus'; options: --kills N, --seed N")]
    [InlineData("--kills", null, "--kills needs a value")]
    public void A_bad_harness_line_is_one_line_and_exit_code_2(string name, string? value, string expected)
    {
        // The error goes to the test's own writer: the process's error stream is shared by the
        // test collections running beside this one.
        var errors = new StringWriter();
        int exit = HarnessArguments.Main("crash-harness", value == null ? [name] : [name, value], ["--kills", "--seed"], a => a.Number("--kills", 1) > 0 ? 0 : 1, errors);

        Assert.Equal(2, exit);
        Assert.Equal("crash-harness: " + expected + Environment.NewLine, errors.ToString());
    }
}
