/*
 * Turns the finished figures of one level into text, either as a table row or as a JSON object on
 * one line. Both forms only read the record, keep no state between calls and write numbers the
 * same way under any system culture. Win shares arrive as 0 to 1: the table multiplies them by
 * 100, while the JSON leaves them as fractions.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmoth.Desktop.Balance;

/// <summary>Prints the figures of a <c>balance</c> run: a table of levels, or one JSON object per level. <c>BalanceVerb</c> calls it.</summary>
public static class BalanceReport
{
    /// <summary>The table's header line.</summary>
    public const string TableHeader = "level  AIs   win %  95 % interval  median s  p90 s   car train water  hold %  tap %  AI hits  AI still s  at limit";

    /// <summary>One level as a row of <see cref="TableHeader"/>.</summary>
    public static string Row(BalanceLevel l)
    {
        ArgumentNullException.ThrowIfNull(l);
        // The widths here are matched by hand to the spacing of the header constant, so a change
        // to one needs the same change in the other. A win rate of 0.625 becomes 62.5, padded to
        // six characters.
        return string.Create(CultureInfo.InvariantCulture,
            $"{l.Level,5}  {l.AiCount,3:F1}  {100 * l.WinRate,6:F1}  {100 * l.Low,5:F1}–{100 * l.High,5:F1}    {l.MedianSeconds,8:F1}  {l.P90Seconds,5:F1}  {l.CarHits,4:F2} {l.TrainHits,5:F2} {l.WaterFalls,5:F2}  {100 * l.HoldWins,6:F1}  {100 * l.TapWins,5:F1}  {l.AiHits,7:F2}  {l.AiLongestStill,10:F1}  {l.AtLimit,8}");
    }

    /// <summary>One level as a JSON object on one line.</summary>
    public static string Json(BalanceLevel l)
    {
        ArgumentNullException.ThrowIfNull(l);
        using var buffer = new MemoryStream();
        // The writer holds bytes back until it is flushed or disposed, so its scope must close
        // before the buffer is read; otherwise the text would come out incomplete.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", l.Level);
            json.WriteNumber("races", l.Races);
            json.WriteNumber("wins", l.Wins);
            // Rounding only shortens the output: 2 wins in 3 races gives 0.6667.
            json.WriteNumber("winRate", Math.Round(l.WinRate, 4));
            json.WriteNumber("winLow", Math.Round(l.Low, 4));
            json.WriteNumber("winHigh", Math.Round(l.High, 4));
            json.WriteNumber("medianSeconds", Math.Round(l.MedianSeconds, 2));
            json.WriteNumber("p90Seconds", Math.Round(l.P90Seconds, 2));
            json.WriteNumber("carHits", Math.Round(l.CarHits, 3));
            json.WriteNumber("trainHits", Math.Round(l.TrainHits, 3));
            json.WriteNumber("waterFalls", Math.Round(l.WaterFalls, 3));
            json.WriteNumber("holdWinRate", Math.Round(l.HoldWins, 4));
            json.WriteNumber("tapWinRate", Math.Round(l.TapWins, 4));
            json.WriteNumber("aiHits", Math.Round(l.AiHits, 3));
            json.WriteNumber("aiLongestStill", Math.Round(l.AiLongestStill, 2));
            json.WriteNumber("atLimit", l.AtLimit);
            json.WriteNumber("aiCount", Math.Round(l.AiCount, 2));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
