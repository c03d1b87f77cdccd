namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Finds what a mistyped option or command probably meant, so "--widht" points at "--width".
/// The parser adds it to its one-line errors.
/// </summary>
public static class NearMiss
{
    /// <summary>
    /// " (did you mean X?)" for the <paramref name="known"/> word nearest <paramref name="typed"/> when
    /// it is a letter or two off (two swapped letters count as one), else "".
    /// </summary>
    public static string Suggestion(string typed, IEnumerable<string> known)
    {
        string? best = known
            .Select(k => (Name: k, Distance: Distance(typed, k)))
            .Where(k => k.Distance <= Math.Max(1, typed.Length / 3))
            .OrderBy(k => k.Distance)
            .Select(k => k.Name)
            .FirstOrDefault();
        return best == null ? "" : $" (did you mean {best}?)";
    }

    private static int Distance(string a, string b)
    {
        var beforePrevious = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                // Two letters swapped count as one slip.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    current[j] = Math.Min(current[j], beforePrevious[j - 2] + 1);
                }
            }

            (beforePrevious, previous, current) = (previous, current, beforePrevious);
        }

        return previous[b.Length];
    }
}
