using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Quillmoth.Tests.Desktop;

/// <summary>
/// The built game in a window at the screen's top-left corner, pressed with the real mouse
/// through xdotool and photographed with ImageMagick; its log lines are kept. Real time passes
/// (a window and its input), so the steps wait on the clock. Window tests use it.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();
    private readonly Process game;

    private WindowGame(Process game) => this.game = game;

    /// <summary>True when xdotool and ImageMagick's import can be run.</summary>
    public static bool ToolsThere => Run("xdotool", "version") == 0;

    /// <summary>Everything the game has logged so far.</summary>
    public string Output => string.Join("\n", lines);

    /// <summary>Starts the game with <paramref name="args"/> and waits for its window and start screen.</summary>
    public static WindowGame Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(QuillmothProcess.GamePath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var window = new WindowGame(Process.Start(start)!);
        window.game.OutputDataReceived += (_, e) => window.Keep(e.Data);
        window.game.ErrorDataReceived += (_, e) => window.Keep(e.Data);
        window.game.BeginOutputReadLine();
        window.game.BeginErrorReadLine();
        string id = "";
        for (int i = 0; i < 80 && id.Length == 0; i++)
        {
            Wait(0.25);
            id = ReadOutput("xdotool", "search", "--onlyvisible", "--pid", window.game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        }

        Assert.True(id.Length > 0, "no game window appeared");
        Run("xdotool", "windowmove", id, "0", "0");
        // The start screen settles (consent answered, course loaded) before the first press.
        Wait(3);
        return window;
    }

    /// <summary>A short press, long enough for the game to see it.</summary>
    public static void Click(int x, int y) => Hold(x, y, seconds: 0.15);

    /// <summary>A press held for <paramref name="seconds"/> (a press shorter than a frame is missed).</summary>
    public static void Hold(int x, int y, double seconds)
    {
        Down(x, y);
        Wait(seconds);
        Up();
    }

    /// <summary>The mouse button goes down at (x, y) of the window (not where the pointer already is: the move waits for the pointer to move).</summary>
    public static void Down(int x, int y)
    {
        Run("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Run("xdotool", "mousedown", "1");
    }

    /// <summary>The mouse button comes up.</summary>
    public static void Up()
    {
        Run("xdotool", "mouseup", "1");
        Wait(0.2);
    }

    /// <summary>Waits on the clock.</summary>
    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Saves the window's part of the screen (<paramref name="width"/> × <paramref name="height"/> at the corner) as a PNG.</summary>
    public static void Shot(string path, int width, int height) =>
        Assert.Equal(0, Run("import", "-window", "root", "-crop", $"{width}x{height}+0+0", path));

    /// <summary>Waits up to <paramref name="seconds"/> for a log line containing <paramref name="text"/>.</summary>
    public bool WaitFor(string text, double seconds)
    {
        for (double t = 0; t < seconds; t += 0.1)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            Wait(0.1);
        }

        return Output.Contains(text, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        game.Dispose();
    }

    private void Keep(string? line)
    {
        if (line != null)
        {
            lines.Enqueue(line);
        }
    }

    private static int Run(string tool, params string[] args)
    {
        try
        {
            using Process p = Process.Start(Info(tool, args))!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private static string ReadOutput(string tool, params string[] args)
    {
        using Process p = Process.Start(Info(tool, args))!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    private static ProcessStartInfo Info(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }
}
