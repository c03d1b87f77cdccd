/*
 * Checks when an AI runner stops for a car, first as a pure rule and then on a course.
 * StopDecision takes the distance to the player, the side, the level and a draw r from 0 to 99, so
 * its tests need no rig and no luck. The rig tests then cover what feeds that rule: the side
 * sensors, whose rays are read back through LeftSweep and RightSweep, and the forward look at a
 * car on the path. The last test follows the run-and-stop type, which halts by its own timer and
 * count instead of by sight.
 */
using System.Numerics;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>How an AI runner decides to stop for a car, and the sensors it looks through.</summary>
public class AiDecisionTests
{
    /// <summary>
    /// The rows sit in pairs on either side of a limit. Ahead of the player at distance 6 they fit
    /// r &lt; 5 + 3 * level: level 10 stops for draws up to 34, level 31 for draws up to 97, and
    /// level 32 for all of them.
    /// </summary>
    public static TheoryData<float, bool, bool, int, int, bool> StopCases => new()
    {
        // distance, ahead, behind, level, r, stops
        { 8.5f, true, false, 1, 0, false },
        { 8.5f, true, false, 50, 0, false },
        { 6f, true, false, 10, 34, true },
        { 6f, true, false, 10, 35, false },
        { 6f, true, false, 31, 97, true },
        { 6f, true, false, 31, 98, false },
        { 6f, true, false, 32, 99, true },
        { 4f, false, true, 1, 99, true },
        { 4f, true, false, 1, 61, false },
        { 4f, true, false, 1, 60, true },
        { 2f, false, true, 39, 99, false },
        { 2f, false, true, 40, 99, true },
        // Level with the player (equal z) is neither ahead nor behind: the last rule.
        { 6f, false, false, 10, 69, true },
        { 6f, false, false, 10, 70, false },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void The_stop_decision_follows_the_distance_to_the_player_the_side_and_the_level(float distance, bool ahead, bool behind, int level, int r, bool stops) =>
        Assert.Equal(stops, AIController.StopDecision(distance, ahead, behind, level, r));

    /// <summary>
    /// The last argument tells whether the car is in the forward box. At 8.5 or 30 ahead it turns a
    /// sure pass into a stop even on the draw of 99, but at distance 6 the draw still decides: 35
    /// passes with the box and 34 stops without it.
    /// </summary>
    [Theory]
    [InlineData(8.5f, true, false, 1, 99, true, true)]
    [InlineData(30f, true, false, 50, 99, true, true)]
    // Only a car right in front: one the side rays see is still passed by an AI far ahead.
    [InlineData(8.5f, true, false, 1, 0, false, false)]
    // Nearer the player the rules stand as they are, box or rays.
    [InlineData(6f, true, false, 10, 35, true, false)]
    [InlineData(6f, true, false, 10, 34, false, true)]
    [InlineData(4f, false, true, 1, 99, false, true)]
    public void An_AI_far_ahead_still_stops_for_a_car_in_its_forward_box(float distance, bool ahead, bool behind, int level, int r, bool carAtHand, bool stops) =>
        Assert.Equal(stops, AIController.StopDecision(distance, ahead, behind, level, r, carAtHand));

    /// <summary>
    /// Goes through all 100 draws, so the count is the exact percentage and not an estimate: at
    /// distance 6 ahead on level 10, draws 0 to 34 stop, which makes 35.
    /// </summary>
    [Theory]
    [InlineData(8.5f, true, false, 1, 0)]
    [InlineData(8.5f, true, false, 60, 0)]
    [InlineData(6f, true, false, 10, 35)]
    [InlineData(4f, false, true, 1, 100)]
    [InlineData(6f, true, false, 32, 100)]
    [InlineData(3f, true, false, 40, 100)]
    [InlineData(1f, false, false, 45, 100)]
    public void Over_every_draw_the_share_of_stops_is_what_the_rule_says(float distance, bool ahead, bool behind, int level, int stopsOutOf100)
    {
        int stops = 0;
        for (int r = 0; r < 100; r++)
        {
            stops += AIController.StopDecision(distance, ahead, behind, level, r) ? 1 : 0;
        }

        Assert.Equal(stopsOutOf100, stops);
    }

    /// <summary>
    /// The step is the sensor angle divided by the ray count: 45 over 2 rays gives 22.5, so the
    /// right side looks at 45 and 22.5 and the left at 315 and 337.5. Straight ahead itself is not
    /// part of the sweep.
    /// </summary>
    [Theory]
    [InlineData(3, 30f, new[] { 330f, 340f, 350f }, new[] { 30f, 20f, 10f })]
    [InlineData(1, 10f, new[] { 350f }, new[] { 10f })]
    [InlineData(2, 45f, new[] { 315f, 337.5f }, new[] { 45f, 22.5f })]
    public void The_side_rays_sweep_from_the_sensor_angle_towards_straight_ahead(int count, float angle, float[] left, float[] right)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookLeftRight);
        ai.sensorCount = count;
        ai.sensorAngle = angle;
        // Called after the count and angle are changed, so that the sensors are set up from the
        // new values.
        ai.SetupSensor();

        // With no car on the road nothing ends the sweep early, so each side records its full
        // number of rays.
        Assert.False(ai.LookRayCast(ai.leftSensor!));
        Assert.False(ai.LookRayCast(ai.rightSensor!));

