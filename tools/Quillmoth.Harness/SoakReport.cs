using System.Globalization;

namespace Quillmoth.Harness;

/// <summary>What a soak found: races run, the game's faults and errors, and its memory after warm-up and at the end.</summary>
public sealed record SoakReport(int Races, int Faults, int? ExitCode, int ErrorLines, double WarmMegabytes, double EndMegabytes, double PeakMegabytes, double WallSeconds)
{
    /// <summary>Memory at the end against after warm-up, in percent.</summary>
    public double GrowthPercent => WarmMegabytes > 0 ? 100.0 * (EndMegabytes - WarmMegabytes) / WarmMegabytes : 0;

    /// <summary>True when the run ended cleanly with no fault and memory within 5 % of its warmed-up size.</summary>
    public bool Sound => ExitCode == 0 && Faults == 0 && ErrorLines == 0 && GrowthPercent <= 5.0;

    /// <summary>The summary line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"soak: {Races} races in {WallSeconds:F0} s, {Faults} faults, {ErrorLines} error lines, exit {(ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "none")}; memory {WarmMegabytes:F1} MB after warm-up, {EndMegabytes:F1} MB at the end ({GrowthPercent:+0.0;-0.0;0.0} %), peak {PeakMegabytes:F1} MB");
}
