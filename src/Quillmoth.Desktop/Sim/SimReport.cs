/*
 * Turns the results of simulated races into text, either as JSON objects or as padded table rows
 * with a closing line. Each race is formatted from one RaceResult and the totals from one
 * SimSummary, while the progress bar needs only two counts. No state is kept between calls and
 * nothing is printed here; the caller gets a string and decides where it goes. The table header
 * and the row format are two separate strings that must agree in column widths, so a change to one
 * needs the same change in the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Writes what a <c>sim</c> run played: one JSON object per race and a summary object, or a
/// readable table with a summary line. Numbers use a point and fixed decimals, so a seed always
/// prints alike (the wall-clock figures aside). <see cref="SimCommand"/> calls it.
/// </summary>
public static class SimReport
{
    /// <summary>The table's header line.</summary>
    public const string TableHeader = "race  level  scene          AIs  winner      rank  seconds  car train water  respawns  coins        next   wall ms  offer  ad   ban  revive";

    /// <summary>One race as a JSON object on one line.</summary>
    public static string Json(RaceResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so its block has to close before the
        // buffer is read below; reading inside the block would give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("run", r.Run);
            json.WriteNumber("race", r.Race);
            json.WriteNumber("level", r.Level);
            json.WriteString("scene", r.Scene);
            json.WriteNumber("aiCount", r.AiCount);
            json.WriteString("winner", r.Winner);
            json.WriteNumber("playerRank", r.PlayerRank);
            // Rounding caps the decimals but does not pad them: 41.256 is written as 41.26, and
            // 41.5 stays 41.5.
            json.WriteNumber("raceSeconds", Math.Round(r.RaceSeconds, 2));
            WriteHits(json, "playerHits", r.PlayerHits);
            json.WriteNumber("respawns", r.Respawns);
            // True when the player's respawn was still pending as the race loop ended.
            json.WriteBoolean("downAtEnd", r.DownAtEnd);
            // A race without hits still writes the key, with an empty array.
            json.WriteStartArray("hitTimeline");
            foreach (HitEvent hit in r.HitTimeline)
            {
                json.WriteStartObject();
                json.WriteNumber("seconds", Math.Round(hit.Seconds, 2));
                json.WriteString("kind", hit.Kind);
                json.WriteNumber("z", Math.Round(hit.Z, 2));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            // The writer throws on NaN and infinity, which JSON cannot express; SimRunner gives 0
            // when there is no finisher or no rival to measure against.
            json.WriteNumber("margin", Math.Round(r.Margin, 2));
            json.WriteStartArray("ais");
            foreach (AiRaceResult ai in r.Ais)
            {
                json.WriteStartObject();
                json.WriteString("name", ai.Name);
                WriteHits(json, "hits", ai.Hits);
                json.WriteNumber("respawns", ai.Respawns);
                json.WriteNumber("longestStill", Math.Round(ai.LongestStill, 2));
                // An AI without a finish time gets an explicit null, so the key is present either
                // way and 0 is never mistaken for "did not finish".
                if (ai.FinishSeconds is { } finish)
                {
                    json.WriteNumber("finishSeconds", Math.Round(finish, 2));
                }
                else
                {
                    json.WriteNull("finishSeconds");
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteNumber("coinsBefore", r.CoinsBefore);
            json.WriteNumber("coinsAfter", r.CoinsAfter);
            json.WriteNumber("levelAfter", r.LevelAfter);
            // SimRunner supplies "x5", "x3" or "secondChance" here, and null when no offer was
            // seen or the level end was not played.
            if (r.Offer == null)
            {
                json.WriteNull("offer");
            }
            else
            {
                json.WriteString("offer", r.Offer);
            }

            json.WriteBoolean("videoWatched", r.VideoWatched);
            json.WriteBoolean("interstitialShown", r.InterstitialShown);
            json.WriteBoolean("bannerShown", r.BannerShown);
            json.WriteBoolean("revive", r.Revive);
            json.WriteNumber("keysAfter", r.KeysAfter);
            if (r.PrizeRoom is { } room)
            {
                json.WriteStartObject("prizeRoom");
                json.WriteNumber("chestsOpened", room.ChestsOpened);
                json.WriteNumber("coinsWon", room.CoinsWon);
                // Two nulls to tell apart: characterWon is null when the visit gave no character,
                // prizeRoom is null when there was no visit.
                if (room.CharacterWon is { } won)
                {
                    json.WriteNumber("characterWon", won);
                }
                else
                {
                    json.WriteNull("characterWon");
                }

                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("prizeRoom");
            }

            if (r.VideoCharOffer is { } offer)
            {
                json.WriteStartObject("videoCharOffer");
                json.WriteNumber("character", offer.Character);
                json.WriteBoolean("watched", offer.Watched);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("videoCharOffer");
            }

            // Wall-clock time, so this value differs between two runs of the same seed; leave it
            // out when comparing them.
            json.WriteNumber("wallMs", Math.Round(r.WallMs, 1));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes a named property, so the caller must have an object open; both the player's and the
    /// AIs' hits take this shape.
    /// </summary>
    private static void WriteHits(Utf8JsonWriter json, string name, PlayerHits hits)
    {
        json.WriteStartObject(name);
        json.WriteNumber("car", hits.Car);
        json.WriteNumber("train", hits.Train);
        json.WriteNumber("water", hits.Water);
        json.WriteEndObject();
    }

    /// <summary>The summary as a JSON object on one line; with more than one run it names how many played.</summary>
    public static string Json(SimSummary s, int runs = 1)
    {
        ArgumentNullException.ThrowIfNull(s);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Race objects have no such key, so a reader of mixed lines can pick out the summary
            // by it.
            json.WriteBoolean("summary", true);
            // A single run leaves the key out, so a missing "runs" means 1.
            if (runs > 1)
            {
                json.WriteNumber("runs", runs);
            }

            json.WriteNumber("races", s.Races);
            json.WriteNumber("playerWins", s.PlayerWins);
            json.WriteNumber("levelReached", s.LevelReached);
            json.WriteNumber("simSeconds", Math.Round(s.SimSeconds, 2));
            json.WriteNumber("simSecondsPerWallSecond", Math.Round(s.SimSecondsPerWallSecond, 1));
            json.WriteNumber("faults", s.Faults);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One race as a row of <see cref="TableHeader"/>.</summary>
    public static string Row(RaceResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        // Cut to the column's ten characters, because padding widens short values but never
        // shortens long ones: "RoadRunners" becomes "RoadRunner". The JSON keeps the full name.
        string winner = r.Winner.Length > 10 ? r.Winner[..10] : r.Winner;
        // "x3+" is an x3 offer whose video was watched; "2nd" a second chance.
        string offer = (r.Offer switch { null => "-", "secondChance" => "2nd", _ => r.Offer }) + (r.VideoWatched ? "+" : "");
        string ad = r.InterstitialShown ? "yes" : "-";
        string banner = r.BannerShown ? "yes" : "-";
        string revive = r.Revive ? "yes" : "-";
        // The widths are minimums, so a scene name over 13 characters pushes the rest of its row
        // to the right. The invariant culture keeps the decimal point on every machine.
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.Race,4}  {r.Level,5}  {r.Scene,-13}  {r.AiCount,3}  {winner,-10}  {r.PlayerRank,4}  {r.RaceSeconds,7:F1}  {r.PlayerHits.Car,3} {r.PlayerHits.Train,5} {r.PlayerHits.Water,5}  {r.Respawns,8}  {r.CoinsBefore,5} → {r.CoinsAfter,-5}  {r.LevelAfter,4}  {r.WallMs,8:F0}  {offer,-5}  {ad,-3}  {banner,-3}  {revive}");
    }

    /// <summary>The summary as a plain line under the table.</summary>
    public static string Line(SimSummary s)
    {
        ArgumentNullException.ThrowIfNull(s);
        // 100.0 forces floating-point division: 2 wins in 3 races give 66.7, printed as 67.
        // Without races the share is 0 instead of NaN.
        double share = s.Races > 0 ? 100.0 * s.PlayerWins / s.Races : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{s.Races} races, the player won {s.PlayerWins} ({share:F0} %), level reached {s.LevelReached}; {s.SimSeconds:F0} s of game time at {s.SimSecondsPerWallSecond:F0} game seconds per wall second; {s.Faults} component faults");
    }

    /// <summary>A progress bar of <paramref name="width"/> cells for <paramref name="done"/> of <paramref name="total"/> races.</summary>
    public static string ProgressBar(int done, int total, int width = 30)
    {
        // The cast widens done before the multiplication, so large counts cannot overflow an int.
        // The division drops the remainder: 7 of 20 at width 30 is 210 / 20, so 10 cells. A total
        // of 0 draws a full bar. Keep done between 0 and total, since a filled count below 0 or
        // above width makes the string constructor throw.
        int filled = total > 0 ? (int)((long)done * width / total) : width;
        return "[" + new string('#', filled) + new string('.', width - filled) + "] "
            + done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }
}