        Assert.Equal(left, Yaws(ai.LeftSweep), new Tolerance());
        Assert.Equal(right, Yaws(ai.RightSweep), new Tolerance());
        // After the sweep the left sensor is back at its starting yaw, 330 for an angle of 30,
        // ready for the next look.
        Assert.Equal(0f, ai.leftSensor!.LocalEulerAngles.Y - (360f - angle), 2);
    }

    [Fact]
    public void The_sweep_turns_until_a_ray_meets_a_car_and_an_ai_behind_the_player_stops()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookRight);
        ai.sensorCount = 3;
        ai.sensorAngle = 90f;
        ai.sensorDistance = 3f;
        ai.SetupSensor();
        // The player is put 6 ahead of the AI, which makes the AI the one behind.
        rig.Player.Transform.Position = ai.Transform.Position + new Vector3(0f, 0f, 6f);

        // A car lying along the third ray (30°), clear of the first two (90° and 60°).
        Vector3 eye = ai.rightSensor!.Position;
        Vector3 along30 = Vector3.Transform(Vector3.UnitZ, Quillmoth.Engine.Core.EulerAngles.Yaw(30f));
        // The car's centre lies 2.5 along the ray, within the sensor distance of 3, which is about
        // 1.25 to the side and 2.17 forward. It is set 0.5 below the sensor and turned to lie
        // along the ray, so that it keeps out of the 60 degree one.
        CarController car = rig.CarAt(eye + along30 * 2.5f - new Vector3(0f, 0.5f, 0f));
        car.Transform.Rotation = Quillmoth.Engine.Core.EulerAngles.Yaw(30f);

        Assert.True(ai.LookRayCast(ai.rightSensor));
        Assert.Equal(new[] { 90f, 60f, 30f }, Yaws(ai.RightSweep), new Tolerance());

        // Without the car the same sweep sees nothing.
        car.GameObject.SetActive(false);
        // This shows that the hit came from the car and not from something else on the course.
        Assert.False(ai.LookRayCast(ai.rightSensor));
    }

    /// <summary>
    /// Both types meet the same car 2.5 further along the path. The head-on AI runs into it once,
    /// while the looking one has to stop at least once and is never hit.
    /// </summary>
    [Theory]
    [InlineData(AIType.HeadOn, 1, 0)]
    [InlineData(AIType.LookForward, 0, 1)]
    public void A_head_on_ai_never_looks_for_the_car_on_its_path_a_looking_one_stops(AIType type, int hits, int minStops)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        AIController ai = rig.FirstAi(type);
        rig.StartRace();

        // The player stands well ahead, so a looking AI behind it always stops for what it sees.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        ai.PlaceOnPath(5f);
        Vector3 at = ai.path!.Path.GetPointAtDistance(7.5f);
        rig.CarAt(at);
        rig.Run(3f);

        Assert.Equal(hits, ai.CarHits);
        Assert.True(ai.StopCount >= minStops, $"{ai.StopCount} stops");
        if (type == AIType.HeadOn)
        {
            // Down for 1.8 s, then back on its path by its last checkpoint (the start) and running again.
            Assert.Equal(0, ai.StopCount);
            Assert.Equal(1, ai.Respawns);
            Assert.False(ai.defaultController!.gameOver);
            Assert.True(ai.isOnPath);
        }
        else
        {
            Assert.True(ai.Transform.Position.Z < at.Z - 0.5f, $"the AI walked on to {ai.Transform.Position.Z}");
        }
    }

    [Theory]
    [InlineData(19, 3)]
    [InlineData(20, 2)]
    [InlineData(25, 2)]
    public void A_run_and_stop_ai_stops_three_times_below_level_20_and_twice_from_20_then_runs_head_on(int level, int expectedStops)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), level: level, traffic: false);
        AIController ai = rig.FirstAi(AIType.RunAndStop);
        ai.runAndStopDelay = 0.5f;
        ai.delay = 0.3f;
        rig.StartRace();

        int stops = 0;
        // Counts the frames in a row without progress. A stop is counted when the run reaches
        // exactly 10, so a long halt counts once and a hitch of a few frames not at all.
        int still = 0;
        float last = ai.defaultController!.distanceTravelled;
        // The 30 s limit keeps the loop from running forever if the AI never turns head-on; the
        // assertion after it then fails.
        while (ai.aiType != AIType.HeadOn && rig.Now < 30f)
        {
            rig.Input.Frame();
            float now = ai.defaultController.distanceTravelled;
            still = now > last ? 0 : still + 1;
            stops += still == 10 ? 1 : 0;
            last = now;
        }

        Assert.Equal(AIType.HeadOn, ai.aiType);
        Assert.Equal(expectedStops, stops);
        // The AI's own counter must end at the limit for the level, which ties the stops seen from
        // outside to the rule inside.
        Assert.Equal(AIController.RunAndStopLimit(level), ai.runAndStopCount);

        // Head-on from now: it runs without stopping.
        float before = ai.defaultController.distanceTravelled;
        rig.Run(1f);
        Assert.True(ai.defaultController.distanceTravelled - before > 2.5f);
    }

    /// <summary>
    /// Copies the recorded angles into an array so that they can be compared one by one with the
    /// expected ones.
    /// </summary>
    private static float[] Yaws(SweepRecord record)
    {
        var yaws = new float[record.Count];
        for (int i = 0; i < yaws.Length; i++)
        {
            yaws[i] = record[i];
        }

        return yaws;
    }

    /// <summary>
    /// Compares angles to within 0.01 degrees, as the rays are turned in floating point.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
