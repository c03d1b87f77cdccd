/*
 * Checks how delayed calls and coroutines follow game time, real time and the life of the object
 * that owns them. The tests build a World, add a Timed component to a new object, let time pass
 * through World.Step or a HeadlessHost, then read the counters and the log that Timed fills. New
 * objects are not handed the world they belong to, so the World is created before them. Run
 * lengths stop a little short of or past a due time, so that frame rounding cannot decide the
 * outcome.
 */
using System.Collections;
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class DelayedCallsAndRoutinesTests
{
    /// <summary>
    /// Records what ran: the two counters are raised by delayed calls, and Log is filled by
    /// routines in the order they resume.
    /// </summary>
    private sealed class Timed : Component
    {
        public int Shown;
        public int Ticks;
        public readonly List<string> Log = new();

        /// <summary>
        /// Invoke and InvokeRepeating find these two methods by the name given as a string, so
        /// renaming one here means changing the strings in the tests too.
        /// </summary>
        public void ShowHandAnimation() => Shown++;
        public void CustomUpdate() => Ticks++;

        public IEnumerator GameWait(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add("game");
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Log.Add("real");
        }

        /// <summary>
        /// Logs a letter after each kind of wait, so the log shows how far the routine has come at
        /// any moment.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return WaitForFixedUpdate.Instance;
            Log.Add("c");
            yield return WaitForEndOfFrame.Instance;
            Log.Add("d");
        }
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_repeat_keeps_its_rate()
    {
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(world);
        t.Invoke("ShowHandAnimation", 1f);
        t.InvokeRepeating("CustomUpdate", 0.5f, 0.25f);
        Assert.True(t.IsInvoking("ShowHandAnimation"));

        // The one-shot is due at 1 s: 0.95 s falls just short of it, and the next 0.1 s brings the
        // total to 1.05 s, just past it.
        host.RunSeconds(0.95f);
        Assert.Equal(0, t.Shown);
        host.RunSeconds(0.1f);
        Assert.Equal(1, t.Shown);
        Assert.False(t.IsInvoking("ShowHandAnimation"));
        // 0.5, 0.75, 1.0 have passed by 1.05 s.
        Assert.Equal(3, t.Ticks);

        // Without the cancel, another second would add the ticks due at 1.25, 1.5, 1.75 and 2.0 s.
        t.CancelInvoke("CustomUpdate");
        host.RunSeconds(1f);
        Assert.Equal(3, t.Ticks);
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        // time 0 ──── scale 0 from here ───────── 1.0 s real ────
        //   game wait of 0.5 s: never due     real wait of 0.5 s: due at 0.5 s
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(world);
        world.Time.TimeScale = 0f;
        t.Invoke("ShowHandAnimation", 0.5f);
        t.StartCoroutine(t.GameWait(0.5f));
        t.StartCoroutine(t.RealWait(0.5f));
        host.RunSeconds(1f);
        Assert.Equal(new[] { "real" }, t.Log);
        Assert.Equal(0, t.Shown);

        // The frozen second counted for nothing, so both game-time delays still have their full
        // 0.5 s to go; 0.55 s covers that with a little to spare.
        world.Time.TimeScale = 1f;
        host.RunSeconds(0.55f);
        Assert.Equal(new[] { "real", "game" }, t.Log);
        Assert.Equal(1, t.Shown);
    }

    [Fact]
    public void A_routine_resumes_at_each_kind_of_wait()
    {
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        world.Step(0.02f);
        t.StartCoroutine(t.Steps());
        // StartCoroutine runs the body at once up to its first yield, so "a" is there before any
        // further step.
        Assert.Equal(new[] { "a" }, t.Log);
        world.Step(0.02f);
        Assert.Equal(new[] { "a", "b" }, t.Log);
        world.Step(0.02f);
        // One step of 0.02 s holds both a fixed update and the end of the frame, so the last two
        // waits finish within it and add "c" and "d" together.
        Assert.Equal(new[] { "a", "b", "c", "d" }, t.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_not_its_delayed_calls()
    {
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(world);
        t.StartCoroutine(t.GameWait(0.2f));
        t.Invoke("ShowHandAnimation", 0.2f);
        t.GameObject.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.Empty(t.Log);
        Assert.Equal(1, t.Shown);
    }

    [Fact]
    public void Destroying_the_component_cancels_its_delayed_calls()
    {
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        t.InvokeRepeating("CustomUpdate", 0.1f, 0.1f);
        // The first tick was due at 0.1 s and no time has passed yet, so a count of zero means
        // that the pending repeat was dropped.
        world.Destroy(t.GameObject);
        new HeadlessHost(world).RunSeconds(1f);
        Assert.Equal(0, t.Ticks);
    }

    // A destroyed object's routines stop with it, a routine running on one part of a tree
    // stops when the tree goes, and a copy made of a running object keeps its own routine.
    [Fact]
    public void Destroying_an_object_stops_the_routines_of_it_and_its_children_but_not_of_copies()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var root = new GameObject("root").AddComponent<Timed>();
        var child = new GameObject("child", root.Transform).AddComponent<Timed>();
        root.StartCoroutine(root.GameWait(0.3f));
        child.StartCoroutine(child.GameWait(0.3f));
        // The copy is made while the root's routine is still waiting. It then starts one of its
        // own, so a single "game" in its log is that routine's.
        var copy = world.Instantiate(root.GameObject).GetComponent<Timed>()!;
        copy.StartCoroutine(copy.GameWait(0.3f));
        // Has no routine at all, which covers destroying an object with nothing to stop.
        var quiet = new GameObject("quiet").AddComponent<Timed>();

        world.Destroy(root.GameObject);
        world.Destroy(quiet.GameObject);
        host.RunSeconds(0.5f);

        Assert.Empty(root.Log);
        Assert.Empty(child.Log);
        Assert.Equal(["game"], copy.Log);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_delayed_calls_of_others_and_of_its_copies()
    {
        var world = new World();
        var gone = new GameObject("gone").AddComponent<Timed>();
        var kept = new GameObject("kept").AddComponent<Timed>();
        gone.InvokeRepeating("CustomUpdate", 0.1f, 0.1f);
        kept.InvokeRepeating("CustomUpdate", 0.1f, 0.1f);
        kept.Invoke("ShowHandAnimation", 0.5f);
        // Copied while the repeat on the source is pending. Had the copy taken that repeat over as
        // well as starting its own, it would tick about twenty times, outside the range checked
        // below.
        var copy = world.Instantiate(gone.GameObject).GetComponent<Timed>()!;
        copy.InvokeRepeating("CustomUpdate", 0.1f, 0.1f);

        world.Destroy(gone.GameObject);
        new HeadlessHost(world).RunSeconds(1f);

        Assert.Equal(0, gone.Ticks);
        // The tenth tick falls due at 1.0 s, right where the run ends, so rounding decides whether
        // it is counted.
        Assert.InRange(kept.Ticks, 9, 10);
        Assert.Equal(1, kept.Shown);
        Assert.InRange(copy.Ticks, 9, 10);
        Assert.False(gone.IsInvoking());
        Assert.True(kept.IsInvoking("CustomUpdate"));
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_when_it_ends()
    {
        var world = new World();
        var t = new GameObject("t").AddComponent<Timed>();
        Coroutine inner = t.StartCoroutine(t.GameWait(0.3f));
        // Both routines write to the same log, so the order of entries shows that the outer one
        // resumed only after the inner one had finished.
        t.StartCoroutine(Outer(inner, t.Log));
        new HeadlessHost(world).RunSeconds(0.5f);
        Assert.Equal(new[] { "game", "outer" }, t.Log);

        static IEnumerator Outer(Coroutine inner, List<string> log)
        {
            yield return inner;
            log.Add("outer");
        }
    }
}
