using System.Collections;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Runs resumable routines: each yield says what to wait for (a frame, game or real seconds, the
/// end of the frame, a fixed step, a condition, or another routine). Game-time waits stop while
/// the time scale is 0; real-time waits go on.
/// </summary>
public sealed class Coroutines
{
    private readonly GameClock clock;
    private readonly DelayedCalls gameTime;
    private readonly FaultBoundary faults;
    private readonly List<Coroutine> running = new();

    internal Coroutines(GameClock clock, DelayedCalls gameTime, FaultBoundary faults)
    {
        this.clock = clock;
        this.gameTime = gameTime;
        this.faults = faults;
    }

    /// <summary>The hidden owner of the world's own routines: one of them failing stops only itself.</summary>
    internal Component? SharedOwner { get; set; }

    /// <summary>Number of routines not yet finished.</summary>
    public int RunningCount => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Info($"Engine :: routine of {owner} not started: its object is inactive");
            co.IsDone = true;
            return co;
        }
        running.Add(co);
        owner.startedRoutines = true;
        owner.GameObject.startedRoutines = true;
        Step(co, checkReady: false);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        if (!owner.startedRoutines)
        {
            return;
        }
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                Stop(running[i]);
            }
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        if (!obj.startedRoutines)
        {
            return;
        }
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner.GameObject == obj)
            {
                Stop(running[i]);
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFrame() => Resume(static k => k is WaitKind.NextFrame or WaitKind.GameSeconds or WaitKind.RealSeconds or WaitKind.Condition or WaitKind.Routine);

    internal void RunFixed() => Resume(static k => k == WaitKind.FixedStep);

    internal void RunEndOfFrame() => Resume(static k => k == WaitKind.EndOfFrame);

    private void Resume(Func<WaitKind, bool> phase)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.IsDone || !phase(co.Waiting))
            {
                continue;
            }
            Step(co, checkReady: true);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    // Resumes a routine (after its wait, when asked to check it); a routine that throws, in its body or
    // in the condition it waits on, stops, and so does the component that runs it.
    private void Step(Coroutine co, bool checkReady)
    {
        try
        {
            if (!checkReady || Ready(co))
            {
                Advance(co);
            }
        }
        catch (Exception e) when (faults.Catching)
        {
            Stop(co);
            if (co.Owner == SharedOwner)
            {
                faults.ReportUnowned("Engine :: ", "a routine of the world", e, "it was stopped");
            }
            else
            {
                faults.Report(co.Owner, "a routine", e);
            }
        }
    }

    private bool Ready(Coroutine co) => co.Waiting switch
    {
        WaitKind.GameSeconds => gameTime.Now + 1e-6 >= co.WaitUntilTime,
        WaitKind.RealSeconds => clock.RealtimeSinceStartupPrecise + 1e-6 >= co.WaitUntilTime,
        WaitKind.Condition => co.Condition!(),
        WaitKind.Routine => co.Awaited!.IsDone,
        WaitKind.NextFrame => clock.FrameSerial > co.WaitFrame,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            IEnumerator top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    co.Waiting = WaitKind.NextFrame;
                    co.WaitFrame = clock.FrameSerial;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = WaitKind.GameSeconds;
                    co.WaitUntilTime = gameTime.Now + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = WaitKind.RealSeconds;
                    co.WaitUntilTime = clock.RealtimeSinceStartupPrecise + r.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition())
                    {
                        continue;
                    }
                    co.Waiting = WaitKind.Condition;
                    co.Condition = u.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    co.Waiting = WaitKind.Routine;
                    co.Awaited = other;
                    return;
                case YieldInstruction y:
                    co.Waiting = y.Kind;
                    return;
                default:
                    // Any other value waits one frame.
                    co.Waiting = WaitKind.NextFrame;
                    co.WaitFrame = clock.FrameSerial;
                    return;
            }
        }
        co.IsDone = true;
    }
}
