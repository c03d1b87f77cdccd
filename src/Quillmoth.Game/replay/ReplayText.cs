using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Writes and reads the replay file: plain lines of words, the first naming the format version,
/// floats as their bits in hex so they come back exactly, the last one "end". A file that cannot
/// be read throws <see cref="ReplayFormatException"/> naming the file, line and column.
/// </summary>
public static class ReplayText
{
    /// <summary>The first word of every replay file.</summary>
    public const string Magic = "quillmoth-replay";

    private const int runsPerLine = 16;
    private const int numbersPerLine = 32;

    /// <summary>The game's version, as replay files record it.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayText).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(ReplayText).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>A float's bits as eight hex digits.</summary>
    public static string Bits(float value) => BitConverter.SingleToUInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>The file's text.</summary>
    public static string Write(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        string Hex(ulong n) => n.ToString("X16", CultureInfo.InvariantCulture);
        string B(bool b) => b ? "1" : "0";

        Line(Magic + " " + N(replay.Format));
        Line("game " + replay.GameVersion);
        Line("level " + N(replay.Level));
        Line("scene " + replay.Scene);
        Line("seed " + N(replay.Seed));
        Line("ai " + N(replay.AiCount));
        Line("outfit " + N(replay.Outfit));
        Line("random " + Hex(replay.Random.State) + " " + Hex(replay.Random.Increment));
        Line("cosmetic " + Hex(replay.Cosmetic.State) + " " + Hex(replay.Cosmetic.Increment));
        ReplaySession s = replay.Session;
        Line($"session {B(s.DoRevive)} {N(s.LastReviveAICount)} {B(s.ContinueShown)} {B(s.KeyGiven)} {N(s.KeyCounter)} {N(s.ColorIndex)} {B(s.IsFirst)} {B(s.Variation)} {string.Join(",", s.ShuffleIndex.Select(N))}");
        foreach ((string key, int value) in replay.Saved)
        {
            Line("save " + key + " " + N(value));
        }

        Line("name " + replay.PlayerName);
        for (int i = 0; i < replay.Frames.Count; i += runsPerLine)
        {
            Line("frames " + string.Join(" ", replay.Frames.Skip(i).Take(runsPerLine).Select(r => Bits(r.Delta) + "*" + N(r.Count))));
        }

        for (int i = 0; i < replay.InputChanges.Count; i += numbersPerLine)
        {
            Line("input " + string.Join(" ", replay.InputChanges.Skip(i).Take(numbersPerLine).Select(N)));
        }

        Line("every " + N(replay.CheckpointEvery));
        Line("start " + N(replay.StartStep));
        for (int i = 0; i < replay.Splits.Count; i += numbersPerLine)
        {
            Line("splits " + string.Join(" ", replay.Splits.Skip(i).Take(numbersPerLine).Select(N)));
        }

        for (int i = 0; i < replay.Runners.Count; i++)
        {
            Line("who " + N(i) + " " + replay.Runners[i]);
        }

        foreach (ReplayCheckpoint c in replay.Checkpoints)
        {
            text.Append("check ").Append(N(c.Step));
            foreach (ReplayRunnerState r in c.Runners)
            {
                text.Append(' ').Append(Bits(r.X)).Append(' ').Append(Bits(r.Y)).Append(' ').Append(Bits(r.Z))
                    .Append(' ').Append(Bits(r.Progress)).Append(' ').Append(N(r.Downs));
            }

            text.Append('\n');
        }

        text.Append(replay.Final.Text());
        Line("hash " + Hex(replay.Hash));
        Line("end");
        return text.ToString();
    }

    /// <summary>Reads the replay in <paramref name="text"/>; <paramref name="file"/> names it in errors.</summary>
    public static ReplayFile Read(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ReplayReader(text, file).Read();
    }

    /// <summary>Reads the replay file at <paramref name="path"/>.</summary>
    public static ReplayFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 1, 1, "cannot be read: " + e.Message);
        }

        return Read(text, path);
    }
}
