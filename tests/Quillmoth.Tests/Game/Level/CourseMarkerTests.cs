/*
 * Checks the scene objects that a course file turns into. Each test builds a small course with
 * CourseFixture, starts the game on it and looks the objects up as the game would, by tag, by
 * child name or through the RoadManager's fields. It then compares their colliders, components and
 * parents with what the file said. The constructor makes a fresh world before each test, which has
 * to happen before the course is started.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class CourseMarkerTests
{
    public CourseMarkerTests() => Race.FreshWorld();


    [Fact]
    public void Markers_become_tagged_triggers_and_the_finish_objects_are_found_by_name()
    {
        using Race race = Course().Road()
            .Checkpoints(2f)
            .Marker(new MarkerFile { Kind = MarkerKind.Spring, Position = new Vector3(0f, 0f, 3f), JumpForce = new Vector3(0f, 6f, 3f), SlidePlatform = true })
            .Marker(new MarkerFile { Kind = MarkerKind.CurveRoad, Position = new Vector3(0f, 0f, 4f), Path = [Vector3.Zero, new Vector3(0f, 0f, 9f)] })
            .Marker(new MarkerFile { Kind = MarkerKind.DownHill, Position = new Vector3(0f, 0f, 5f), Size = new Vector3(4f, 2f, 3f) })
            .Marker(MarkerKind.FinishLineParticle, 12f)
            .Start();

        GameObject checkpoint = race.World.FindWithTag("SpawnPoint")!;
        BoxCollider trigger = checkpoint.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        // The checkpoint gave no size, so this is the default trigger: wide across the road and
        // thin along it.
        Assert.Equal(new Vector3(10f, 3f, 0.5f), trigger.Size);

        SpringJump spring = race.World.FindWithTag("Spring")!.GetComponent<SpringJump>()!;
        Assert.Equal((new Vector3(0f, 6f, 3f), true), (spring.jumpForce, spring.slidePlatform));
        Assert.NotNull(spring.spring);
        Assert.NotNull(spring.springBase);

        PathCreator curve = race.World.FindWithTag("CurveRoad")!.GetComponent<PathCreator>()!;
        // The path is given relative to the marker: its end at 9 plus the marker's z of 4 makes
        // 13. A distance of 100 lies far beyond the path and must stop at that end.
        Assert.Equal(new Vector3(0f, 0f, 13f), curve.Path.GetPointAtDistance(100f));

        BoxCollider downhill = race.World.FindWithTag("DownHill")!.GetComponent<BoxCollider>()!;
        // The box is raised by half its height, 2 / 2 = 1, so that it stands on the marker's
        // position instead of being sunk halfway into the ground.
        Assert.Equal((new Vector3(4f, 2f, 3f), new Vector3(0f, 1f, 0f)), (downhill.Size, downhill.Center));

        // The finish carries no tag of its own, unlike the markers above, so it is reached through
        // the RoadManager's field.
        Assert.Equal("Untagged", race.Owner.eol!.GameObject.Tag);
        Assert.True(race.Owner.eol.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        Transform confetti = race.Owner.finishLine!;
        ParticleEmitter Burst(int i) => confetti.GetChild(i).GameObject.GetComponent<ParticleEmitter>()!;
        // Both bursts must be empty before ShowConfetti, otherwise the particles counted
        // afterwards would prove nothing about that call.
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(0, Burst(i).AliveCount));
        race.Owner.ShowConfetti();
        Assert.All(Enumerable.Range(0, 2), i => Assert.True(Burst(i).IsActiveAndEnabled && Burst(i).AliveCount > 0));
    }

    [Fact]
    public void A_water_crossing_carries_the_zones_the_runners_react_to()
    {
        using Race race = Course().Water(width: 5f).Start();
        Quillmoth.Game.Level.WaterPlatform crossing = race.Set(0).waterPlatform!;
        Transform t = crossing.Transform;
        Assert.Equal("Water", crossing.water!.GameObject.Tag);
        Assert.NotNull(t.Find("WaterLayer"));
        Assert.Equal("WaterLayer", t.Find("WaterLayer")!.GameObject.Tag);
        Assert.Contains("top", crossing.top!.GetChild(0).GameObject.Name, StringComparison.Ordinal);
        Assert.Equal("MovingPlatform", crossing.movingPlatform1!.GameObject.Tag);
        // A kinematic body is moved by code and not by forces, so the platform keeps its course
        // whatever lands on it.
        Assert.True(crossing.movingPlatform1.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        // The platform and its Ride child have different tags, so a runner's contact with the one
        // can be told from contact with the other. The platform itself must hang directly under
        // the crossing.
        Assert.Equal("WaterPlatform", crossing.movingPlatform1.Find("Ride")!.GameObject.Tag);
        Assert.Same(crossing.Transform, crossing.movingPlatform1.Parent);
    }

    [Fact]
    public void Warning_poles_sit_two_levels_below_their_rail_line()
    {
        using Race race = Course().Rail().Start();
        var poles = new List<GameObject>();
        race.World.FindGameObjectsWithTag("WarningPole", poles);
        // The count comes first because Assert.All passes on an empty list, so missing poles would
        // otherwise go unnoticed.
        Assert.Equal(2, poles.Count);
        Assert.All(poles, p => Assert.NotNull(p.Transform.Parent!.Parent!.GameObject.GetComponent<Quillmoth.Game.Level.SingleRailLine>()));
    }
}
