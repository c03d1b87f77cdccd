/*
 * Parses a replay's text into a ReplayFile in one forward pass, throwing ReplayFormatException at
 * the first fault. Read walks the sections in the order ReplayText.Write puts them. Next takes one
 * line and splits it into words, which the typed helpers (Int, Hex, Float, Run and the like) then
 * pick out by index, while Peek looks ahead to decide whether an optional or repeated section goes
 * on. The helpers share the current line's words and columns, so values must be taken before Next
 * is called again. An instance serves one Read, because the position never moves back.
 */
using System.Globalization;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Reads the lines <see cref="ReplayText.Write"/> makes, in order, keeping the line and column of
/// every word so a damaged file is reported where it is damaged.
/// </summary>
internal sealed class ReplayReader
{
    private readonly string[] lines;
    private readonly string file;
    /// <summary>
    /// Index of the next line to take. Since Next raises it on taking a line, it is also the
    /// 1-based number of the line now held in words, which is what errors report.
    /// </summary>
    private int line;
    /// <summary>
    /// Words of the current line: words[0] is the keyword, so values start at index 1.
    /// </summary>
    private string[] words = [];
    /// <summary>
    /// The 1-based column where each entry of words starts; the line "level 3" gives 1 and 7.
    /// </summary>
    private int[] columns = [];

    public ReplayReader(string text, string file)
    {
        lines = text.Split('\n');
        this.file = file;
    }

