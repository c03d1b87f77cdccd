namespace Quillmoth.Game.Platform;

/// <summary>The moment an analytics ad event reports: an ad asked for, loaded, shown, clicked, failed, or a video's reward paid.</summary>
public enum AdAction
{
    /// <summary>A load was requested.</summary>
    Request,

    /// <summary>The ad loaded.</summary>
    Loaded,

    /// <summary>The ad was shown.</summary>
    Show,

    /// <summary>The player clicked the ad.</summary>
    Clicked,

    /// <summary>A load or a show failed (sent with an error kind).</summary>
    FailedShow,

    /// <summary>A rewarded video was watched to the end and paid.</summary>
    RewardReceived,
}
