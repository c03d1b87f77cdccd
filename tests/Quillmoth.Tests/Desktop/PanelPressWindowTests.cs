using Quillmoth.Desktop;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmoth.Tests.Desktop;

/// <summary>
/// The built game in a window, pressed with the real mouse through xdotool: a finger held on the
/// garage or beside the open settings menu never starts the race; held on the course it does.
/// Real time passes here (a window and its input), so the steps wait on the clock.
/// </summary>
[Collection("Window")]
public sealed class PanelPressWindowTests : IDisposable
{
    private const string raceStarted = "Runner :: level 1 started";
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-presses-").FullName;
    private readonly ConcurrentQueue<string> lines = new();
    private Process? game;

    [SkippableFact]
    public void A_held_press_on_the_garage_or_beside_the_settings_menu_never_starts_the_race()
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run under xvfb-run to test the window");
        Skip.IfNot(Xdotool("version") == 0, "xdotool is not installed");
        Start();

        // The window is 540 × 960 at the screen's corner: points are in its pixels.
        Click(478, 331);                 // the start screen's Garage button
        Wait(1.5);
        Hold(520, 300, seconds: 2);      // on the garage, beside the preview
        Hold(270, 583, seconds: 1);      // on the garage's page of outfits
        Click(61, 50);                   // Back
        Wait(1);
        Assert.DoesNotContain(raceStarted, Output);

        Click(45, 50);                   // the settings gear
        Wait(0.8);
        Hold(300, 600, seconds: 2);      // beside the open menu: the press closes it
        Wait(0.8);
        Assert.DoesNotContain(raceStarted, Output);

        Hold(270, 650, seconds: 1.5);    // on the course
        Wait(0.5);
        Assert.Contains(raceStarted, Output);
    }

    public void Dispose()
    {
        if (game is { HasExited: false })
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        game?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string Output => string.Join("\n", lines);

    private void Start()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string arg in new[] { "exec", QuillmothProcess.GamePath, "--data-dir", folder, "--consent", "accept", "--seed", "11", "--width", "540", "--height", "960" })
        {
            start.ArgumentList.Add(arg);
        }

        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string window = "";
        for (int i = 0; i < 80 && window.Length == 0; i++)
        {
            Wait(0.25);
            window = XdotoolOutput("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        }

        Assert.True(window.Length > 0, "no game window appeared");
        Xdotool("windowmove", window, "0", "0");
        // The start screen settles (consent answered, course loaded) before the first press.
        Wait(3);
    }

    private void Keep(string? line)
    {
        if (line != null)
        {
            lines.Enqueue(line);
        }
    }

    private static void Click(int x, int y) => Hold(x, y, seconds: 0.15);

    // A press held long enough for the game to see it (a press shorter than a frame is missed).
    private static void Hold(int x, int y, double seconds)
    {
        Xdotool("mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        Wait(seconds);
        Xdotool("mouseup", "1");
        Wait(0.2);
    }

    private static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private static int Xdotool(params string[] args)
    {
        try
        {
            using Process p = Process.Start(Info(args))!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private static string XdotoolOutput(params string[] args)
    {
        using Process p = Process.Start(Info(args))!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    private static ProcessStartInfo Info(string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }
}
