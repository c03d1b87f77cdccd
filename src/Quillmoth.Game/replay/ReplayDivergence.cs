using System.Globalization;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Where a replayed race first left the recorded one: the fixed step of the first checkpoint that
/// differs, the runner (its index and name) and the field, with both values; or, when every
/// checkpoint agrees, the first difference in the final record. <see cref="Find"/> compares a
/// recording with its replay; <c>replay --verify</c> prints the result.
/// </summary>
public sealed record ReplayDivergence(int Step, int Runner, string RunnerName, string Field, string Expected, string Actual)
{
    /// <summary>The divergence in one line, as the verify command prints it.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"diverged at step {Step}, runner {Runner} ({RunnerName}), field {Field}: recorded {Expected}, replayed {Actual}");

    /// <summary>The first difference between <paramref name="recorded"/> and <paramref name="replayed"/>, or null when the final hashes match.</summary>
    public static ReplayDivergence? Find(ReplayFile recorded, ReplayFile replayed)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(replayed);
        IReadOnlyList<ReplayCheckpoint> a = recorded.Checkpoints;
        IReadOnlyList<ReplayCheckpoint> b = replayed.Checkpoints;
        for (int c = 0; c < a.Count; c++)
        {
            ReplayCheckpoint want = a[c];
            if (c >= b.Count)
            {
                // The replay ended before this checkpoint: its race finished earlier.
                return new ReplayDivergence(want.Step, 0, Name(recorded, 0), "steps", N(recorded.Final.Steps), N(replayed.Final.Steps));
            }

            ReplayCheckpoint got = b[c];
            for (int r = 0; r < want.Runners.Length; r++)
            {
                if (r >= got.Runners.Length)
                {
                    return new ReplayDivergence(want.Step, r, Name(recorded, r), "runners", N(want.Runners.Length), N(got.Runners.Length));
                }

                int field = want.Runners[r].Differs(got.Runners[r]);
                if (field >= 0)
                {
                    return new ReplayDivergence(want.Step, r, Name(recorded, r), ReplayRunnerState.FieldNames[field], want.Runners[r].Show(field), got.Runners[r].Show(field));
                }
            }
        }

        if (recorded.Hash == replayed.Hash)
        {
            return null;
        }

        ReplayFinal x = recorded.Final;
        ReplayFinal y = replayed.Final;
        int at = x.Steps;
        if (x.Steps != y.Steps)
        {
            return new ReplayDivergence(Math.Min(x.Steps, y.Steps), 0, Name(recorded, 0), "steps", N(x.Steps), N(y.Steps));
        }

        if (x.Winner != y.Winner)
        {
            return new ReplayDivergence(at, 0, Name(recorded, 0), "winner", x.Winner, y.Winner);
        }

        if (x.Coins != y.Coins)
        {
            return new ReplayDivergence(at, 0, Name(recorded, 0), "coins", N(x.Coins), N(y.Coins));
        }

        for (int r = 0; r < x.Runners.Count; r++)
        {
            if (r >= y.Runners.Count)
            {
                return new ReplayDivergence(at, r, x.Runners[r].Name, "runners", N(x.Runners.Count), N(y.Runners.Count));
            }

            ReplayFinalRunner p = x.Runners[r];
            ReplayFinalRunner q = y.Runners[r];
            if (p.Rank != q.Rank)
            {
                return new ReplayDivergence(at, r, p.Name, "rank", N(p.Rank), N(q.Rank));
            }

            if (BitConverter.SingleToInt32Bits(p.Progress) != BitConverter.SingleToInt32Bits(q.Progress))
            {
                return new ReplayDivergence(at, r, p.Name, "progress", p.Progress.ToString("R", CultureInfo.InvariantCulture), q.Progress.ToString("R", CultureInfo.InvariantCulture));
            }

            if (p.Downs != q.Downs)
            {
                return new ReplayDivergence(at, r, p.Name, "downs", N(p.Downs), N(q.Downs));
            }

            if (p.Name != q.Name)
            {
                return new ReplayDivergence(at, r, p.Name, "name", p.Name, q.Name);
            }
        }

        return new ReplayDivergence(at, 0, Name(recorded, 0), "final", x.Text().Replace('\n', ';'), y.Text().Replace('\n', ';'));
    }

    private static string Name(ReplayFile replay, int runner) => runner < replay.Runners.Count ? replay.Runners[runner] : "?";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
