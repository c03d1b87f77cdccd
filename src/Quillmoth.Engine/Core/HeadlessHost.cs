namespace Quillmoth.Engine.Core;

/// <summary>
/// Drives a world without a window on a simulated clock: every frame advances a fixed frame time
/// and nothing sleeps, so a minute of game time runs in milliseconds. Tests, bots and benchmarks use it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Wraps a world; frames last <paramref name="frameTime"/> seconds (60 per second by default).</summary>
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    /// <summary>The driven world.</summary>
    public World World { get; }

    /// <summary>Simulated seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame() => World.Step(FrameTime);

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this many real (unscaled) seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = World.Time.RealtimeSinceStartupPrecise + seconds - 1e-6;
        while (World.Time.RealtimeSinceStartupPrecise < end)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = World.Time.RealtimeSinceStartupPrecise + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealtimeSinceStartupPrecise >= end)
            {
                return false;
            }
            World.Step(FrameTime);
        }
        return true;
    }
}
