namespace Quillmoth.Game.Services;

/// <summary>
/// The rewarded-video placements: the values of <see cref="AdController.RewardType"/> a caller sets
/// before it shows a video, each naming the reward the video pays, and the marker of a paid
/// second chance that the dispatch writes itself.
/// </summary>
public static class RewardPlacements
{
    /// <summary>The prize room's video: three more keys.</summary>
    public const string Give3Keys = "Give3Keys";

    /// <summary>The level-end x3 offer: three times the level's coins.</summary>
    public const string GiveMoney3X = "GiveMoney3X";

    /// <summary>The level-end x5 offer: five times the level's coins.</summary>
    public const string GiveMoney5X = "GiveMoney5X";

    /// <summary>The garage's video: 100 coins.</summary>
    public const string GiveMoney100Garage = "GiveMoney100Garage";

    /// <summary>The lost race's offer: the level again from its revive point, with the same opponents.</summary>
    public const string SecondChance = "SecondChance";

    /// <summary>Written by the dispatch when a second chance has been paid.</summary>
    public const string SecondChanceTaken = "SecondChanceTaken";

    /// <summary>The video-character panel's video: the video character.</summary>
    public const string GiveVideoChar = "GiveVideoChar";

    /// <summary>The garage's video-character button: one of the videos a character needs.</summary>
    public const string CharReward = "CharReward";

    /// <summary>Prefix of the per-character count of videos still needed ("VideoRemained" + id).</summary>
    public const string VideoRemainedPrefix = "VideoRemained";
}
