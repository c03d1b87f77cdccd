namespace Quillmoth.Game.Hud;

/// <summary>What can happen to the end screen; <see cref="PayoutFlow.After"/> says where each one leads from each <see cref="PayoutState"/>.</summary>
public enum PayoutEvent
{
    /// <summary>The payout of a won race opens (the screen, the outfit bar's end or the video-character panel's return).</summary>
    OpenedWon,

    /// <summary>The variation's new-outfit bar starts filling.</summary>
    OutfitBarShown,

    /// <summary>The outfit bar is full and the video-character panel opens.</summary>
    VideoCharacterOffered,

    /// <summary>An x3 / x5 video was asked for.</summary>
    MultiplierVideoAsked,

    /// <summary>The coins were paid: the next button, a watched multiplier video or one closed early.</summary>
    CoinsPaid,

    /// <summary>A lost race makes the second-chance offer.</summary>
    SecondChanceOffered,

    /// <summary>The second-chance card is in; its countdown starts.</summary>
    CountdownStarted,

    /// <summary>The second-chance video was asked for.</summary>
    SecondChanceVideoAsked,

    /// <summary>The second chance was refused: by hand, by the countdown's end, or by its video closed early.</summary>
    Refused,

    /// <summary>The refused card has folded away and three keys are held.</summary>
    KeyRewardShown,

    /// <summary>The restart button shows.</summary>
    RestartShown,

    /// <summary>The restart button was pressed.</summary>
    RestartPressed,

    /// <summary>The scene reload was asked for; it happens from any state.</summary>
    SceneLeaving,
}
