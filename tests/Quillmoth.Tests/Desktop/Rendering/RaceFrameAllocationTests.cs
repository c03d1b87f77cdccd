using Quillmoth.Desktop.Rendering;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// A level-25 race in the hidden window as the game plays it: the bot at the finger, every frame
/// drawn by the scene renderer on frame times that differ a little frame to frame (as a window's
/// do), the race recorded and the sound mixed. Once the race is under way no frame may allocate:
/// what a race needs (meshes and textures on the GPU, tween callbacks, buffers, the recorder's
/// room) is made before it.
/// </summary>
[Collection("Window")]
public sealed class RaceFrameAllocationTests
{
    private const int width = 540;
    private const int height = 960;

    [SkippableFact]
    public void Ten_seconds_of_a_drawn_level_25_race_allocate_nothing()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var mixer = new SoundMixer(SoundBank.Synthesise());
        using WindowRace race = WindowRace.Start(25, width, height, seed: 11, setUp: world =>
        {
            RaceRecorder.Install(world);
            AudioSettings.Install(mixer);
        });
        // One frame's samples at 60 frames a second, stereo.
        var samples = new short[SoundMixer.SampleRate / 60 * 2];
        int frame = 0;
        void Frame(Finger finger)
        {
            // 1/60 s give or take a fifth of a millisecond, never the same twice in a row.
            float seconds = 1f / 60f + (frame++ % 5 - 2) * 0.0002f;
            race.Frame(race.FingerDown(finger), draw: true, seconds);
            mixer.MixPcm16(samples);
        }

        // The start screen shows for two seconds, then the bot starts the race; its first frames
        // (the menus fading, the bot's first look at the course) are not counted.
        for (int i = 0; i < 120; i++)
        {
            Frame(Finger.Off);
        }
        for (int i = 0; i < 600 && !Constants_Quillmoth.GameStarted; i++)
        {
            Frame(Finger.Bot);
        }
        Assert.True(Constants_Quillmoth.GameStarted, "the race did not start");
        for (int i = 0; i < 30; i++)
        {
            Frame(Finger.Bot);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Frame(Finger.Bot);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(Constants_Quillmoth.FirsFound, "the race ended within the ten seconds measured");
        Assert.True(RaceRecorder.Of(race.World)!.Recording, "the race was not being recorded");
        Assert.Equal(0, bytes);
    }
}
