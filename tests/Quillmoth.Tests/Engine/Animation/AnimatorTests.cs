/*
 * Drives an Animator with the runner's controller the way the game would: set parameters, let time
 * pass, then read back the state, its time and its counters. Most tests step the animator by hand
 * with Advance, which is where waiting triggers and changed values take effect. The tests about
 * frames, time scale, switching off and copies run a HeadlessHost instead, so the world does the
 * advancing. The last tests cover bad input: wrong names are logged and ignored at run time, while
 * a faulty controller is refused on assignment.
 */
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// One step at 60 frames a second, about 0.017 s. It is far shorter than the clips used here,
    /// so a state change after one step comes from a parameter and not from a clip running out.
    /// </summary>
    private const float frame = 1f / 60f;

    private static Animator Runner(World world)
    {
        var obj = new GameObject("Runner");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = RunnerAnimatorController.Create();
        return animator;
    }

    [Fact]
    public void ATriggerFiresOnceAndIsUsedUp()
    {
        var world = new World();
        Animator a = Runner(world);

        // Setting a trigger only records it; the state changes in the next Advance, which also
        // clears the trigger.
        a.SetTrigger("Jump");
        Assert.True(a.IsTriggerSet("Jump"));
        a.Advance(frame);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Jump"));

        a.SetTrigger("StopJump");
        a.Advance(frame);
        Assert.Equal("Idle", a.CurrentStateName);
        // Half a second of further steps: a "Jump" left set by mistake would start a second jump
        // here.
        for (int i = 0; i < 30; i++)
        {
            a.Advance(frame);
        }
        Assert.Equal("Idle", a.CurrentStateName);
        // Idle to Jump and Jump to Idle make two; starting out in Idle is not counted.
        Assert.Equal(2, a.StateChangeCount);
    }

    [Fact]
    public void AnUnusedTriggerStaysSetUntilATransitionUsesItOrItIsReset()
    {
        var world = new World();
        Animator a = Runner(world);

        // Nothing leaves Idle on "StopJump", so it waits…
        a.SetTrigger("StopJump");
        // Triggers have no time limit, so ten steps without a matching transition leave it set.
        for (int i = 0; i < 10; i++)
        {
            a.Advance(frame);
        }
        Assert.True(a.IsTriggerSet("StopJump"));

        // …and ends the next jump at once, which is why the game resets it before a spring jump.
        a.SetTrigger("Jump");
        // Both triggers are set now, yet one Advance takes one transition: Idle to Jump. The next
        // one finds "StopJump" still waiting and goes back to Idle.
        a.Advance(frame);
        Assert.Equal("Jump", a.CurrentStateName);
        a.Advance(frame);
        Assert.Equal("Idle", a.CurrentStateName);

        // The same order of events with the stale trigger cleared: the jump now outlasts the
        // second step that ended it above.
        a.SetTrigger("StopJump");
        a.ResetTrigger("StopJump");
        a.SetTrigger("Jump");
        a.Advance(frame);
        a.Advance(frame);
        Assert.Equal("Jump", a.CurrentStateName);
    }

    /// <summary>
    /// Both comparisons are strict around 0.1: at exactly 0.1 Idle stays Idle and Run stays Run,
    /// while 0.11 starts the run and 0.05 ends it. Making either one inclusive breaks a row.
    /// </summary>
    [Theory]
    [InlineData("Idle", 0f, "Idle")]
    [InlineData("Idle", 0.1f, "Idle")]
    [InlineData("Idle", 0.11f, "Run")]
    [InlineData("Idle", 150f, "Run")]
    [InlineData("Run", 0.05f, "Idle")]
    [InlineData("Run", 0f, "Idle")]
    [InlineData("Run", 0.1f, "Run")]
    [InlineData("Run", 3f, "Run")]
    public void SpeedAboveOrBelowTheThresholdSwitchesBetweenIdleAndRun(string from, float speed, string expected)
    {
        var world = new World();
        Animator a = Runner(world);
        a.Play(from);

        a.SetFloat("Speed", speed);
        a.Advance(frame);
        // The second step shows that the result is stable and does not flip back.
        a.Advance(frame);

        Assert.Equal(expected, a.CurrentStateName);
        Assert.Equal(speed, a.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void PlayEmotesPicksTheEmoteOfEmoteId(int id)
    {
        var world = new World();
        Animator a = Runner(world);
        // Starts from Run, so the emote has to be reachable while moving and not just from Idle.
        a.SetFloat("Speed", 3f);
        a.Advance(frame);

        a.SetInteger("EmoteID", id);
        a.SetTrigger("PlayEmotes");
        a.Advance(frame);

        Assert.Equal("Emote" + id, a.CurrentStateName);
        Assert.False(a.IsTriggerSet("PlayEmotes"));
        // "Idle" is a trigger here as well as a state name. Speed is still 3, so this also relies
        // on the step stopping in Idle instead of going on to Run at once.
        a.SetTrigger("Idle");
        a.Advance(frame);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void AnEmoteIdWithNoEmoteLeavesTheTriggerWaiting()
    {
        var world = new World();
        Animator a = Runner(world);

        // No transition accepts 9, so the trigger's transition is never taken and the trigger is
        // not used up. Once the id is 2, the same waiting trigger starts Emote2 without being set
        // again.
        a.SetInteger("EmoteID", 9);
        a.SetTrigger("PlayEmotes");
        a.Advance(frame);

        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("PlayEmotes"));
        a.SetInteger("EmoteID", 2);
        a.Advance(frame);
        Assert.Equal("Emote2", a.CurrentStateName);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the actions, and the state expected after
    /// one more Advance, which the test makes. A row that must first be in another state gets there
    /// itself with Play or its own Advance: "dance over" enters Dance, clears the flag, and the
    /// test's step then leaves it. The two slide endings differ only in Speed, which picks Run or
    /// Idle directly. "Hanging" has to work both as a trigger and as a flag.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> FlagCases => new()
    {
        { "sliding from a run", a => { a.SetFloat("Speed", 3f); a.Advance(frame); a.SetBool("IsSliding", true); }, "Slide" },
        { "slide ends back into the run", a => { a.Play("Slide"); a.SetFloat("Speed", 3f); a.SetBool("IsSliding", false); }, "Run" },
        { "slide ends standing", a => { a.Play("Slide"); a.SetBool("IsSliding", false); }, "Idle" },
        { "dancing", a => a.SetBool("isDancing", true), "Dance" },
        { "dance over", a => { a.SetBool("isDancing", true); a.Advance(frame); a.SetBool("isDancing", false); }, "Idle" },
        { "hanging from the slide line", a => a.SetTrigger("Hanging"), "Hanging" },
        { "hanging set as a flag", a => a.SetBool("Hanging", true), "Hanging" },
        { "jumping down from the line", a => { a.SetTrigger("Hanging"); a.Advance(frame); a.SetTrigger("JumpDown"); }, "JumpDown" },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void RunnerStatesFollowTheirParameters(string name, Action<Animator> act, string expected)
    {
        var world = new World();
        Animator a = Runner(world);

        act(a);
        a.Advance(frame);

        Assert.True(a.IsInState(expected), $"{name}: in {a.CurrentStateName}");
    }

    [Fact]
    public void JumpDownPlaysOnceThenReturnsToIdle()
    {
        var world = new World();
        Animator a = Runner(world);
        a.SetTrigger("JumpDown");
        a.Advance(frame);

        // The step that entered JumpDown adds no time to it, so the state is at 0.5 s here and at
        // 0.61 s after the next call. The clip ends between the two, and the return to Idle needs
        // no parameter.
        a.Advance(0.5f);
        Assert.Equal("JumpDown", a.CurrentStateName);
        a.Advance(0.11f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("JumpDown", a.PreviousStateName);
    }

    [Fact]
    public void NormalisedTimeWrapsForLoopsAndGrowsForHeldClips()
    {
        var world = new World();
        Animator a = Runner(world);
        // Keeps Run going: with Speed at 0 the first Advance would leave for Idle.
        a.SetFloat("Speed", 3f);

        a.Play("Run");
        // A Run loop lasts 0.7 s, so 1.575 s is two full loops and a quarter of the third. The
        // normalised time wraps to 0.25, while the state time keeps the whole 1.575.
        a.Advance(0.7f * 2.25f);
        Assert.Equal(0.25f, a.CurrentStateNormalizedTime, 4);
        Assert.Equal(2, a.CurrentStateLoopCount);
        Assert.Equal(1.575f, a.CurrentStateTime, 4);

        a.Play("Jump");
        // Jump lasts 0.8 s and is held, not looped: 1.2 s gives 1.5 with no wrap, and the state
        // stays until something ends it.
        a.Advance(0.8f * 1.5f);
        Assert.Equal(1.5f, a.CurrentStateNormalizedTime, 4);
        Assert.Equal("Jump", a.CurrentStateName);

        // The second argument is a normalised start, so this begins halfway. At double speed 0.07
        // s counts as 0.14 s, a fifth of the loop, which takes 0.5 to 0.7.
        a.Play("Run", 0.5f);
        Assert.Equal(0.5f, a.CurrentStateNormalizedTime, 4);
        a.Speed = 2f;
        a.Advance(0.7f * 0.1f);
        Assert.Equal(0.7f, a.CurrentStateNormalizedTime, 4);
    }

    /// <summary>Writes "Speed" from its Update, like a runner does.</summary>
    private sealed class SpeedWriter : Component
    {
        public float Speed { get; set; }

        protected override void Update() => GetComponent<Animator>()!.SetFloat("Speed", Speed);
    }

    [Fact]
    public void TheWorldAdvancesAnimatorsEachFrameAfterUpdatesByScaledTime()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.05f);
        Animator a = Runner(world);
        // Added after the Animator, so component order alone would let the animator go first.
        // Reaching Run in a single frame proves that it advances after the Update calls.
        SpeedWriter writer = a.GameObject.AddComponent<SpeedWriter>();

        writer.Speed = 3f;
        host.Frame();
        Assert.Equal("Run", a.CurrentStateName);
        host.RunFrames(4);
        // The frame that entered Run adds nothing; the four after it add 0.05 s each. At half
        // scale four frames add 0.1 s, at scale 0 none, and with unscaled time two frames add 0.1
        // s again.
        Assert.Equal(0.2f, a.CurrentStateTime, 4);

        world.Time.TimeScale = 0.5f;
        host.RunFrames(4);
        Assert.Equal(0.3f, a.CurrentStateTime, 4);

        world.Time.TimeScale = 0f;
        host.RunFrames(4);
        Assert.Equal(0.3f, a.CurrentStateTime, 4);
        a.UseUnscaledTime = true;
        host.RunFrames(2);
        Assert.Equal(0.4f, a.CurrentStateTime, 4);
    }

    [Fact]
    public void SwitchingTheAnimatorOffFreezesItAndOnAgainStartsOver()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.05f);
        Animator a = Runner(world);
        a.SetFloat("Speed", 3f);
        host.RunFrames(3);
        Assert.Equal("Run", a.CurrentStateName);

        a.Enabled = false;
        // State and time stay readable while switched off; they just stop moving.
        float frozen = a.CurrentStateTime;
        host.RunFrames(5);
        Assert.Equal(frozen, a.CurrentStateTime);
        Assert.Equal("Run", a.CurrentStateName);

        // The reset happens in the setter itself: no frame runs before Idle and the default Speed
        // are read back.
        a.Enabled = true;
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.GetFloat("Speed"));

        a.KeepStateOnDisable = true;
        a.SetFloat("Speed", 3f);
        host.RunFrames(2);
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void CopiesOfAnAnimatedObjectKeepTheirOwnParameters()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.05f);
        GameObject template = GameObject.CreateTemplate("Runner");
        // The controller is set on the template alone, and the copies get it through Instantiate.
        // Parameter values must belong to each Animator, or the first copy's Speed would make the
        // second run too.
        template.AddComponent<Animator>().Controller = RunnerAnimatorController.Create();

        Animator first = world.Instantiate(template).GetComponent<Animator>()!;
        Animator second = world.Instantiate(template).GetComponent<Animator>()!;
        first.SetFloat("Speed", 3f);
        host.RunFrames(2);

        Assert.Equal("Run", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.Equal(0f, second.GetFloat("Speed"));

        // Switching one copy off and on starts it over from the defaults and leaves the other running.
        second.SetFloat("Speed", 3f);
        first.Enabled = false;
        first.Enabled = true;
        Assert.Equal(0f, first.GetFloat("Speed"));
        Assert.Equal(3f, second.GetFloat("Speed"));
        // Made after the other copies wrote their values, so a 0 here shows that nothing leaked
        // back into the template.
        Animator third = world.Instantiate(template).GetComponent<Animator>()!;
        Assert.Equal(0f, third.GetFloat("Speed"));
    }

    [Fact]
    public void UnknownNamesAndWrongKindsAreLoggedOnceAndIgnored()
    {
        var world = new World();
        Animator a = Runner(world);
        var lines = new List<string>();
        // The sink is shared by whatever logs, so the old one is kept and put back in the finally
        // block even when an assertion fails.
        Action<string> old = Log.SetSink(lines.Add);
        try
        {
            a.SetFloat("Sped", 1f);
            a.SetFloat("Sped", 2f);
            a.SetInteger("Speed", 4);
            a.Play("Fly");
            Assert.Equal(0f, a.GetFloat("Sped"));
            Assert.Equal(0f, a.GetFloat("Speed"));
            Assert.Equal("Idle", a.CurrentStateName);
        }
        finally
        {
            Log.SetSink(old);
        }
        // One line each for "Sped", for the integer written to the float "Speed", and for the
        // state "Fly". The second write to "Sped" and reading it add none.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Animation :: ", l));
    }

    /// <summary>
    /// Each definition has one flaw. The condition rows go from A back to A, so the target exists
    /// and only the condition can be at fault.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BrokenDefinitions => new()
    {
        { "transition to a missing state", c => c.AddState("A", 1f, true).AddTransition("B") },
        { "condition on a missing parameter", c => c.AddState("A", 1f, true).AddTransition("A").If("Jump") },
        { "greater-than on a bool", c => { c.AddBool("On"); c.AddState("A", 1f, true).AddTransition("A").Greater("On", 1f); } },
        { "equals on a float", c => { c.AddFloat("F"); c.AddState("A", 1f, true).AddTransition("A").IntEquals("F", 1); } },
        { "no states at all", c => c.AddFloat("F") },
    };

    [Theory]
    [MemberData(nameof(BrokenDefinitions))]
    public void ABrokenDefinitionIsRejectedWhenAssigned(string name, Action<AnimatorController> build)
    {
        var world = new World();
        var controller = new AnimatorController(name);
        // Runs outside Assert.Throws: building a broken definition must succeed, and only
        // assigning it to an Animator may throw.
        build(controller);
        var a = new GameObject("Figure").AddComponent<Animator>();

        Assert.Throws<InvalidOperationException>(() => a.Controller = controller);
    }
}
