namespace Quillmoth.Engine.Input;

/// <summary>
/// The gamepad buttons the game reads, as a set: the d-pad (the left stick leaning counts as its
/// direction), the south and east face buttons and start.
/// </summary>
[Flags]
public enum PadButtons
{
    /// <summary>Nothing held.</summary>
    None = 0,

    /// <summary>D-pad up, or the stick leaning up.</summary>
    Up = 1,

    /// <summary>D-pad down, or the stick leaning down.</summary>
    Down = 2,

    /// <summary>D-pad left, or the stick leaning left.</summary>
    Left = 4,

    /// <summary>D-pad right, or the stick leaning right.</summary>
    Right = 8,

    /// <summary>The south face button (A on most pads).</summary>
    South = 16,

    /// <summary>The east face button (B on most pads).</summary>
    East = 32,

    /// <summary>The start button.</summary>
    Start = 64,
}
