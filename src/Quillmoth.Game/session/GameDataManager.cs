namespace Quillmoth.Game.Session;

/// <summary>
/// Counts this run's level-end interstitial opportunities for the ad pacing rule. One instance
/// lives for the whole process.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    /// <summary>Level-end interstitial opportunities of this run; 0 at process start.</summary>
    public int GamesPlayedSession;
}
