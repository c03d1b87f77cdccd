namespace Quillmoth.Game.Replay;

/// <summary>
/// Keeps the best run of each level (the fastest win's replay) for later races. The desktop keeps
/// them as files in the data folder; a world without a store keeps none, so no ghost runs.
/// </summary>
public interface IBestRunStore
{
    /// <summary>The best run of <paramref name="level"/>, or null when there is none (or it cannot be read).</summary>
    ReplayFile? Load(int level);

    /// <summary>Keeps <paramref name="replay"/> as the best run of its level.</summary>
    void Save(ReplayFile replay);
}
