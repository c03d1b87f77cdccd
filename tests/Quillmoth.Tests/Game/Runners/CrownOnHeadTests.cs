using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>The crown rides on its runner's head: over it while running, down with it when the runner is knocked over.</summary>
public class CrownOnHeadTests
{
    public CrownOnHeadTests() => Race.FreshWorld();

    [Fact]
    public void The_crown_sits_over_the_head_and_goes_down_with_a_knocked_over_runner()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        // The AI runners stand still, so the player leads and wears the crown.
        rig.StopAiRunners();
        rig.RunTo(1f);
        Assert.True(rig.State.HasCrown);
        Transform crown = rig.State.crownModel!;
        Transform model = rig.Player.ragdoll!;
        RunnerFigure figure = model.GameObject.GetComponent<RunnerFigure>()!;

        // Standing: just over the top of the head, as high as the runner is tall and a little more.
        float standing = crown.Position.Y - model.Position.Y;
        Assert.InRange(standing, figure.Height * 1.05f, figure.Height * 1.3f);

        // Hit by a car: thrown up, then lying on the road 0.85 s later; the crown lies with the head.
        CarController car = rig.CarAt(new Vector3(-8f, 0.05f, 5f));
        rig.Player.HitByCar(car);
        rig.Run(1.2f);
        Assert.True(figure.Ragdoll);
        Assert.InRange(model.LocalPosition.Y, 0f, 0.1f);
        float lying = crown.Position.Y - rig.Player.Transform.Position.Y;
        Assert.True(lying < figure.Height * 0.6f, $"the crown floats {lying:0.00} over a runner lying down");
        Vector3 head = Vector3.Transform(Vector3.Zero, RunnerSkeleton.Head(figure.CurrentPose()) * Matrix4x4.CreateScale(figure.Height) * model.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(head, crown.Position) < figure.Height * 0.4f, "the crown left the head");
    }
}
