namespace Quillmoth.Game.Platform;

/// <summary>The game's sound effects, each made in code when the audio starts. The game plays them through <see cref="IGameAudio.Play"/>.</summary>
public enum GameSound
{
    /// <summary>One foot landing while a runner runs.</summary>
    Footstep,

    /// <summary>A car driving past the player's runner.</summary>
    CarPass,

    /// <summary>A car's horn.</summary>
    CarHorn,

    /// <summary>Tyres skidding as a car brakes.</summary>
    Skid,

    /// <summary>A runner knocked down by a car or a train.</summary>
    Thump,

    /// <summary>A train's horn as it sets off.</summary>
    TrainHorn,

    /// <summary>One ring of a level crossing's bell, with each flash of its warning lights.</summary>
    CrossingBell,

    /// <summary>A runner falling into the water.</summary>
    Splash,

    /// <summary>A spring throwing a runner up.</summary>
    Spring,

    /// <summary>One coin landing in the wallet.</summary>
    Coin,

    /// <summary>The player's win.</summary>
    Fanfare,

    /// <summary>The player's loss.</summary>
    LoseSting,

    /// <summary>A button pressed.</summary>
    Click,

    /// <summary>One second of an ad card's countdown.</summary>
    AdTick,
}
