using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// The camera's move after an AI win frames the winner, whichever lane it won in: the two inner
/// lanes either side of the player and the two outer ones at the ends of the finish line.
/// </summary>
public class AiWinCameraTests
{
    public AiWinCameraTests() => Race.FreshWorld();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_winner_stands_in_the_middle_of_the_picture(int lane)
    {
        // Level 18 races four AI runners, one in each lane.
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: 18, traffic: false);
        List<AIController> ais = rig.Ais();
        Assert.Equal(4, ais.Count);
        AIController winner = ais[lane];
        winner.aiType = AIType.LookForward;
        winner.lastAIType = AIType.LookForward;
        foreach (AIController other in ais)
        {
            other.Enabled = other == winner;
        }

        rig.StartRace();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.PlayerLose, 30f), "the AI did not win");
        // The move takes a second.
        rig.Run(1.2f);

        Vector3 at = rig.Camera.WorldToScreenPoint(winner.Transform.Position + Vector3.UnitY * 0.4f, 1080, 1920);
        Assert.True(at.Z > 0f, "the winner is behind the camera");
        Assert.InRange(at.X, 1080 * 0.35f, 1080 * 0.65f);
        Assert.InRange(at.Y, 1920 * 0.4f, 1920 * 0.6f);
        Assert.Equal(45f, rig.Camera.FieldOfView, 2);
        Vector3 cam = rig.Camera.Transform.Position;
        Assert.Equal(rig.Owner.eol!.LocalPosition.X + 1f, cam.X, 2);
        Assert.Equal(7f, cam.Y, 2);
        Assert.Equal(winner.Transform.Position.Z - 7f, cam.Z, 1);
    }
}
