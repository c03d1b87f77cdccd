namespace Quillmoth.Game.Hud;

/// <summary>
/// Where the end screen stands, from opening to the scene reload; <see cref="PayoutFlow"/> moves
/// between them. Won: <see cref="ChoosingPayout"/> → (<see cref="MultiplierVideo"/>) →
/// <see cref="CoinsFlying"/> → <see cref="Reloading"/>. Lost: (<see cref="SecondChanceOffer"/> →
/// <see cref="SecondChanceCountdown"/> → (<see cref="SecondChanceVideo"/>) → <see cref="Refusing"/> →
/// (<see cref="KeyReward"/>)) → <see cref="RestartOffered"/> → <see cref="Reloading"/>.
/// </summary>
public enum PayoutState
{
    /// <summary>Not opened yet.</summary>
    Hidden,

    /// <summary>Won, under the variation: the new-outfit bar fills before the payout shows.</summary>
    OutfitProgress,

    /// <summary>The full outfit bar handed over to the video-character panel, which opens the payout when it closes.</summary>
    VideoCharacterOffer,

    /// <summary>Won: the award counts up; the next button and any x3 / x5 offer can be pressed.</summary>
    ChoosingPayout,

    /// <summary>An x3 / x5 video is playing; its payout or its early closing pays the coins.</summary>
    MultiplierVideo,

    /// <summary>The coins were paid and fly into the wallet; the next level loads after them.</summary>
    CoinsFlying,

    /// <summary>Lost: the second-chance card pops in.</summary>
    SecondChanceOffer,

    /// <summary>The second-chance countdown runs.</summary>
    SecondChanceCountdown,

    /// <summary>The second-chance video is playing; its payout reloads the level at its revive point.</summary>
    SecondChanceVideo,

    /// <summary>The second chance was refused and its card folds away.</summary>
    Refusing,

    /// <summary>The screen made way for the key reward (three keys held); the prize room brings it back.</summary>
    KeyReward,

    /// <summary>Lost: the restart button shows.</summary>
    RestartOffered,

    /// <summary>The scene reload is on its way.</summary>
    Reloading,
}
