namespace Quillmoth.Game.Level;

/// <summary>How a lane line is drawn.</summary>
public enum LineType
{
    /// <summary>Dashed.</summary>
    Gap = 0,

    /// <summary>Solid.</summary>
    Fill = 1,
}
