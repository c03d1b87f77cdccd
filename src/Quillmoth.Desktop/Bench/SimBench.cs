using System.Diagnostics;
using System.Globalization;
using Quillmoth.Desktop.Audio;
using Quillmoth.Desktop.Sim;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures the headless simulation as <c>sim</c> runs it, pinned to one core: for every course
/// 1–25, one player's race from the course load through the race and the level end, on a fresh
/// save, timed as the <c>sim</c> command times it (simulated seconds per wall-clock second, course
/// loads and level ends included). Then the heaviest race, level 25 with four AI runners and the
/// game's sound mixed after every step, for the bytes allocated per fixed step of steady racing. Run as <c>bench sim</c>; the goals are at
/// least <see cref="SpeedGoal"/> over all courses and 0 bytes.
/// </summary>
public static class SimBench
{
    /// <summary>The level whose races are checked for allocations.</summary>
    public const int Level = 25;

    /// <summary>The courses the speed is measured on, 1 to this.</summary>
    public const int Courses = 25;

    /// <summary>Goal: simulated seconds per wall-clock second over all courses.</summary>
    public const double SpeedGoal = 600.0;

    private const int measuredRaces = 3;

    // The allocation races run in a fresh game; their first seconds hold the run's start-up (the
    // consent answer, the first ad loads), which a player meets once per launch, not in every race.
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
            // Races warm the code up for a few seconds; they are not counted. The first race of a
            // process (the code compiled on the way) is what `sim` reports in its first line.
            var warm = Stopwatch.StartNew();
            do
            {
                Race(Level, 1, 0f, null);
            }
            while (warm.Elapsed < warmUp);

            double speed = AllCourses(output);

            // These races play with the game's mixer on, mixed after every step as a sound device would take it.
            var sound = new MixerDrain(new SoundMixer(SoundBank.Synthesise()));
            int[] seeds = SeedsWithFourOpponents(measuredRaces);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim: level {Level} with 4 AI runners (seeds {string.Join(", ", seeds)}), the bot at the finger, the sound mixed, for allocations"));
            long bytes = 0;
            long steps = 0;
            long allocating = 0;
            long mostInARace = 0;
            for (int i = 0; i < measuredRaces; i++)
            {
                RaceResult r = Race(Level, seeds[i], settleSeconds, sound);
                bytes += r.RaceBytes;
                steps += r.RaceSteps;
                allocating += r.AllocatingSteps;
                mostInARace = Math.Max(mostInARace, r.AllocatingSteps);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"sim: race {i + 1}: {r.AiCount} AI, winner {r.Winner}, {r.RaceSeconds:F1} s of racing in {r.RaceWallMs:F0} ms, {r.RaceSteps} steps, {(double)r.RaceBytes / Math.Max(1, r.RaceSteps):F1} bytes per step, {r.AllocatingSteps} steps allocated; start and finish steps {r.EventBytes} bytes"));
            }

            double perStep = (double)bytes / Math.Max(1, steps);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sim: {speed:F0} simulated seconds per wall-clock second over courses 1-{Courses} (goal at least {SpeedGoal:F0}); {perStep:F1} bytes allocated per fixed step of steady racing (goal 0)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim: {steps - allocating} of {steps} steps allocated nothing; {WhatAllocated(mostInARace)}"));
            return speed >= SpeedGoal && bytes == 0 ? 0 : 1;
        }
        finally
        {
            Log.SetSink(sink);
        }
    }

    // One race on every course, each from a fresh save on seed 1 as `sim --level L --races 1`
    // plays it: the course load, the race, the level end. Prints the slowest courses and the whole.
    private static double AllCourses(TextWriter output)
    {
        double game = 0;
        double wall = 0;
        var perCourse = new List<(int Level, double Speed, double Seconds)>();
        for (int level = 1; level <= Courses; level++)
        {
            RaceResult r = Race(level, 1, 0f, null);
            game += r.GameSeconds;
            wall += r.WallMs / 1000.0;
            perCourse.Add((level, r.WallMs > 0 ? r.GameSeconds / (r.WallMs / 1000.0) : 0, r.GameSeconds));
        }

        perCourse.Sort(static (a, b) => a.Speed.CompareTo(b.Speed));
        output.WriteLine("sim: courses 1-" + Courses.ToString(CultureInfo.InvariantCulture) + ", one race each (load, race, level end), the bot at the finger; slowest: "
            + string.Join(", ", perCourse.Take(5).Select(static c => string.Create(CultureInfo.InvariantCulture, $"level {c.Level} {c.Speed:F0}x ({c.Seconds:F1} s)"))));
        return wall > 0 ? game / wall : 0;
    }

    // The cars, skid marks, splashes, tweens, knock-down calls and the ads' records are made while
    // a race is prepared, and the run's start-up is over before the measured race begins.
    private static string WhatAllocated(long mostInARace) => mostInARace switch
    {
        0 => "no step of the racing allocated",
        _ => "some steps of the racing allocated: look for what a race makes on the fly",
    };

    private static RaceResult Race(int level, int seed, float settle, MixerDrain? sound)
    {
        var runner = new SimRunner(new SimOptions { Level = level, Races = 1, Seed = seed, Player = SimPlayer.Expert, SettleSeconds = settle, Sound = sound, Record = true }, new MemoryPreferenceStore());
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
            // One core of those the process may use (a `taskset -c N` run keeps its own): the last,
            // as the first cores of a shared machine are the busiest.
            Process self = Process.GetCurrentProcess();
            long allowed = (long)self.ProcessorAffinity;
            int last = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)allowed);
            self.ProcessorAffinity = (nint)(1L << Math.Max(0, last));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            output.WriteLine("sim: could not pin to one core (" + e.Message + "); running unpinned");
        }
    }
}
