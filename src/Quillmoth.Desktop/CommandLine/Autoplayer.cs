namespace Quillmoth.Desktop.CommandLine;

/// <summary>Who holds the finger in the window with <c>--autoplay</c>; read by the window host.</summary>
public enum Autoplayer
{
    /// <summary>Nobody: the player at the window plays.</summary>
    None,

    /// <summary>The player's bot, as in <c>sim</c>.</summary>
    Bot,
}
