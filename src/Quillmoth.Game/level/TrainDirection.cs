namespace Quillmoth.Game.Level;

/// <summary>The side a rail line's trains start from.</summary>
public enum TrainDirection
{
    /// <summary>From the left end of the run.</summary>
    Left = 0,

    /// <summary>From the right end of the run.</summary>
    Right = 1,
}
