namespace Quillmoth.Game.Replay;

/// <summary>The world's best-run store and the runs it has handed out, by level.</summary>
internal sealed class BestRunState
{
    public IBestRunStore? Store;
    public readonly Dictionary<int, ReplayFile?> Loaded = new();
}
