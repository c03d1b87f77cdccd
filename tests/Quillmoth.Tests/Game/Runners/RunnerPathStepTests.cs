using Quillmoth.Game.Runners;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// The path step the player's runner and an AI runner share: how fast the path carries each one,
/// what the animator is told on the flat, on a downhill and hanging from a slide line, and where
/// the path lets the runner go.
/// </summary>
public class RunnerPathStepTests
{
    public enum Ground
    {
        Flat,
        Downhill,
        SlideLine,
    }

    // Per kind and ground: the path speed's factor, "Speed" as a share of the runner's own speed
    // (null: left as it was), "IsSliding".
    public static TheoryData<RunnerKind, Ground, float, float?, bool> Steps => new()
    {
        { RunnerKind.Player, Ground.Flat, 1f, 1f, false },
        { RunnerKind.Player, Ground.Downhill, 2f, 0f, true },
        { RunnerKind.Player, Ground.SlideLine, 2f, null, false },
        { RunnerKind.AI, Ground.Flat, 1f, 1f, false },
        { RunnerKind.AI, Ground.Downhill, 2f, 0f, true },
        { RunnerKind.AI, Ground.SlideLine, 2f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_path_carries_the_runner_at_its_pace_and_tells_the_animator_how_it_moves(RunnerKind kind, Ground ground, float factor, float? speedShare, bool sliding)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        RunnerBody runner = rig.StandOnPath(kind, 6f, out _);
        float pace = runner is PlayerController player ? player.speed : ((AIController)runner).speed;
        // The finger is down for the flat; a downhill and a slide line carry the player without it.
        if (kind == RunnerKind.Player && ground == Ground.Flat)
        {
            rig.Hold();
        }

        runner.speedMultiplier = ground == Ground.Flat ? 1f : 2f;
        runner.foundSlidingPlatform = ground == Ground.SlideLine;
        const float before = 7f;
        runner.anim!.SetFloat("Speed", before);

        float from = runner.defaultController!.distanceTravelled;
        float at = rig.Now;
        rig.Run(1f);

        float rate = (runner.defaultController.distanceTravelled - from) / (rig.Now - at);
        Assert.InRange(rate, pace * RunnerBody.PathUnit * factor * 0.95f, pace * RunnerBody.PathUnit * factor * 1.05f);
        Assert.True(runner.isOnPath);
        Assert.Equal(speedShare is { } share ? pace * share : before, runner.anim.GetFloat("Speed"));
        Assert.Equal(sliding, runner.anim.GetBool("IsSliding"));
    }

    [Theory]
    [InlineData(RunnerKind.Player)]
    [InlineData(RunnerKind.AI)]
    public void Past_99_percent_of_its_path_the_runner_goes_on_under_physics(RunnerKind kind)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        RunnerBody runner = rig.StandOnPath(kind, 6f, out _);
        float length = runner.path!.Path.Length;
        rig.Hold();

        // Half a unit short of the mark the path still carries it; a few steps on it lets go.
        runner.defaultController!.distanceTravelled = length * 0.99f - 0.5f;
        rig.Input.Frame();
        Assert.True(runner.isOnPath);
        Assert.True(rig.RunUntil(() => !runner.isOnPath, 1f), "the path never let the runner go");
        Assert.True(runner.defaultController.distanceTravelled > length * 0.99f);
        Assert.True(runner.rigidbody!.UseGravity);
    }
}
