using System.Globalization;

namespace Quillmoth.Harness;

/// <summary>What a crash run found: kills made, stores that failed their check, races printed but lost, runs that ended by themselves.</summary>
public sealed record CrashReport(int Kills, int DamagedStores, int LostRaces, int EarlyExits, int RacesPrinted, int KillsBeforeFirstRace, double WallSeconds)
{
    /// <summary>True when every store was sound and nothing printed was lost.</summary>
    public bool Sound => DamagedStores == 0 && LostRaces == 0 && EarlyExits == 0;

    /// <summary>The summary line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"crash-harness: {Kills} kills, {DamagedStores} stores failing quick_check, {LostRaces} lost races, {EarlyExits} runs that ended by themselves; {RacesPrinted} races printed, {KillsBeforeFirstRace} kills before a run's first race; {WallSeconds:F0} s");
}
