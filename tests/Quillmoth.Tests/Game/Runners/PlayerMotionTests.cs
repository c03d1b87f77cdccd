/*
 * Checks how the player's runner moves and what starts and stops it. On the path,
 * distanceTravelled grows with each physics step while the finger is down and decides the
 * position; off the path, the rigidbody's velocity and gravity take over, and isOnPath tells the
 * two apart. Each rig test starts a course without traffic, works the finger, and compares
 * position, distance or velocity with numbers worked out from the speed. The rest covers presses
 * on buttons, the progress value and checkpoints.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

public class PlayerMotionTests
{
    /// <summary>
    /// Units a second along the path: 155 × 0.02 = 3.1.
    /// </summary>
    private const float pathSpeed = 155f * 0.02f;

    [Fact]
    public void The_scene_runs_the_player_at_155_which_is_3_1_units_a_second()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        Assert.Equal(RunnerTuning.PlayerSpeed, rig.Player.speed);
        Assert.Equal(155f, rig.Player.speed);
    }

    [Fact]
    public void Holding_from_the_start_reaches_the_finish_at_speed_times_0_02_units_a_second()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Road(), traffic: false);
        rig.Hold();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.GameStarted, 1f));
        // Step count and distance are read together right after the start, so that both
        // differences below cover the same steps.
        long firstStep = rig.World.Time.FixedStepCount;
        float started = rig.Now;
        float from = rig.State.distanceTravelled;
        rig.Run(1f);

        // Per physics step the distance grows by speed × 0.02 × 0.02 exactly.
        long steps = rig.World.Time.FixedStepCount - firstStep;
        // For 50 steps this gives 50 × 0.062 = 3.1. Counting the steps, instead of assuming 50 in
        // a second, keeps the check exact however frames and physics steps line up.
        Assert.Equal(steps * 155f * 0.02f * 0.02f, rig.State.distanceTravelled - from, 3);

        Assert.True(rig.RunUntil(() => rig.State.gameOver, 20f));
        Assert.True(Constants_Quillmoth.PlayerWon);
        // The finish trigger is 0.5 deep; the runner's capsule touches it a radius before its front edge.
        float reach = rig.Eol.Position.Z - 0.25f - 0.14f;
        // With the finish at Z 10 the runner touches it at 9.61, which takes 9.61 / 3.1 = 3.1 s.
        // One decimal allows for the frame in which the touch is noticed.
        Assert.Equal(reach / pathSpeed, rig.Now - started, 1);
    }

    [Fact]
    public void Letting_go_on_the_path_leaves_the_runner_exactly_where_it_is()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        rig.RunTo(2f);
        Vector3 at = rig.Player.Transform.Position;
        float distance = rig.State.distanceTravelled;
        rig.Run(1.5f);
        // Compared without tolerance: a runner at rest on its path may not creep at all.
        Assert.Equal(at, rig.Player.Transform.Position);
        Assert.Equal(distance, rig.State.distanceTravelled);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Letting_go_off_the_path_stops_the_runner_across_and_turns_a_rise_into_a_fall(float vertical)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        // One frame now lasts as long as one physics step, so the single Frame call below runs a
        // single step.
        rig.Input.Host.FrameTime = 0.02f;
        rig.Player.isOnPath = false;
        rig.Body.UseGravity = true;
        // High above the ground, so no contact changes the velocity during the step.
        rig.Player.Transform.Position = new Vector3(0f, 3f, 1f);
        rig.Body.Velocity = new Vector3(1f, vertical, 3f);
        rig.Input.Frame();

        // One physics step: the step logic leaves (0, −|vy|, 0) and gravity adds its 0.02 s worth.
        Vector3 v = rig.Body.Velocity;
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Z);
        // A rise of 2 and a fall of 1 both end up falling: -2 - 0.196 = -2.196 and -1 - 0.196 =
        // -1.196.
        Assert.Equal(-MathF.Abs(vertical) - 9.81f * 0.02f, v.Y, 3);
    }

    [Fact]
    public void A_downhill_carries_the_runner_at_double_speed_with_the_finger_up()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Marker(MarkerKind.DownHill, 4f).Road(), traffic: false);
        rig.RunTo(2.5f);
        Assert.Equal(2f, rig.Player.speedMultiplier);
        Assert.True(rig.Player.anim!.IsInState("Slide"));
        float z = rig.Z;
        rig.Run(0.4f);
        // 0.4 s at twice 3.1 makes 2.48 units, compared to one decimal because the run ends on a
        // whole frame.
        Assert.Equal(0.4f * pathSpeed * 2f, rig.Z - z, 1);
        Assert.True(rig.Player.anim.GetBool("IsSliding"));

        // Past the downhill the runner stops again.
        Assert.True(rig.RunUntil(() => rig.Player.speedMultiplier == 1f, 3f));
        // One more frame lets the runner come to rest after the slide before its place is noted.
        rig.Input.Frame();
        z = rig.Z;
        rig.Run(0.5f);
        Assert.Equal(z, rig.Z);
        Assert.False(rig.Player.anim.GetBool("IsSliding"));
    }

    [Fact]
    public void Past_99_percent_of_the_path_the_runner_moves_by_velocity_under_gravity()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        // Without the finish line in the way the runner reaches the end of its path.
        rig.Eol.GameObject.SetActive(false);
        rig.Hold();
        Assert.True(rig.RunUntil(() => !rig.Player.isOnPath, 10f));
        float length = rig.Player.path!.Path.Length;
        // The switch has to come within the last hundredth of the path, and the distance must not
        // run past its end.
        Assert.InRange(rig.State.distanceTravelled, length * 0.99f, length);
        Assert.True(rig.Body.UseGravity);
        rig.Run(0.3f);
        // Each step sets speed × Δt; the ground's friction then takes a little off within the step.
        Assert.InRange(rig.Body.Velocity.Z, 155f * 0.02f * 0.97f, 155f * 0.02f);
        Assert.Equal(0f, rig.Body.Velocity.X);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_does_not_run_the_runner()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        // Once the screen has faded in, press the settings gear where the layout put it.
        rig.Run(0.5f);
        RectTransform gear = rig.World.Find("Gear")!.GetComponent<RectTransform>()!;
        // The gear's centre is taken from its own rectangle through the canvas to screen pixels,
        // so the press lands on it wherever the layout moves it.
        rig.Input.Hold(position: gear.Canvas!.CanvasToScreen(gear.LocalToCanvas(gear.Rect.Center)));
        rig.Run(0.5f);
        Assert.Equal(0f, rig.Z);
        Assert.False(Constants_Quillmoth.GameStarted);

        // A press is judged by where it began, so the finger has to come up before a new press
        // away from the buttons can run the runner.
        rig.Release();
        rig.Run(0.1f);
        rig.Input.Hold(position: new Vector2(540f, 1500f));
        rig.Run(0.5f);
        // Half a second at 3.1 units a second makes about 1.55, so 1 leaves room for the start.
        Assert.True(rig.Z > 1f);
    }

    /// <summary>
    /// The span runs to finish + 0.5, so 5.25 of 10.5 is half, and values outside it are held to 0
    /// and 1. In the last row start equals finish + 0.5, which leaves no span, and the result must
    /// be 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(-2f, 0f, 10f, 0f)]
    [InlineData(5.25f, 0f, 10f, 0.5f)]
    [InlineData(10.5f, 0f, 10f, 1f)]
    [InlineData(14f, 0f, 10f, 1f)]
    [InlineData(3f, 10.5f, 10f, 0f)]
    public void Progress_runs_from_the_start_to_half_a_unit_past_the_finish(float z, float start, float finish, float expected) =>
        Assert.Equal(expected, PlayerController.Progress(z, start, finish), 4);

    [Fact]
    public void Checkpoints_count_once_each_and_move_the_respawn_point()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Checkpoints(2f, 4f).Road(), traffic: false);
        rig.RunTo(3f);
        Assert.Single(rig.Player.hash);
        // The respawn point may lie up to 0.5 before the checkpoint's mark but not beyond it.
        Assert.InRange(rig.State.spawnPoint.Z, 1.5f, 2f);
        rig.RunTo(5f);
        Assert.Equal(2, rig.Player.hash.Count);
        Assert.InRange(rig.State.spawnPoint.Z, 3.5f, 4f);
    }
}
