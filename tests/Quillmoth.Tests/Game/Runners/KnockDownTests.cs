/*
 * Runs small races and checks what a car, a train or water does to the player's runner: what is
 * switched off while it is down, and when and where it comes back. Every course starts with
 * traffic off, so a test sets up its own hazard. The usual order is to walk the runner up to the
 * hazard, step the rig until gameOver turns true, note the time, let go, and step on until
 * gameOver clears. The knock and respawn counters then show whether a hit counted once, twice or
 * not at all.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

public class KnockDownTests
{
    public enum Hazard
    {
        Train,
        Water,
    }

    /// <summary>
    /// Runners run towards growing Z, so the smallest Z among the active spawners is the first lane
    /// they meet. Min throws on an empty sequence, so the course needs at least one active lane.
    /// </summary>
    private static float FirstLaneZ(RunnerRig rig) => rig.Spawners().Where(s => s.GameObject.ActiveInHierarchy).Min(s => s.Transform.Position.Z);

    // Runs into a car standing in the first lane and returns the time the runner went down.
    private static (float At, CarController Car) RunIntoCar(RunnerRig rig)
    {
        float lane = FirstLaneZ(rig);
        // Stopping 1.2 short leaves room to put the car down before the runner can touch it.
        rig.RunTo(lane - 1.2f);
        CarController car = rig.CarAt(new Vector3(0f, 0.05f, lane));
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.State.gameOver, 2f), "the runner never met the car");
        float at = rig.Now;
        rig.Release();
        return (at, car);
    }

    [Fact]
    public void A_car_throws_the_runner_and_it_respawns_1_6_s_later_on_the_path_by_its_checkpoint()
    {
        //  hit                 +0.5                 +0.85          +1.6
        //   |thrown, limp       |2 up                |lying          |back on the path by the checkpoint
        //   |car brakes, lane holds                                  |camera follows again
        using RunnerRig rig = RunnerRig.Start(Course().Checkpoints(2f).Road(), traffic: false);
        (float hit, CarController car) = RunIntoCar(rig);
        PlayerController player = rig.Player;
        Assert.Equal(1, player.TimesDown);
        Assert.False(player.sphereCollider!.Enabled);
        Assert.False(player.anim!.Enabled);
        Assert.False(rig.Follow.Enabled);
        Assert.Equal(1, car.spawner!.spawnBeforeDisable);
        Assert.True(car.thoughtBox!.GameObject.ActiveSelf);

        rig.RunUntil(() => rig.Now >= hit + 0.5f, 1f);
        // Compared to one decimal, because the frame nearest +0.5 s need not fall exactly on the
        // top of the throw.
        Assert.Equal(PlayerController.ThrowHeight, player.ragdoll!.LocalPosition.Y, 1);
        Assert.True(player.GetComponentInChildren<Quillmoth.Engine.Rendering.RunnerFigure>()!.Ragdoll);

        Vector3 checkpoint = rig.State.spawnPoint;
        Assert.True(rig.RunUntil(() => !rig.State.gameOver, 2f));
        // Both times are read after a frame has run, so the span may be off by a frame or so: 1.56
        // to 1.62 s passes.
        Assert.InRange(rig.Now - hit, 1.6f - 0.04f, 1.6f + 0.02f);
        // The checkpoint itself may lie beside the path, so the expected place is the path's
        // nearest point to it, lifted by 0.02.
        Vector3 onPath = player.path!.Path.GetClosestPointOnPath(checkpoint);
        Assert.Equal(onPath + new Vector3(0f, 0.02f, 0f), player.Transform.Position);
        // The distance has to be set along with the position, since the runner's steps on the path
        // count on from distanceTravelled.
        Assert.Equal(player.path.Path.GetClosestDistanceAlongPath(player.Transform.Position), rig.State.distanceTravelled, 4);
        Assert.Equal(Vector3.Zero, player.ragdoll.LocalPosition);
        Assert.True(player.sphereCollider.Enabled);
        Assert.True(player.anim.Enabled);
        Assert.True(rig.Follow.Enabled);
    }

    /// <summary>
    /// The second hit comes 0.5 s after the first, well inside the down time. With the race still
    /// open it is dropped, giving one knock and one respawn; with the race lost both count, giving
    /// two of each. The last 2 s leave time for the second respawn as well.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_hit_while_down_is_ignored_unless_the_race_is_lost(bool lost, int knocks)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        rig.RunTo(1f);
        // At X -8 the car stands well away from the runner near Z 1, so the direct HitByCar calls
        // are what knocks it down.
        CarController car = rig.CarAt(new Vector3(-8f, 0.05f, 5f));
        Constants_Quillmoth.PlayerLose = lost;
        // An AI's win switches the camera follower off; a knock after that must not bring it back.
        rig.Follow.Enabled = !lost;
        rig.Player.HitByCar(car);
        rig.Run(0.5f);
        rig.Player.HitByCar(car);
        Assert.Equal(knocks, rig.Player.TimesDown);
        rig.Run(2f);
        // Every knock brings its own respawn; a lost race leaves the camera where it is.
        Assert.Equal(knocks, rig.Player.Respawns);
        Assert.Equal(!lost, rig.Follow.Enabled);
    }

    [Fact]
    public void The_runners_one_splash_bursts_again_the_same_way_at_every_fall()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        GameObject splash = rig.State.Splash!;
        ParticleEmitter burst = splash.GetComponent<ParticleEmitter>()!;
        // Made when the runner woke, waiting with nothing in the air.
        Assert.Equal(0, burst.AliveCount);
        // Counted before the first fall, so an emitter made by either fall would show up in the
        // count at the end.
        int emitters = Emitters(rig);

        var offsets = new List<Vector3>();
        foreach (float z in new[] { 1f, 3f })
        {
            rig.RunTo(z);
            // The splash belongs 0.4 below the runner's position at the moment of the fall.
            Vector3 at = rig.Player.Transform.Position - new Vector3(0f, 0.4f, 0f);
            rig.State.SpawnWaterSplash();
            Assert.Same(splash, rig.State.Splash);
            Assert.Equal(at, splash.Transform.Position);
            Assert.True(burst.AliveCount > 0, $"no splash at the fall at {z}");
            // Kept relative to the fall, so two bursts at different places can be compared. Equal
            // offsets mean the particles start out the same way each time.
            offsets.Add(burst.Particles[0].Position - at);
            // The first burst has to die out completely, so that particles seen at the second fall
            // can only come from a new burst.
            rig.Run(2f);
            Assert.Equal(0, burst.AliveCount);
        }

        Assert.True(Vector3.Distance(offsets[0], offsets[1]) < 1e-4f, "the second splash differs from the first");
        Assert.Equal(emitters, Emitters(rig));
    }

    /// <summary>
    /// Inactive objects are included, so an emitter that waits switched off is counted too.
    /// </summary>
    private static int Emitters(RunnerRig rig)
    {
        var found = new List<ParticleEmitter>();
        rig.World.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }

    [Theory]
    [InlineData(Hazard.Train, 1.6f)]
    [InlineData(Hazard.Water, 1.5f)]
    public void A_train_or_the_water_puts_the_runner_back_on_its_path_after_its_own_delay(Hazard hazard, float delay)
    {
        using RunnerRig rig = RunnerRig.Start(hazard == Hazard.Train ? Course().Rail() : Course().Water(width: 4f), traffic: false);
        RoadSet set = rig.Owner.roadSets[0];
        float setZ = set.Transform.Position.Z;
        if (hazard == Hazard.Train)
        {
            Transform train = set.railLine!.GetComponent<SingleRailLine>()!.train!;
            // With the line's component off and the train's tweens killed below, nothing else
            // moves the train once the test has placed it.
            set.railLine.GetComponent<SingleRailLine>()!.Enabled = false;
            rig.RunTo(setZ - 0.75f);
            // A train body standing across the runner's way, its trigger over the runner.
            train.KillTweens();
            Transform body = train.GetChild(0);
            body.GameObject.SetActive(true);
            var boxes = new List<BoxCollider>();
            body.GameObject.GetComponents(boxes);
            float length = boxes.First(c => c.IsTrigger).Size.X;
            // The train moves only along X, by half its trigger's length, so a trigger 6 long puts
            // it at X 3. Height and Z stay as the rail line set them.
            train.Position = new Vector3(length / 2f, train.Position.Y, train.Position.Z);
            rig.Input.Frame();
        }
        else
        {
            WaterPlatform water = set.waterPlatform!;
            // Without platforms to ride, a runner held at a run goes straight into the water.
            water.movingPlatform1!.GameObject.SetActive(false);
            water.movingPlatform2!.GameObject.SetActive(false);
            rig.Hold();
        }

        Assert.True(rig.RunUntil(() => rig.State.gameOver, 5f), "nothing knocked the runner down");
        float at = rig.Now;
        rig.Release();
        Assert.False(rig.Follow.Enabled);
        if (hazard == Hazard.Water)
        {
            // Water hides the model while the runner is down. At 0.35 s that must have happened,
            // with the respawn at 1.5 s still well ahead.
            rig.Run(0.35f);
            Assert.False(rig.State.model!.ActiveSelf);
        }

        Assert.True(rig.RunUntil(() => !rig.State.gameOver, 3f));
        Assert.InRange(rig.Now - at, delay - 0.04f, delay + 0.02f);
        Assert.True(rig.Player.isOnPath);
        Vector3 onPath = rig.Player.path!.Path.GetClosestPointOnPath(rig.State.spawnPoint);
        Assert.Equal(onPath + new Vector3(0f, 0.02f, 0f), rig.Player.Transform.Position);
        // A runner can go down while parented to something it rides, so the respawn has to hang it
        // back under Runners.
        Assert.Same(rig.Player.Transform.Parent, rig.World.Find("Runners")!.Transform);
        // On the path the runner is placed by its distance, so gravity must be off again after the
        // respawn.
        Assert.False(rig.Body.UseGravity);
        // The model comes back on the tick after the respawn.
        rig.Input.Frame();
        Assert.True(rig.State.model!.ActiveSelf);
    }

    /// <summary>
    /// A knock needs both the Cars layer and a CarController. The second row has the layer without
    /// the controller and the third the controller without the layer, and neither may count.
    /// </summary>
    [Theory]
    [InlineData("Cars", true, 1)]
    [InlineData("Cars", false, 0)]
    [InlineData("Default", true, 0)]
    public void Only_a_car_on_the_cars_layer_knocks_the_runner_down(string layer, bool controller, int knocks)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        float lane = FirstLaneZ(rig);
        rig.RunTo(lane - 1.2f);
        GameObject obstacle;
        if (controller)
        {
            obstacle = rig.CarAt(new Vector3(0f, 0.05f, lane)).GameObject;
        }
        else
        {
            obstacle = new GameObject("NotACar");
            obstacle.Transform.Position = new Vector3(0f, 0.05f, lane);
            // Kinematic, so the box keeps its place when the runner meets it. It is 2 wide around
            // X 0 and blocks the runner's line from -1 to 1.
            obstacle.AddComponent<Rigidbody>().IsKinematic = true;
            obstacle.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        }

        // Set before the finger goes down, so the first contact already sees the layer of this
        // row.
        obstacle.Layer = Layers.NameToLayer(layer);
        rig.Hold();
        // At 3.1 units a second the 1.2 gap takes about 0.4 s, so 1 s is enough for the runner to
        // reach the obstacle.
        rig.Run(1f);
        Assert.Equal(knocks, rig.Player.TimesDown);
    }
}