    public ReplayFile Read()
    {
        Next(ReplayText.Magic, "not a replay file (it should begin with '" + ReplayText.Magic + " N')");
        int format = Int(1);
        // Checked before anything else is read, so that a file of another version is reported as
        // such through OtherVersion and not as damage further down.
        if (format != ReplayFile.CurrentFormat)
        {
            throw new ReplayFormatException(file, line, columns[1], $"replay format version {format}; this game reads version {ReplayFile.CurrentFormat}") { OtherVersion = true };
        }

        string game = Rest("game", 1);
        int level = Single("level");
        string scene = Rest("scene", 1);
        int seed = Single("seed");
        int ai = Single("ai");
        int outfit = Single("outfit");
        Next("random");
        (ulong, ulong) random = (Hex(1), Hex(2));
        Next("cosmetic");
        (ulong, ulong) cosmetic = (Hex(1), Hex(2));
        Next("session");
        // The keyword and nine values; the skin deal counts as one word because its numbers are
        // joined by commas.
        Want(10);
        var session = new ReplaySession
        {
            DoRevive = Flag(1),
            LastReviveAICount = Int(2),
            ContinueShown = Flag(3),
            KeyGiven = Flag(4),
            KeyCounter = Int(5),
            ColorIndex = Int(6),
            IsFirst = Flag(7),
            Variation = Flag(8),
            ShuffleIndex = Deal(9),
        };
        var saved = new List<(string, int)>();
        while (Peek("save"))
        {
            Next("save");
            Want(3);
            saved.Add((words[1], Int(2)));
        }

        string name = Rest("name", 1);
        var frames = new List<ReplayFrameRun>();
        while (Peek("frames"))
        {
            Next("frames");
            for (int i = 1; i < words.Length; i++)
            {
                frames.Add(Run(i));
            }
        }

        var input = new List<int>();
        while (Peek("input"))
        {
            Next("input");
            for (int i = 1; i < words.Length; i++)
            {
                int step = Int(i);
                // Compares with the last step of the whole list, so steps must rise strictly
                // across "input" lines as well: 5 followed by 5 fails.
                if (input.Count > 0 && step <= input[^1])
                {
                    throw Fault(i, "the input steps must rise");
                }

                input.Add(step);
            }
        }

        int every = Single("every");
        int start = Single("start");
        var splits = new List<int>();
        while (Peek("splits"))
        {
            Next("splits");
            for (int i = 1; i < words.Length; i++)
            {
                splits.Add(Int(i));
            }
        }

        var runners = new List<string>();
        while (Peek("who"))
        {
            Next("who");
            // The written number must equal the runner's position in the list, so a lost, repeated
            // or swapped line is caught here.
            if (Int(1) != runners.Count)
            {
                throw Fault(1, "expected runner " + runners.Count);
            }

            runners.Add(RestFrom(2));
        }

        var checks = new List<ReplayCheckpoint>();
        while (Peek("check"))
        {
            Next("check");
            // Each runner fills five words after the keyword and the step, so three runners need
            // 17 words. The "who" lines must therefore be read first.
            Want(2 + runners.Count * 5);
            var states = new ReplayRunnerState[runners.Count];
            for (int r = 0; r < states.Length; r++)
            {
                // Runner 0 starts at word 2, runner 1 at word 7.
                int at = 2 + r * 5;
                states[r] = new ReplayRunnerState(Float(at), Float(at + 1), Float(at + 2), Float(at + 3), Int(at + 4));
            }

            checks.Add(new ReplayCheckpoint(Int(1), states));
        }

        Next("final");
        // Only a minimum is checked because the winner's name may hold spaces and so span several
        // words. Want(5) throws for any shorter line.
        if (words.Length < 5)
        {
            Want(5);
        }

        int steps = Int(1);
        int frameCount = Int(2);
        int coins = Int(3);
        string winner = RestFrom(4);
        var finals = new List<ReplayFinalRunner>();
        while (Peek("runner"))
        {
            Next("runner");
            if (words.Length < 6)
            {
                Want(6);
            }

            // Int(1) must match the number of runners read so far, which keeps the list in the
            // order that Text numbers them for the hash.
            if (Int(1) != finals.Count)
            {
                throw Fault(1, "expected runner " + finals.Count);
            }

            finals.Add(new ReplayFinalRunner(RestFrom(5), Int(2), Float(3), Int(4)));
        }

        var final = new ReplayFinal(steps, frameCount, winner, coins, finals);
        Next("hash");
        Want(2);
        ulong hash = Hex(1);
        // The hash is computed again from the parsed values through ReplayFinal.Text, so it covers
        // the final and runner lines only, and line endings in the file do not affect it.
        if (hash != final.Hash())
        {
            throw Fault(1, "the hash does not match the final state above it");
        }

        Next("end", "the file ends early: 'end' expected");
        var replay = new ReplayFile
        {
            Format = format,
            GameVersion = game,
            Level = level,
            Scene = scene,
            Seed = seed,
            AiCount = ai,
            Outfit = outfit,
            Random = random,
            Cosmetic = cosmetic,
            Session = session,
            Saved = saved,
            PlayerName = name,
            Frames = frames,
            InputChanges = input,
            CheckpointEvery = every,
            StartStep = start,
            Splits = splits,
            Runners = runners,
            Checkpoints = checks,
            Final = final,
        };
        if (replay.FrameCount != frameCount)
        {
            throw new ReplayFormatException(file, 1, 1, $"the frames add up to {replay.FrameCount}, the final record says {frameCount}");
        }

        return replay;
    }

    /// <summary>
    /// Skips blank lines with a local index and leaves the reader's position alone. The keyword
    /// must start the line and be followed by a space or the line's end, so "runner" does not match
    /// "runners 1".
    /// </summary>
    private bool Peek(string word)
    {
        int at = line;
        while (at < lines.Length && lines[at].Trim().Length == 0)
        {
            at++;
        }

        return at < lines.Length && (lines[at].StartsWith(word + " ", StringComparison.Ordinal) || lines[at].TrimEnd('\r') == word);
    }

    // Moves to the next non-empty line, which must begin with the word.
    private void Next(string word, string? missing = null)
    {
        while (line < lines.Length && lines[line].Trim().Length == 0)
        {
            line++;
        }

        if (line >= lines.Length)
        {
            throw new ReplayFormatException(file, lines.Length, 1, missing ?? $"the file ends early: '{word}' expected");
        }

        // Dropping the carriage return lets files with Windows line endings read the same;
        // otherwise it would stick to the last word and break its parsing.
        string text = lines[line].TrimEnd('\r');
        line++;
        var found = new List<string>();
        var at = new List<int>();
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && text[i] == ' ')
            {
                i++;
            }

