using System.Globalization;

namespace Quillmoth.Harness;

/// <summary>
/// What a fuzz run found: crashes (the loader threw, or the game died), hangs, rejections without a
/// position or on more than one line, rejections with a position, courses raced and the faults of their races.
/// </summary>
public sealed record FuzzReport(int Mutations, int Crashes, int Hangs, int Unplaced, int Rejected, int Raced, int Faults, double WallSeconds, IReadOnlyList<string> Examples)
{
    /// <summary>True with no crash, no hang, no rejection without its place and no component fault.</summary>
    public bool Sound => Crashes == 0 && Hangs == 0 && Unplaced == 0 && Faults == 0;

    /// <summary>The summary line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"course-fuzz: {Mutations} mutated courses, {Crashes} crashes, {Hangs} hangs over 20 s, {Unplaced} rejections without a position; {Rejected} rejected with file, field, line and column, {Raced} accepted and raced with {Faults} component faults; {WallSeconds:F0} s");
}
