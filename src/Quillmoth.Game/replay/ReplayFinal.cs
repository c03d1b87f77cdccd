using System.Globalization;
using System.Text;

namespace Quillmoth.Game.Replay;

/// <summary>
/// How a recorded race ended: after how many fixed steps and frames, who won ("player", an AI
/// runner's name, or "none"), the stored coins, and every runner's end state. Its
/// <see cref="Hash"/> is what <c>replay --verify</c> compares.
/// </summary>
public sealed record ReplayFinal(int Steps, int Frames, string Winner, int Coins, IReadOnlyList<ReplayFinalRunner> Runners)
{
    /// <summary>The record as the replay file writes it: one "final" line and one "runner" line per runner.</summary>
    public string Text()
    {
        var text = new StringBuilder();
        text.Append("final ").Append(Steps.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(Frames.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(Coins.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(Winner).Append('\n');
        for (int i = 0; i < Runners.Count; i++)
        {
            ReplayFinalRunner r = Runners[i];
            text.Append("runner ").Append(i.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(r.Rank.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(ReplayText.Bits(r.Progress))
                .Append(' ').Append(r.Downs.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(r.Name).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>FNV-1a (64 bits) of <see cref="Text"/>'s UTF-8 bytes.</summary>
    public ulong Hash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(Text()))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