            int start = i;
            while (i < text.Length && text[i] != ' ')
            {
                i++;
            }

            if (i > start)
            {
                found.Add(text[start..i]);
                at.Add(start + 1);
            }
        }

        words = found.ToArray();
        columns = at.ToArray();
        // The line has already been counted, so the line number in this error is 1-based without
        // adding one.
        if (words.Length == 0 || words[0] != word)
        {
            throw new ReplayFormatException(file, line, 1, missing ?? $"'{word}' expected");
        }
    }

    private int Single(string word)
    {
        Next(word);
        Want(2);
        return Int(1);
    }

    private string Rest(string word, int from)
    {
        Next(word);
        return RestFrom(from);
    }

    private string RestFrom(int from)
    {
        if (words.Length <= from)
        {
            throw Fault(words.Length - 1, "a value is missing");
        }

        // Joins with single spaces, so a run of spaces inside a name comes back as one.
        return string.Join(" ", words.Skip(from));
    }

    private void Want(int count)
    {
        if (words.Length != count)
        {
            // The count includes the keyword, hence the minus one in the message. The column is
            // that of the last word present, or of the last one wanted when there are too many:
            // Want(2) on "level 3 4" points at the 3.
            throw Fault(Math.Min(words.Length, count) - 1, $"{count - 1} values expected, found {words.Length - 1}");
        }
    }

    private int Int(int index)
    {
        Have(index);
        // A sign is allowed because some values use −1 for none, such as a runner's rank or the
        // revive's AI count.
        return int.TryParse(words[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw Fault(index, $"'{words[index]}' is not a whole number");
    }

    private bool Flag(int index) => Int(index) switch
    {
        0 => false,
        1 => true,
        _ => throw Fault(index, "0 or 1 expected"),
    };

    private ulong Hex(int index)
    {
        Have(index);
        return ulong.TryParse(words[index], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong n) ? n : throw Fault(index, $"'{words[index]}' is not a hex number");
    }

    private float Float(int index)
    {
        Have(index);
        // Takes the digits as the float's raw bits, so "3F000000" gives exactly 0.5. Requiring
        // eight digits rejects a value that was cut short.
        return words[index].Length == 8 && uint.TryParse(words[index], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            ? BitConverter.UInt32BitsToSingle(bits)
            : throw Fault(index, $"'{words[index]}' is not a number's eight hex digits");
    }

    private ReplayFrameRun Run(int index)
    {
        string[] parts = words[index].Split('*');
        // "3F000000*3" means three frames of 0.5 s. The count is parsed without a sign, and zero
        // is refused, so a run holds at least one frame.
        if (parts.Length != 2 || parts[0].Length != 8
            || !uint.TryParse(parts[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            throw Fault(index, $"'{words[index]}' is not a frame run (DELTA*COUNT)");
        }

        float delta = BitConverter.UInt32BitsToSingle(bits);
        // Infinity and NaN are valid bit patterns, so they have to be ruled out separately from
        // the parse.
        return float.IsFinite(delta) && delta >= 0f ? new ReplayFrameRun(delta, count) : throw Fault(index, "a frame's time must be 0 or more");
    }

    private int[] Deal(int index)
    {
        Have(index);
        string[] parts = words[index].Split(',');
        var deal = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // "2,0,1" gives [2, 0, 1]; an empty piece or a negative number fails, and the error
            // points at the start of the whole word.
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out deal[i]))
            {
                throw Fault(index, $"'{words[index]}' is not a skin deal");
            }
        }

        return deal;
    }

    private void Have(int index)
    {
        if (index >= words.Length)
        {
            throw Fault(words.Length - 1, "a value is missing");
        }
    }

    private ReplayFormatException Fault(int index, string problem)
    {
        // Returns the exception for the caller to throw, which lets it stand in conditional and
        // switch expressions. An index outside the line's words falls back to column 1.
        int column = index >= 0 && index < columns.Length ? columns[index] : 1;
        return new ReplayFormatException(file, line, column, problem);
    }
}
