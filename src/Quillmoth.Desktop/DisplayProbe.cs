namespace Quillmoth.Desktop;

/// <summary>
/// Tells whether a window can open at all. The entry point asks before anything touches Raylib,
/// because opening a window with no display crashes the process instead of failing.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The line printed (to standard error, exit code 1) when there is no display.</summary>
    public const string NoDisplayLine = "quillmoth: no display found; run with --headless, or under xvfb-run";

    /// <summary>True when DISPLAY or WAYLAND_DISPLAY names a display in the given environment.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    /// <summary>True when this process's environment names a display.</summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
