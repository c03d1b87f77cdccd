using System.Diagnostics;

namespace Quillmoth.Tests.Desktop;

/// <summary>
/// Runs the built game (quillmoth.dll beside the test assembly) as a child process with
/// <c>dotnet exec</c> and collects its exit code and output.
/// </summary>
internal static class QuillmothProcess
{
    // A guard against a hung child, not a speed check: a healthy run takes about a second.
    private static readonly TimeSpan hangLimit = TimeSpan.FromMinutes(2);

    public sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "quillmoth.dll");

    /// <summary>Runs the game with <paramref name="args"/>; with <paramref name="stopAfter"/> it is asked to quit (SIGTERM, as a desktop session ending would), or <paramref name="killed"/> (SIGKILL), once that time has passed.</summary>
    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? stopAfter = null, bool killed = false) =>
        Run([], args, environment, stopAfter, killed);

    /// <summary>Runs the game through <paramref name="launcher"/> (a program and its arguments that then run dotnet, such as setpriv), as <see cref="Run(IEnumerable{string}, Action{IDictionary{string, string}}?, TimeSpan?, bool)"/> does.</summary>
    public static Outcome Run(IReadOnlyList<string> launcher, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? stopAfter = null, bool killed = false)
    {
        using var process = Process.Start(StartInfo(launcher, args, environment)) ?? throw new InvalidOperationException("could not start dotnet");
        process.StandardInput.Close();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (stopAfter is { } wait && !process.WaitForExit(wait))
        {
            // Killed: no chance to tidy up, as when the machine loses power. Otherwise asked to quit.
            using Process? kill = Process.Start("kill", [killed ? "-KILL" : "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill?.WaitForExit();
        }
        if (!process.WaitForExit(hangLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"quillmoth {string.Join(' ', args)} did not finish within {hangLimit}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller ends it.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        Process process = Process.Start(StartInfo([], args, null)) ?? throw new InvalidOperationException("could not start dotnet");
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(IReadOnlyList<string> launcher, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        var start = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        for (int i = 1; i < launcher.Count; i++)
        {
            start.ArgumentList.Add(launcher[i]);
        }
        if (launcher.Count > 0)
        {
            start.ArgumentList.Add(DotnetHost());
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GamePath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        environment?.Invoke(start.Environment);
        return start;
    }

    private static string DotnetHost()
    {
        // The SDK tells child processes which host it runs on; otherwise take the one this test runs on.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }
}
