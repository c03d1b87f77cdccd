namespace Quillmoth.Game.Traffic;

/// <summary>The side of the screen a lane starts from.</summary>
public enum ScreenSide
{
    /// <summary>The lane's cars enter from the left.</summary>
    Left = 0,

    /// <summary>The lane's cars enter from the right.</summary>
    Right = 1,
}
