/*
 * Checks the parts that decide what is drawn: runner poses, car wheels, warning lamps, trails, the
 * render registry and cameras. Pose tests can call RunnerPoser directly; the others build a small
 * World, add components to new GameObjects and, where time matters, step frames through a
 * HeadlessHost. The objects are given no world, yet they turn up in the registry of the world made
 * just before them, so the World has to be constructed first.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class FigureTests
{
    /// <summary>
    /// Parsing ignores case, as "slide" shows, and takes the number after "Emote" as the index.
    /// Unknown and empty names give Idle with index 0.
    /// </summary>
    [Theory]
    [InlineData("Run", RunnerPoseKind.Run, 0)]
    [InlineData("slide", RunnerPoseKind.Slide, 0)]
    [InlineData("JumpDown", RunnerPoseKind.JumpDown, 0)]
    [InlineData("Hanging", RunnerPoseKind.Hanging, 0)]
    [InlineData("Emote0", RunnerPoseKind.Emote, 0)]
    [InlineData("Emote8", RunnerPoseKind.Emote, 8)]
    [InlineData("Dance", RunnerPoseKind.Dance, 0)]
    [InlineData("Somersault", RunnerPoseKind.Idle, 0)]
    [InlineData("", RunnerPoseKind.Idle, 0)]
    public void PoseNamesParse(string name, RunnerPoseKind kind, int emote)
    {
        Assert.Equal(kind, RunnerPoser.Parse(name, out int e));
        Assert.Equal(emote, e);
    }

    [Fact]
    public void RunCycleSwingsOppositeArmsAndLegsAndRepeats()
    {
        for (float t = 0f; t < 1f; t += 0.05f)
        {
            RunnerPose p = RunnerPoser.Evaluate(RunnerPoseKind.Run, 0, t);
            Assert.Equal(-p.LeftArmSwing, p.RightArmSwing, 3);
            Assert.Equal(-p.LeftLegSwing, p.RightLegSwing, 3);
            // The left arm goes forward with the right leg.
            Assert.True(p.LeftArmSwing * p.RightLegSwing >= 0f);
            // The later sample must match the earlier one, so 3 has to be a whole number of run
            // cycles.
            RunnerPose q = RunnerPoser.Evaluate(RunnerPoseKind.Run, 0, t + 3f);
            Assert.Equal(p.LeftLegSwing, q.LeftLegSwing, 2);
        }
        // The checks in the loop would also hold for limbs that never move, with zeros throughout;
        // this one demands a real swing.
        Assert.NotEqual(RunnerPoser.Evaluate(RunnerPoseKind.Run, 0, 0.25f).LeftArmSwing, RunnerPoser.Evaluate(RunnerPoseKind.Run, 0, 0.75f).LeftArmSwing);
    }

    [Fact]
    public void EmotesDifferFromEachOther()
    {
        var seen = new HashSet<RunnerPose>();
        for (int i = 0; i < RunnerPoser.EmoteCount; i++)
        {
            // Add returns false if an equal pose is already in the set, so the index in the
            // message is the later of the two.
            Assert.True(seen.Add(RunnerPoser.Evaluate(RunnerPoseKind.Emote, i, 0.3f)), $"emote {i} repeats another");
        }
    }

    [Fact]
    public void ChangingPoseBlendsOverTheBlendTime()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.02f);
        var f = new GameObject("Runner").AddComponent<RunnerFigure>();
        f.AutoAdvance = false;
        f.BlendTime = 0.2f;
        f.PoseName = "Run";
        // 20 frames of 0.02 are 0.4 seconds, longer than the blend time of 0.2, so the run pose is
        // fully in before it is sampled.
        host.RunFrames(20);
        f.PoseTime = 0.25f;
        RunnerPose run = f.CurrentPose();
        f.PoseName = "Slide";
        // No frame has passed since the name changed, so the blend is still at its start and must
        // show the old pose without a jump.
        RunnerPose start = f.CurrentPose();
        Assert.Equal(run.TipBack, start.TipBack, 3);
        // Five frames are 0.1 seconds, half the blend, so the value must lie clearly between both
        // poses. The ten frames after that bring it to 0.3 seconds, past the end.
        host.RunFrames(5);
        RunnerPose mid = f.CurrentPose();
        RunnerPose slide = RunnerPoser.Evaluate(RunnerPoseKind.Slide, 0, 0f);
        Assert.InRange(mid.TipBack, 1f, slide.TipBack - 1f);
        host.RunFrames(10);
        Assert.Equal(slide.TipBack, f.CurrentPose().TipBack, 3);

        f.Ragdoll = true;
        host.RunFrames(20);
        Assert.Equal(RunnerPoseKind.Ragdoll, f.PoseKind);
        Assert.True(f.CurrentPose().TipBack > 80f);
    }

    [Fact]
    public void CarWheelsTurnWithDistanceDrivenForwardOnly()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var car = new GameObject("Car").AddComponent<CarFigure>();
        car.Transform.Rotation = EulerAngles.Yaw(90f);
        // Lets the figure see its starting position, so that the next frame measures only the move
        // made below.
        host.Frame();
        float r = CarFigure.WheelRadiusOf(car.Model);
        // Drive a quarter of the wheel's circumference along +x (the car's forward).
        car.Transform.Position += new Vector3(MathF.PI * r * 0.5f, 0f, 0f);
        host.Frame();
        // The car moved πr/2 and the circumference is 2πr, so the wheel has made a quarter turn,
        // 90 degrees.
        Assert.Equal(90f, car.WheelAngle, 1);
        // The car faces +x, so a move along z is sideways and must not turn the wheels.
        car.Transform.Position += new Vector3(0f, 0f, 3f);
        host.Frame();
        Assert.Equal(90f, car.WheelAngle, 1);
    }

    [Fact]
    public void WarningLampsAlternateOnlyWhileOn()
    {
        var world = new World(1);
        var pole = new GameObject("Pole").AddComponent<SceneryFigure>();
        pole.Kind = SceneryKind.WarningLight;
        // -1 means that no lamp is lit.
        Assert.Equal(-1, pole.LitLamp(0.1f));
        pole.LightsOn = true;
        pole.FlashRate = 1f;
        // At a flash rate of 1 the cycle lasts one second: 0.1 falls in lamp 0's half, 0.6 in lamp
        // 1's, and 1.1 wraps round to lamp 0.
        Assert.Equal(0, pole.LitLamp(0.1f));
        Assert.Equal(1, pole.LitLamp(0.6f));
        Assert.Equal(0, pole.LitLamp(1.1f));
        _ = world;
    }

    [Fact]
    public void TrailKeepsRecentPointsOldestFirstAndForgetsOldOnes()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var trail = new GameObject("Car").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Frame();
        }
        // Four frames of 0.1 seconds stay within the trail time of 0.5, so no point has expired
        // yet.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(0f, trail.GetPoint(0, out float oldAge).X);
        Assert.Equal(3f, trail.GetPoint(3, out float newAge).X);
        Assert.True(oldAge > newAge);

        // Standing still lays no new points; the old ones age out and only the one at the car stays.
        host.RunFrames(10);
        // Ten frames are a full second, twice the trail time, so the points at 0, 1 and 2 are
        // gone.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(3f, trail.GetPoint(0, out float stayAge).X);
        // The point at the car is kept fresh: its age may be one frame of 0.1 plus rounding.
        Assert.True(stayAge <= 0.11f);

        trail.Capacity = 3;
        for (int i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            host.Frame();
        }
        Assert.Equal(3, trail.PointCount);
        // Five positions go into a trail of three, so z = 2, 3 and 4 remain and index 0 is the
        // oldest of them.
        Assert.Equal(2f, trail.GetPoint(0, out _).Z);
    }

    [Fact]
    public void RegistryFollowsEnableAndActiveState()
    {
        var world = new World(1);
        var obj = new GameObject("Prop");
        var mr = obj.AddComponent<MeshRenderer>();
        RenderRegistry reg = RenderRegistry.Of(world);
        Assert.Contains(mr, reg.MeshRenderers);
        mr.Enabled = false;
        Assert.DoesNotContain(mr, reg.MeshRenderers);
        mr.Enabled = true;
        obj.SetActive(false);
        Assert.DoesNotContain(mr, reg.MeshRenderers);
        obj.SetActive(true);
        // The copy of an active object registers itself, and destroying it takes it out again at
        // once, with no frame run in between.
        var copy = world.Instantiate(obj);
        Assert.Equal(2, reg.MeshRenderers.Count);
        world.Destroy(copy);
        Assert.Single(reg.MeshRenderers);
    }

    [Fact]
    public void RegistryKeepsEveryOtherRendererWhenOneInTheMiddleLeavesAndComesBack()
    {
        var world = new World(1);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            parts.Add(new GameObject("Part" + i).AddComponent<MeshRenderer>());
        }
        RenderRegistry reg = RenderRegistry.Of(world);

        // Three ways of leaving the list: disabled, inactive and destroyed. Parts 2 and 4 must
        // stay.
        parts[1].Enabled = false;
        parts[3].GameObject.SetActive(false);
        world.Destroy(parts[0].GameObject);
        // Both sides are sorted by name, so the test does not depend on the registry's order.
        Assert.Equal(new[] { parts[2], parts[4] }.OrderBy(p => p.GameObject.Name), reg.MeshRenderers.OrderBy(p => p.GameObject.Name));

        parts[1].Enabled = true;
        parts[3].GameObject.SetActive(true);
        // Activating an active object again must not register it twice. Parts 1 to 4 make the
        // expected count of 4, since part 0 was destroyed.
        parts[3].GameObject.SetActive(true);
        Assert.Equal(4, reg.MeshRenderers.Count);
        Assert.Equal(4, reg.MeshRenderers.Distinct().Count());
        // The copy needs a place of its own in the list: taking out the renderer it was copied
        // from must not remove it.
        var copy = world.Instantiate(parts[4].GameObject).GetComponent<MeshRenderer>()!;
        parts[4].Enabled = false;
        Assert.Contains(copy, reg.MeshRenderers);
        Assert.DoesNotContain(parts[4], reg.MeshRenderers);
    }

    [Fact]
    public void A_world_nobody_looks_at_keeps_no_render_lists()
    {
        var world = new World(1) { Presented = false };
        var obj = new GameObject("Prop");
        obj.AddComponent<MeshRenderer>();
        new GameObject("Cam").AddComponent<Camera>();
        // Switching the object off and on tries the path by which a renderer re-enters the list,
        // which must stay empty here too.
        obj.SetActive(false);
        obj.SetActive(true);

        RenderRegistry reg = RenderRegistry.Of(world);
        Assert.Empty(reg.MeshRenderers);
        Assert.Empty(reg.Cameras);
    }

    [Fact]
    public void MainCameraPrefersTheMarkedOneAndSkipsInterfaceCameras()
    {
        var world = new World(1);
        var ui = new GameObject("UiCam").AddComponent<Camera>();
        ui.IsInterfaceCamera = true;
        var other = new GameObject("Other").AddComponent<Camera>();
        // Cameras count as main unless told otherwise, as the one added last shows, so this one
        // has to be unmarked. It is still used as long as no marked camera exists.
        other.IsMain = false;
        RenderRegistry reg = RenderRegistry.Of(world);
        Assert.Same(other, reg.MainCamera);
        var main = new GameObject("Main").AddComponent<Camera>();
        Assert.Same(main, reg.MainCamera);
        Assert.Same(ui, reg.InterfaceCamera);
    }

    [Fact]
    public void WorldToScreenPutsPlusXOnTheRight()
    {
        var world = new World(1);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // The screen centre is (540, 960). Screen Y grows downwards, so a point above the axis
        // gets less than 960, and the returned Z is the depth, 10.
        Vector3 right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f), 1080, 1920);
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f), 1080, 1920);
        Assert.True(right.X > 540f);
        Assert.Equal(960f, right.Y, 2);
        Assert.True(up.Y < 960f);
        Assert.Equal(10f, right.Z, 3);
        _ = world;
    }
}
