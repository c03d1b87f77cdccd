namespace Quillmoth.Engine.Ui;

/// <summary>Where a key or a pad moves the interface focus: by direction on the screen, or to the next or previous button in reading order.</summary>
public enum NavDirection
{
    /// <summary>The nearest button above.</summary>
    Up,

    /// <summary>The nearest button below.</summary>
    Down,

    /// <summary>The nearest button to the left.</summary>
    Left,

    /// <summary>The nearest button to the right.</summary>
    Right,

    /// <summary>The next button in reading order (Tab), round to the first after the last.</summary>
    Next,

    /// <summary>The previous button in reading order (Shift+Tab).</summary>
    Previous,
}
