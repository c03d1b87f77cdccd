using Quillmoth.Engine.Core;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Session;

/// <summary>
/// The session of one world: the flags the level flow, the runners and the end screens share for a
/// race and the reload after it, the game-wide events, and the small switches the services and
/// screens read. The static members that name them (<see cref="Constants_Quillmoth"/>,
/// <c>RoadManager.CURRENT_LEVEL</c>, <c>SDKManager</c> and the rest) forward here, to the world of
/// the calling thread, so a new world starts a fresh session.
/// </summary>
internal sealed class SessionState
{
    public bool GameStarted;
    public bool IsFirst;
    public bool StartProcessing;
    public int ColorIndex;
    public bool PlayerWon;
    public bool PlayerLose;
    public bool FirsFound;
    public bool DoRevive;
    public bool ContinueShown;
    public int LastReviveAICount = -1;
    public bool ShowReview;
    public bool HasWon;
    public bool ReviveTaken;
    public bool KeyGiven;
    public int KeyCounter;
    public VariationMode? VariationOverride;
    public bool? VariationByGroup;
    public Action<int>? OnKeyUI;
    public Action? On3KeyFound;
    public Action? OnVideoCharUnlocked;

    public int CurrentLevel = 1;
    public int Ranking = 1;
    public int[] ShuffleIndex = [0, 1, 2, 3, 4, 5];

    public bool IsAnalyticsInitialized;
    public bool IsGameplayStart;
    public ImpactType? LastImpact;
    public int ImpactCount;
    public Action<bool>? OnGDPRVerified;
    public Action? StartAttribution;
    public Action? RatingRequested;
    public Action? ShowConsentScreen;
    public bool ShowFps;
    public string? NamesPath;
    public bool AdDebugMode;
    public readonly List<PointerBlocker> ShowingBlockers = new();

    /// <summary>The session of the current world of this thread.</summary>
    public static SessionState Current => World.Current.Slot<SessionState>();
}
