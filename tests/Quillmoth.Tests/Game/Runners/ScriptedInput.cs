using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// A finger for headless tests: holds and releases at given game times, fed into the world's
/// input before every frame, the way the desktop feeds the mouse or Space. Without a position the
/// hold is the Space key, which never touches the interface.
/// </summary>
internal sealed class ScriptedInput
{
    private readonly List<(float At, bool Held, Vector2? Position)> script = new();
    private Vector2? position;
    private (string Text, int Backspaces, bool Enter)? typing;

    public ScriptedInput(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Game time now (the end of the last frame).</summary>
    public float Now => World.Time.GameTime;

    /// <summary>Whether the finger is down now.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether the window has the focus in the frames to come.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The pad's buttons held in the frames to come (the engine sees each new one as a press).</summary>
    public PadButtons Pad { get; set; }

    /// <summary>The pad's left stick in the frames to come (x right, y down).</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Puts the finger down at game time <paramref name="at"/> (now when left out).</summary>
    public ScriptedInput Hold(float? at = null, Vector2? position = null)
    {
        Add(at ?? Now, true, position);
        return this;
    }

    /// <summary>Lifts the finger at game time <paramref name="at"/> (now when left out).</summary>
    public ScriptedInput Release(float? at = null)
    {
        Add(at ?? Now, false, null);
        return this;
    }

    /// <summary>The keyboard types <paramref name="text"/> (after <paramref name="backspaces"/> presses of Backspace, then Enter if told) in the next frame.</summary>
    public ScriptedInput Type(string text, int backspaces = 0, bool enter = false)
    {
        typing = (text, backspaces, enter);
        return this;
    }

    /// <summary>Runs one frame with the input the script gives for the time it starts at.</summary>
    public void Frame()
    {
        float now = Now;
        while (script.Count > 0 && script[0].At <= now + 1e-5f)
        {
            Held = script[0].Held;
            position = script[0].Position;
            script.RemoveAt(0);
        }

        InputState.Of(World).Feed(Held, position, hasFocus: Focused);
        Quillmoth.Engine.Ui.PadNavigation.Feed(InputState.Of(World), Quillmoth.Engine.Ui.FocusNavigator.Of(World), Pad, Stick);
        if (typing is { } t)
        {
            InputState.Of(World).FeedText(t.Text, t.Backspaces, t.Enter);
            typing = null;
        }

        Host.Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        float end = Now + seconds - 1e-5f;
        double stall = StallLimit();
        while (Now < end)
        {
            Frame();
            CheckStall(stall);
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of game time passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float end = Now + maxSeconds;
        double stall = StallLimit();
        while (!condition())
        {
            if (Now >= end)
            {
                return false;
            }

            Frame();
            CheckStall(stall);
        }

        return true;
    }

    // Game time stands still while an interstitial or the pause screen holds it; a loop counting
    // game time would then spin for ever, so it gives up after a long stretch of real time.
    private double StallLimit() => World.Time.RealtimeSinceStartupPrecise + StallSeconds;

    private void CheckStall(double limit)
    {
        if (World.Time.RealtimeSinceStartupPrecise > limit)
        {
            throw new InvalidOperationException($"game time stood still at {Now:F2} s for {StallSeconds} s of real time (time scale {World.Time.TimeScale}); an interstitial or the pause screen holds it");
        }
    }

    /// <summary>Real seconds a run may go on past its length before it is called stuck.</summary>
    public const double StallSeconds = 600;

    private void Add(float at, bool held, Vector2? position)
    {
        int i = script.FindIndex(e => e.At > at);
        script.Insert(i < 0 ? script.Count : i, (at, held, position));
    }
}
