using System.Numerics;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using Quillmoth.Tests.Game.Runners;

namespace Quillmoth.Tests.Game.Audio;

/// <summary>
/// Level 1 played headless from the first hold, through a car hit, to the win, with the mix
/// listened to stem by stem: every stem is a mixer whose bank holds only the sounds of one kind,
/// so its energy in a stretch of time says whether that kind sounded then.
/// </summary>
public class RaceSoundTests
{
    private const int frameSamples = SoundMixer.SampleRate / 60;

    // Mean square above which a stretch counts as sounding.
    private const double audible = 1e-6;

    [Fact]
    public void A_level_one_race_sounds_its_steps_cars_knock_down_and_win_when_they_happen()
    {
        using RunnerRig rig = RunnerRig.StartShipped(level: 1, seed: 11);
        rig.StopAiRunners();
        var stems = new Stems(
            ("steps", [GameSound.Footstep]),
            ("traffic", [GameSound.CarPass, GameSound.CarHorn]),
            ("thump", [GameSound.Thump]),
            ("fanfare", [GameSound.Fanfare]));
        AudioSettings.Install(stems);
        var log = new List<FrameFacts>();
        rig.World.FrameEnded += () =>
        {
            stems.MixFrame();
            log.Add(new FrameFacts(
                Running: rig.Player.anim is { IsActiveAndEnabled: true } a && a.CurrentStateName == "Run" && !rig.State.gameOver,
                Down: rig.State.gameOver,
                Won: Constants_Quillmoth.PlayerWon,
                NearestCar: NearestCar(rig), State: rig.Player.anim?.CurrentStateName ?? "-"));
        };

        PlayLevelOne(rig);
        int frames = log.Count;
        Assert.True(frames > 600, "the race was over too soon to listen to");

        // Steps: every half second of running has steps; a tenth of a second after the runner stops, silence.
        int runningStretches = 0;
        for (int f = 0; f + 30 <= frames; f += 30)
        {
            if (All(log, f, f + 30, x => x.Running))
            {
                runningStretches++;
                Assert.True(stems.Energy("steps", f, f + 30) > audible, $"no steps while running at frame {f}");
            }
        }

        for (int f = 6; f < frames; f++)
        {
            if (All(log, f - 6, f + 1, x => !x.Running))
            {
                Assert.True(stems.Energy("steps", f, f + 1) == 0, $"a step sounded at frame {f} with the runner standing");
            }
        }

        Assert.True(runningStretches >= 5, $"{runningStretches} stretches of running in {frames} frames; {log.Count(x => x.Running)} running frames; states {string.Join(",", log.Select(x => x.State).Distinct())}");

        // Traffic: a car within 2.5 of the runner is heard within a second; with no car within 8 for 1.4 s before and 0.6 s after, nothing is.
        int closeCars = 0;
        for (int f = 0; f < frames; f++)
        {
            if (log[f].NearestCar < 2.5f)
            {
                closeCars++;
                Assert.True(stems.Energy("traffic", Math.Max(0, f - 60), Math.Min(frames, f + 60)) > audible, $"a car went by at frame {f} unheard");
            }

            if (All(log, Math.Max(0, f - 84), Math.Min(frames, f + 36), x => x.NearestCar > 8f))
            {
                Assert.True(stems.Energy("traffic", f, f + 1) == 0, $"traffic sounded at frame {f} with no car near");
            }
        }

        Assert.True(closeCars > 0, "no car came near the runner");

        // The knock-down: a thump within a fifth of a second of going down, none elsewhere.
        int hit = log.FindIndex(x => x.Down);
        Assert.True(hit > 0, "the runner was never knocked down");
        Assert.True(stems.Energy("thump", hit - 1, hit + 12) > audible, "the knock-down made no thump");
        Assert.Equal(0, stems.Energy("thump", 0, hit - 2));

        // Every later knock-down (the scripted crossing may meet a car again) thumps at its own
        // moment; away from the knock-downs the thump is silent.
        var onsets = Enumerable.Range(1, frames - 1).Where(f => log[f].Down && !log[f - 1].Down && !log[f].Won).ToList();
        foreach (int onset in onsets)
        {
            Assert.True(stems.Energy("thump", onset - 1, Math.Min(frames, onset + 12)) > audible, $"the knock-down at frame {onset} made no thump");
        }

        for (int f = hit + 40; f < frames; f++)
        {
            if (!onsets.Any(o => f >= o - 2 && f <= o + 40))
            {
                Assert.True(stems.Energy("thump", f, f + 1) == 0, $"a thump sounded at frame {f} with nobody knocked down");
            }
        }

        // The win: silence before it, the fanfare within half a second after.
        int won = log.FindIndex(x => x.Won);
        Assert.True(won > hit, "the race was not won");
        Assert.Equal(0, stems.Energy("fanfare", 0, won - 1));
        Assert.True(stems.Energy("fanfare", won - 1, Math.Min(frames, won + 30)) > audible, "the win sounded no fanfare");
    }

