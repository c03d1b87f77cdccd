using System.Diagnostics;
using System.Globalization;
using Quillmoth.Desktop.Audio;
using Quillmoth.Desktop.Sim;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures the headless simulation on the heaviest race: level 25 with four AI runners and the
/// bot at the finger, pinned to one core. Prints simulated seconds per wall-clock second over the
/// racing (start to first finish, after the run's start-up) and the bytes allocated per fixed step
/// meanwhile. Run as
/// <c>bench sim</c>; the goals are at least 200 and 0.
/// </summary>
public static class SimBench
{
    /// <summary>The level the bench races.</summary>
    public const int Level = 25;

    /// <summary>Goal: simulated seconds per wall-clock second.</summary>
    public const double SpeedGoal = 200.0;

    private const int measuredRaces = 3;

    // Each race runs in a fresh game; its first seconds hold the run's start-up (the consent
    // answer, the first ad loads), which a player meets once per launch, not in every race.
    private const float settleSeconds = 2f;
    private static readonly TimeSpan warmUp = TimeSpan.FromSeconds(3);


    /// <summary>Runs the bench and writes its figures; returns 0 when both goals held, else 1.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        PinToOneCore(output);
        Action<string> sink = Log.SetSink(static _ => { });
        try
        {
            // The races play with the game's mixer on, mixed after every step as a sound device would take it.
            var sound = new MixerDrain(new SoundMixer(SoundBank.Synthesise()));
            int[] seeds = SeedsWithFourOpponents(measuredRaces + 1);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim: level {Level} with 4 AI runners (seeds {string.Join(", ", seeds)}), the bot at the finger, the sound mixed, one core"));

            // Races on the first seed warm the code up for a few seconds; they are not counted.
            var warm = Stopwatch.StartNew();
            do
            {
                Race(seeds[0], sound);
            }
            while (warm.Elapsed < warmUp);

            double game = 0;
            double wall = 0;
            long bytes = 0;
            long steps = 0;
            long allocating = 0;
            long mostInARace = 0;
            for (int i = 0; i < measuredRaces; i++)
            {
                RaceResult r = Race(seeds[i + 1], sound);
                game += r.RaceSeconds;
                wall += r.RaceWallMs / 1000.0;
                bytes += r.RaceBytes;
                steps += r.RaceSteps;
                allocating += r.AllocatingSteps;
                mostInARace = Math.Max(mostInARace, r.AllocatingSteps);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"sim: race {i + 1}: {r.AiCount} AI, winner {r.Winner}, {r.RaceSeconds:F1} s of racing in {r.RaceWallMs:F0} ms, {r.RaceSteps} steps, {(double)r.RaceBytes / Math.Max(1, r.RaceSteps):F1} bytes per step, {r.AllocatingSteps} steps allocated; start and finish steps {r.EventBytes} bytes"));
            }

            double speed = wall > 0 ? game / wall : 0;
            double perStep = (double)bytes / Math.Max(1, steps);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sim: {speed:F0} simulated seconds per wall-clock second (goal at least {SpeedGoal:F0}); {perStep:F1} bytes allocated per fixed step of steady racing (goal 0)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim: {steps - allocating} of {steps} steps allocated nothing; {WhatAllocated(mostInARace)}"));
            return speed >= SpeedGoal && bytes == 0 ? 0 : 1;
        }
        finally
        {
            Log.SetSink(sink);
        }
    }

    // The cars, skid marks, splashes, tweens, knock-down calls and the ads' records are made while
    // a race is prepared, and the run's start-up is over before the measured race begins.
    private static string WhatAllocated(long mostInARace) => mostInARace switch
    {
        0 => "no step of the racing allocated",
        _ => "some steps of the racing allocated: look for what a race makes on the fly",
    };

    private static RaceResult Race(int seed, MixerDrain sound)
    {
        var runner = new SimRunner(new SimOptions { Level = Level, Races = 1, Seed = seed, Player = SimPlayer.Bot, SettleSeconds = settleSeconds, Sound = sound, Record = true }, new MemoryPreferenceStore());
        return runner.RunAll()[0];
    }

    // The AI count of level 25 is drawn at the race's preparation; the first seeds that draw four are used.
    private static int[] SeedsWithFourOpponents(int count)
    {
        var found = new List<int>();
        for (int seed = 1; seed < 500 && found.Count < count; seed++)
        {
            World world = GameSetup.CreateWorld(seed, static _ => Prefs.SetInt(Constants_Quillmoth.CurrentLevel, Level));
            var host = new HeadlessHost(world, GameClock.FixedStep);
            host.RunUntil(() => RoadManager.Instance != null && Constants_Quillmoth.StartProcessing, 5f);
            if (RoadManager.Instance is { toActivate: 4 })
            {
                found.Add(seed);
            }
        }

        while (found.Count < count)
        {
            found.Add(found.Count > 0 ? found[^1] : 1);
        }

        return found.ToArray();
    }

    private static void PinToOneCore(TextWriter output)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            output.WriteLine("sim: pinning to one core is not supported here; running unpinned");
            return;
        }

        try
        {
            Process.GetCurrentProcess().ProcessorAffinity = 1;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            output.WriteLine("sim: could not pin to one core (" + e.Message + "); running unpinned");
        }
    }
}
