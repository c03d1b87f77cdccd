namespace Quillmoth.Engine.Rendering;

/// <summary>The car shapes a <see cref="CarFigure"/> can draw.</summary>
public enum CarModel
{
    /// <summary>A short, round city car.</summary>
    Hatchback,

    /// <summary>A longer car with a boot.</summary>
    Sedan,

    /// <summary>A tall box van.</summary>
    Van,

    /// <summary>A yellow cab with a roof sign.</summary>
    Taxi,

    /// <summary>A long bus with a row of windows.</summary>
    Bus,
}
