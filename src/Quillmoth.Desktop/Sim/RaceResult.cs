namespace Quillmoth.Desktop.Sim;

/// <summary>
/// One simulated race, as <see cref="SimRunner"/> records it and <see cref="SimReport"/> prints it:
/// where it was run, who won, how the player fared, the coins and the level before and after, the
/// ads of its level end, and the wall-clock time it took.
/// </summary>
public sealed record RaceResult
{
    /// <summary>Number of the race in the run, from 1.</summary>
    public int Race { get; init; }

    /// <summary>The player (run) that played it, 1-based: run k plays on seed S + k − 1 with a save of its own.</summary>
    public int Run { get; init; } = 1;

    /// <summary>The level played.</summary>
    public int Level { get; init; }

    /// <summary>The course scene played.</summary>
    public string Scene { get; init; } = "";

    /// <summary>AI runners in the race.</summary>
    public int AiCount { get; init; }

    /// <summary>"player", the winning AI's name, or "none" when nobody finished in time.</summary>
    public string Winner { get; init; } = "none";

    /// <summary>The player's place when the race ended (1 = won).</summary>
    public int PlayerRank { get; init; }

    /// <summary>Game seconds from the start of the race to the first finish (or to the time limit).</summary>
    public double RaceSeconds { get; init; }

    /// <summary>The player's knock-downs before the first finish.</summary>
    public PlayerHits PlayerHits { get; init; }

    /// <summary>The player's respawns before the first finish.</summary>
    public int Respawns { get; init; }

    /// <summary>The player's runner was still down from its last knock-down when the race ended (its respawn had not come yet).</summary>
    public bool DownAtEnd { get; init; }

    /// <summary>The player's knock-downs in order, with their times and places.</summary>
    public IReadOnlyList<HitEvent> HitTimeline { get; init; } = [];

    /// <summary>How each AI runner fared, in the order of the AI runners.</summary>
    public IReadOnlyList<AiRaceResult> Ais { get; init; } = [];

    /// <summary>The winner's lead along the course over the next racer at the first finish, units (0 when nobody finished).</summary>
    public double Margin { get; init; }

    /// <summary>Stored coins before the race.</summary>
    public int CoinsBefore { get; init; }

    /// <summary>Stored coins after the race's level end.</summary>
    public int CoinsAfter { get; init; }

    /// <summary>The stored level after the race.</summary>
    public int LevelAfter { get; init; }

    /// <summary>The rewarded offer of the level end: "x3", "x5", "secondChance", or null for none.</summary>
    public string? Offer { get; init; }

    /// <summary>A rewarded video was watched to the end (and paid) at the level end.</summary>
    public bool VideoWatched { get; init; }

    /// <summary>Keys held after the race's level end.</summary>
    public int KeysAfter { get; init; }

    /// <summary>The prize room visited at the level end, or null.</summary>
    public PrizeRoomVisit? PrizeRoom { get; init; }

    /// <summary>The video-outfit offer made at the level end, or null.</summary>
    public VideoOutfitOffer? VideoCharOffer { get; init; }

    /// <summary>An interstitial was shown at the level end.</summary>
    public bool InterstitialShown { get; init; }

    /// <summary>Whether the house banner was on screen at any time of the race or its end screen.</summary>
    public bool BannerShown { get; init; }

    /// <summary>The race was started by a second chance (from the level's revive point).</summary>
    public bool Revive { get; init; }

    /// <summary>Game seconds the race took in all, its level end and the reload included.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Wall-clock milliseconds the race took to simulate.</summary>
    public double WallMs { get; init; }

    /// <summary>Physics steps from the start of the race to the first finish.</summary>
    public int RaceSteps { get; init; }

    /// <summary>Wall-clock milliseconds of those steps.</summary>
    public double RaceWallMs { get; init; }

    /// <summary>Bytes allocated on the simulation's thread during those steps.</summary>
    public long RaceBytes { get; init; }

    /// <summary>Bytes allocated in the steps before the race started, the one that started it and the one of the first finish (not counted in <see cref="RaceBytes"/>).</summary>
    public long EventBytes { get; init; }

    /// <summary>How many of those steps allocated anything at all.</summary>
    public int AllocatingSteps { get; init; }

    /// <summary>The race's recording, when the run records.</summary>
    public Quillmoth.Game.Replay.ReplayFile? Replay { get; init; }

    /// <summary>True when the player won.</summary>
    public bool PlayerWon => Winner == "player";
}