    [Fact]
    public void A_race_on_the_silent_audio_plays_through_as_it_does_with_sound()
    {
        using RunnerRig silent = RunnerRig.StartShipped(level: 1, seed: 3);
        Assert.IsType<SilentAudio>(GamePlatform.Audio);
        silent.Hold();
        silent.Input.Run(6f);
        float silentZ = silent.Z;
        silent.Dispose();

        using RunnerRig loud = RunnerRig.StartShipped(level: 1, seed: 3);
        var mixer = new SoundMixer(SoundBank.Synthesise(Enum.GetValues<GameSound>(), music: false));
        AudioSettings.Install(mixer);
        loud.World.FrameEnded += () => Listen.Mix(mixer, 1f / 60f);
        loud.Hold();
        loud.Input.Run(6f);

        // Sound draws nothing from the world's random source, so the same seed runs the same race.
        Assert.Equal(silentZ, loud.Z);
        Assert.Equal(MusicTrack.Race, mixer.Music);
    }

    private static void PlayLevelOne(RunnerRig rig)
    {
        float lane = rig.Spawners().Where(s => s.GameObject.ActiveInHierarchy && !s.disable).Min(s => s.Transform.Position.Z);
        rig.Input.Run(1f);
        rig.RunTo(lane - 1.2f);
        Assert.True(rig.RunUntil(
            () => rig.ActiveCars().Any(c => MathF.Abs(c.Transform.Position.Z - lane) < 0.1f && MathF.Abs(c.Transform.Position.X) < 1.6f && c.Transform.Position.X * c.Transform.Forward.X < 0f),
            15f), "no car came along the first lane");
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.State.gameOver, 2f), "the car missed");
        rig.Release();
        Assert.True(rig.RunUntil(() => !rig.State.gameOver, 2f));
        float end = rig.Now + 60f;
        while (!rig.Player.FinishRecorded && rig.Now < end)
        {
            bool go = SafeToGo(rig);
            if (go != rig.Input.Held)
            {
                if (go)
                {
                    rig.Hold();
                }
                else
                {
                    rig.Release();
                }
            }

            rig.Input.Frame();
        }

        Assert.True(rig.Player.FinishRecorded, $"the runner stopped at z = {rig.Z}");
        rig.Input.Run(1f);
    }

    // Holds unless a car is about to cross the runner's way in a lane just ahead.
    private static bool SafeToGo(RunnerRig rig)
    {
        foreach (CarController car in rig.ActiveCars())
        {
            Vector3 p = car.Transform.Position;
            float ahead = p.Z - rig.Z;
            bool coming = p.X * car.Transform.Forward.X < 0f || MathF.Abs(p.X) < 1.4f;
            if (ahead > -0.7f && ahead < 1.9f && MathF.Abs(p.X) < 3.2f && coming)
            {
                return false;
            }
        }

        return true;
    }

    private static float NearestCar(RunnerRig rig)
    {
        Vector3 at = rig.Player.Transform.Position;
        float nearest = float.MaxValue;
        foreach (CarController car in rig.ActiveCars())
        {
            Vector3 d = car.Transform.Position - at;
            nearest = MathF.Min(nearest, new Vector2(d.X, d.Z).Length());
        }

        return nearest;
    }

    private static bool All(List<FrameFacts> log, int from, int to, Func<FrameFacts, bool> holds)
    {
        for (int i = Math.Max(0, from); i < Math.Min(log.Count, to); i++)
        {
            if (!holds(log[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct FrameFacts(bool Running, bool Down, bool Won, float NearestCar, string State);

    // The game's audio split into stems: each call reaches every stem's mixer, each mixer holds only its own sounds.
    private sealed class Stems : IGameAudio
    {
        private readonly List<(string Name, SoundMixer Mixer, List<double> Energy)> stems = new();
        private readonly float[] frame = new float[frameSamples * 2];

        public Stems(params (string Name, GameSound[] Sounds)[] kinds)
        {
            foreach ((string name, GameSound[] sounds) in kinds)
            {
                stems.Add((name, new SoundMixer(SoundBank.Synthesise(sounds, music: false)), new List<double>()));
            }
        }

        public float MusicVolume { get; set; }

        public float EffectsVolume { get; set; }

        public void Play(GameSound sound, float volume = 1f, float pan = 0f, float pitch = 1f)
        {
            foreach (var stem in stems)
            {
                stem.Mixer.Play(sound, volume, pan, pitch);
            }
        }

        public void PlayMusic(MusicTrack track)
        {
        }

        public void MixFrame()
        {
            foreach (var stem in stems)
            {
                stem.Mixer.Mix(frame);
                stem.Energy.Add(Listen.Energy(frame));
            }
        }

        // Mean square of a stem over frames [from, to).
        public double Energy(string name, int from, int to)
        {
            List<double> energy = stems.First(s => s.Name == name).Energy;
            from = Math.Max(0, from);
            to = Math.Min(energy.Count, to);
            double sum = 0;
            for (int i = from; i < to; i++)
            {
                sum += energy[i];
            }

            return to > from ? sum / (to - from) : 0;
        }
    }
}
