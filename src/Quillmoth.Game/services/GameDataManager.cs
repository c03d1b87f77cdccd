using System.Diagnostics.CodeAnalysis;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// Counts this run's level-end interstitial opportunities for the ad pacing rule. One instance
/// lives for the whole process; the start scene creates it. <see cref="showInterestitial"/>
/// applies the same level-end rule as the level-end screen.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    /// <summary>Level-end interstitial opportunities of this run; 0 at process start.</summary>
    public int GamesPlayedSession;

    /// <summary>A level-end interstitial request: counted, and an interstitial shown when the pacing rule allows one.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void showInterestitial() => InterstitialPacing.RequestAtLevelEnd(InterstitialPacing.DataManagerCaller);
}
