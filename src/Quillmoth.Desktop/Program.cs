using System.Globalization;
using Quillmoth.Desktop.Bench;

// Stand-in until the real command line lands: only `bench prefs --data-dir DIR [--writes N]` is wired,
// which the save store's kill test runs as its child process.
if (args is ["bench", "prefs", "--data-dir", var dataDir])
{
    return PrefsBench.Run(dataDir, 10_000, Console.Out);
}

if (args is ["bench", "prefs", "--data-dir", var dir, "--writes", var count]
    && int.TryParse(count, CultureInfo.InvariantCulture, out var writes))
{
    return PrefsBench.Run(dir, writes, Console.Out);
}

Console.WriteLine("hi");
return 0;
