using Quillmoth.Game.Replay;

namespace Quillmoth.Tests.Game.Replay;

/// <summary>Best runs kept in memory, by level, for tests.</summary>
internal sealed class MemoryBestRuns : IBestRunStore
{
    public Dictionary<int, ReplayFile> Runs { get; } = new();

    public int Saves { get; private set; }

    public ReplayFile? Load(int level) => Runs.GetValueOrDefault(level);

    public void Save(ReplayFile replay)
    {
        Runs[replay.Level] = replay;
        Saves++;
    }
}
