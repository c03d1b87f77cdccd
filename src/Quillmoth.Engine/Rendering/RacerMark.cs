namespace Quillmoth.Engine.Rendering;

/// <summary>
/// A shape that stands for a racer beside its colour (on the progress bar and the leaderboard),
/// so racers can be told apart without telling colours apart. Each skin colour has its own.
/// </summary>
public enum RacerMark
{
    /// <summary>A disc.</summary>
    Circle,

    /// <summary>A square.</summary>
    Square,

    /// <summary>A triangle standing on its base.</summary>
    Triangle,

    /// <summary>A square on its corner.</summary>
    Diamond,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A plus sign.</summary>
    Cross,
}
