using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// The nine finish dances as a runner plays them: the animator's "PlayEmotes" with an "EmoteID"
/// drives the figure through its pose driver, and every dance moves, loops and is its own.
/// </summary>
public sealed class FinishDanceTests
{
    private const float danceCycle = 3f;
    private const int samples = 30;

    /// <summary>The figure's joint angles every tenth of a second over one cycle of dance <paramref name="id"/>.</summary>
    private static RunnerPose[] Dance(int id)
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var obj = new GameObject("Runner");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = RunnerAnimatorController.Create();
        var figure = obj.AddComponent<RunnerFigure>();
        figure.BlendTime = 0f;
        obj.AddComponent<RunnerPoseDriver>();
        host.RunFrames(2);

        animator.SetInteger("EmoteID", id);
        animator.SetTrigger("PlayEmotes");
        host.RunFrames(1);
        Assert.Equal("Emote" + id, figure.PoseName);
        var poses = new RunnerPose[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            poses[i] = figure.CurrentPose();
            host.RunSeconds(danceCycle / samples);
        }
        return poses;
    }

    private static float[] Joints(in RunnerPose p) =>
    [
        p.Lift * 500f, p.Lean, p.Tilt, p.Twist % 360f, p.TipBack, p.HeadNod, p.HeadTurn,
        p.LeftArmSwing, p.LeftArmRaise, p.LeftElbow, p.RightArmSwing, p.RightArmRaise, p.RightElbow,
        p.LeftLegSwing, p.LeftLegSpread, p.LeftKnee, p.RightLegSwing, p.RightLegSpread, p.RightKnee,
    ];

    /// <summary>The largest difference of one joint between two poses, in degrees (hip lift counted at 5° per centimetre of a 1 m figure).</summary>
    private static float Distance(in RunnerPose a, in RunnerPose b)
    {
        float[] x = Joints(a), y = Joints(b);
        float most = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float d = MathF.Abs(x[i] - y[i]);
            if (i == 3)
            {
                d = MathF.Min(d, 360f - d);
            }
            most = MathF.Max(most, d);
        }
        return most;
    }

    public static TheoryData<int> Ids => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachDanceMovesAndComesBackToWhereItStarted(int id)
    {
        RunnerPose[] poses = Dance(id);
        float widest = 0f;
        for (int i = 1; i < poses.Length; i++)
        {
            widest = MathF.Max(widest, Distance(poses[0], poses[i]));
        }
        Assert.True(widest > 30f, $"dance {id} moves at most {widest:0}° from its first pose");
        // One clip later the dance is where it began: it loops.
        Assert.True(Distance(poses[0], poses[samples]) < 8f, $"dance {id} does not loop: {Distance(poses[0], poses[samples]):0}° off");
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachDanceFlowsWithoutJumpsAcrossItsLoop(int id)
    {
        // Fifty steps a second over one cycle and a bit beyond the seam: no joint leaps.
        RunnerPose prev = RunnerPoser.Evaluate(RunnerPoseKind.Emote, id, 0f);
        for (int i = 1; i <= 180; i++)
        {
            RunnerPose next = RunnerPoser.Evaluate(RunnerPoseKind.Emote, id, i / 150f);
            float step = Distance(prev, next);
            Assert.True(step < 25f, $"dance {id} jumps {step:0}° at {i / 150f:0.00} of its cycle");
            prev = next;
        }
    }

    [Fact]
    public void NoTwoDancesLookAlike()
    {
        var dances = new RunnerPose[RunnerAnimatorController.EmoteCount][];
        for (int id = 0; id < dances.Length; id++)
        {
            dances[id] = Dance(id);
        }
        for (int a = 0; a < dances.Length; a++)
        {
            for (int b = a + 1; b < dances.Length; b++)
            {
                // Over the cycle the two bodies are often far apart somewhere.
                int apart = 0;
                for (int i = 0; i < samples; i++)
                {
                    if (Distance(dances[a][i], dances[b][i]) > 25f)
                    {
                        apart++;
                    }
                }
                Assert.True(apart > samples / 2, $"dances {a} and {b} are far apart in {apart} of {samples} moments only");
            }
        }
    }
}
