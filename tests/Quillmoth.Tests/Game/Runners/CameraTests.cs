/*
 * Checks the race camera through its follower, its field of view, its shake and a second follower
 * for scenery. Most tests start a RunnerRig, which drives a whole race frame by frame, then
 * compare the camera before and after a stretch of simulated time. The test of the follower's step
 * builds a bare world instead, so that one frame gives one exact number. Field of view and haptics
 * also hang on static state and stored preferences, which the tests set directly.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Runners;

public class CameraTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before each one and
    /// static race state does not leak between them.
    /// </summary>
    public CameraTests() => Race.FreshWorld();

    /// <summary>
    /// The limit is a height of exactly twice the width: 2160 / 1080 = 2 gives 51, while one pixel
    /// less gives 40. On the shorter screens the finish value equals the race value, so nothing
    /// narrows there.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 51f, 47f)]
    [InlineData(1080, 2159, 40f, 40f)]
    [InlineData(1080, 1920, 40f, 40f)]
    public void The_race_field_of_view_is_51_on_screens_twice_as_tall_as_wide_and_the_finish_narrows_it(int width, int height, float race, float finish)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false, screenWidth: width, screenHeight: height);
        rig.Run(0.1f);
        Assert.Equal(race, rig.Camera.FieldOfView);
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.Player.FinishRecorded, 10f));
        // The camera's move to the finish takes about a second after the finish is recorded, so
        // the value is read once it has settled.
        rig.Run(1.1f);
        Assert.Equal(finish, rig.Camera.FieldOfView, 3);
    }

    /// <summary>
    /// The share is smoothSpeed held between 0 and 1: 3 acts as 1 and lands on the goal without
    /// overshooting, and -1 acts as 0 and leaves the camera still.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_follower_closes_its_share_of_the_gap_each_physics_step(float smooth, float share)
    {
        var world = new World(1);
        // A frame as long as the fixed step makes the single Frame call below run one physics
        // step.
        var host = new HeadlessHost(world, GameClock.FixedStep);
        CameraFollow follow = world.Build(() =>
        {
            var target = new GameObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, 8f);
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            CameraFollow f = cam.AddComponent<CameraFollow>();
            f.target = target.Transform;
            f.offset = new Vector3(0f, 2f, -4f);
            f.smoothSpeed = smooth;
            return f;
        });
        host.Frame();
        // The goal is (0, 2, 4): the camera at the origin closes share × its distance in one step.
        Assert.Equal(new Vector3(0f, 2f, 4f) * share, follow.Transform.Position);
    }

    [Fact]
    public void After_a_racer_has_finished_the_follower_leaves_the_field_of_view_alone()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        // This flag is what holds the follower back: 33 survives while it is set, and 40 returns
        // within 0.1 s of clearing it.
        Constants_Quillmoth.IsFirst = true;
        rig.Camera.FieldOfView = 33f;
        rig.Run(0.2f);
        Assert.Equal(33f, rig.Camera.FieldOfView);
        Constants_Quillmoth.IsFirst = false;
        rig.Run(0.1f);
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void The_stitcher_places_the_camera_at_the_start_plus_the_offset()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        Assert.Equal(RunnerTuning.CameraOffset, rig.Follow.offset);
        Vector3 gap = rig.Follow.Transform.Position - (rig.Player.Transform.Position + RunnerTuning.CameraOffset);
        Assert.True(gap.Length() < 0.05f, $"the camera is {gap} off its place");
    }

    [Fact]
    public void The_second_follower_carries_its_object_with_the_runner_across_the_ground()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        GameObject backdrop = rig.World.Build(() =>
        {
            var obj = new GameObject("Backdrop");
            obj.Transform.Position = new Vector3(3f, 5f, -2f);
            obj.AddComponent<FollowCamera>();
            return obj;
        });
        rig.Input.Frame();
        rig.RunTo(2f);
        Vector3 at = backdrop.Transform.Position;
        // Only Z follows the runner; the sideways and height values stay as built. With the runner
        // at 2, the object that began at -2 stands at about 0.
        Assert.Equal((3f, 5f), (at.X, at.Y));
        Assert.Equal(-2f + rig.Z, at.Z, 4);
    }

    [Theory]
    [InlineData(ImpactType.Heavy)]
    [InlineData(ImpactType.Medium)]
    [InlineData(ImpactType.Light)]
    public void An_impact_shakes_the_camera_a_moment_and_leaves_it_where_it_was(ImpactType kind)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        // The follower would move the camera too, so it is switched off to leave the shake as the
        // only cause of movement.
        rig.Follow.Enabled = false;
        Transform cam = rig.Follow.Transform;
        Vector3 home = cam.Position;
        CameraShake shake = cam.GameObject.GetComponent<CameraShake>()!;
        HapticFeedbackManager.SetHapticImpact(kind);
        Assert.True(shake.IsShaking);
        rig.Run(0.1f);
        Assert.NotEqual(home, cam.Position);
        // The strength scales with the kind of impact, and the factor 1.3 leaves slack: a medium
        // shake may reach 0.6 × 1.3 = 0.78 of heavyAmplitude.
        float peak = kind switch { ImpactType.Heavy => 1f, ImpactType.Medium => 0.6f, _ => 0.25f } * shake.heavyAmplitude;
        Assert.True((cam.Position - home).Length() <= peak * 1.3f);
        rig.Run(0.3f);
        Assert.False(shake.IsShaking);
        Assert.Equal(home, cam.Position);
    }

    [Fact]
    public void With_vibration_off_an_impact_does_nothing()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        PrefsFacade.SetInt("Vibration", 0);
        // The counter is static, so it is zeroed to count only the impacts sent below.
        HapticFeedbackManager.ResetCount();
        HapticFeedbackManager.SetHapticImpact(ImpactType.Heavy);
        Assert.Equal(0, HapticFeedbackManager.ImpactCount);
        Assert.False(rig.Follow.GetComponent<CameraShake>()!.IsShaking);

        PrefsFacade.SetInt("Vibration", 1);
        HapticFeedbackManager.SetHapticImpact(ImpactType.Heavy);
        Assert.Equal(1, HapticFeedbackManager.ImpactCount);
    }
}
