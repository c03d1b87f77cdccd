using System.Diagnostics;

namespace Quillmoth.Harness;

/// <summary>
/// Starts the built game (quillmoth.dll beside the harness) as a child process through the same
/// dotnet host the harness runs on, with its output read line by line. Used by every harness.
/// </summary>
public static class GameProcess
{
    /// <summary>The game beside the harness.</summary>
    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "quillmoth.dll");

    /// <summary>A start description for <c>dotnet exec quillmoth.dll ARGS</c> with both outputs redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GamePath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Starts the game with its standard input closed.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        Process process = Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("could not start dotnet");
        process.StandardInput.Close();
        return process;
    }

    /// <summary>
    /// Runs the game to its end or until <paramref name="limit"/> passes (then it is killed);
    /// returns its exit code (null when killed), standard output and standard error.
    /// </summary>
    public static (int? ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, TimeSpan limit)
    {
        using Process process = Start(args);
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (null, stdout.Result, stderr.Result);
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
