using System.Runtime;

namespace Quillmoth.Desktop;

/// <summary>
/// Has the runtime note which methods a launch compiles and, from the next launch on, compile them
/// on the machine's other cores ahead of need while the main thread reads the command line and
/// opens the window (the plain build compiles everything optimised the first time, so a launch is
/// mostly compilation). The notes live in the user's cache folder, one file per command; a folder
/// that cannot be made or written leaves launches as they were. The entry point starts it first thing.
/// </summary>
public static class LaunchProfile
{
    /// <summary>Starts the notes for the command <paramref name="args"/> run (the game unless the first word names another).</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            string folder = Folder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(args));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a cache folder the launch compiles as it goes.
        }
    }

    /// <summary>The notes' file for a command line: the command's name, or "game" when it names none.</summary>
    public static string FileName(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string command = args.Count > 0 && args[0].Length is > 0 and <= 20 && args[0].All(char.IsAsciiLetterLower) ? args[0] : "game";
        return command + ".jitprofile";
    }

    // The cache folder of the user: XDG_CACHE_HOME or ~/.cache on Linux, Library/Caches on macOS,
    // the local application data on Windows.
    private static string Folder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillmoth", "Cache");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", "quillmoth");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? Path.Combine(xdg, "quillmoth") : Path.Combine(home, ".cache", "quillmoth");
    }
}
