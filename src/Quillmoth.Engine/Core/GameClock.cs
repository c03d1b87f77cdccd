namespace Quillmoth.Engine.Core;

/// <summary>
/// The world's clock: frame and fixed-step deltas, game time that a time scale can stop, and real
/// time that always runs. Advanced only by <see cref="World"/>; everything else reads it.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step in seconds. Every fixed update advances game time by exactly this.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the clock accepts, in seconds; a longer stall is cut so fixed steps cannot snowball.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float timeScale = 1f;

    /// <summary>Seconds of game time this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedStep * (timeScale > 0f ? 1f : 0f) : FrameDelta;

    /// <summary>Scaled seconds of this frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Always 0.02 s.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Multiplier of game time; 0 stops game time, fixed steps, scaled tweens and delayed calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds since start (at the start of this frame, or of this fixed step while one runs).</summary>
    public float GameTime => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Game seconds at the start of this frame.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Game seconds of the fixed steps taken so far.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealtimeSinceStartup { get; private set; }

    /// <summary>Real seconds since start, as a double for long runs.</summary>
    public double RealtimeSinceStartupPrecise { get; private set; }

    /// <summary>Frames completed so far; 0 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps taken so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    private float accumulator;

    /// <summary>Counts frames begun; a routine that yields null resumes on a later one.</summary>
    internal int FrameSerial { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        FrameSerial++;
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        if (realDelta > MaxFrameDelta)
        {
            realDelta = MaxFrameDelta;
        }
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartupPrecise += realDelta;
        RealtimeSinceStartup = (float)RealtimeSinceStartupPrecise;
        FrameDelta = realDelta * timeScale;
        FrameTime += FrameDelta;
        accumulator += FrameDelta;
    }

    /// <summary>Takes one fixed step from the accumulator when enough game time has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small epsilon keeps 60 Hz frames from drifting a step late through rounding.
        if (accumulator + 1e-6f < FixedStep)
        {
            return false;
        }
        accumulator -= FixedStep;
        FixedTime += FixedStep;
        FixedStepCount++;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
