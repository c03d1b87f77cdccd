/*
 * Checks the scene queries of the physics world: rays, box casts, overlaps and yes-or-no checks.
 * Many tests share the row of colliders built by Lane; others place their own shapes so that the
 * expected hit can be worked out by hand. Filtering is by layer mask and by how triggers are
 * treated, and both are varied against the same row. Most queries run without a physics step
 * first, so they must see colliders as they stand when asked.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>
    /// These are layer numbers, not masks, so queries take 1 &lt;&lt; carsLayer. Passing the number
    /// itself would select other layers.
    /// </summary>
    private static readonly int carsLayer = Layers.NameToLayer("Cars");
    private static readonly int groundLayer = Layers.NameToLayer("Ground");

    /// <summary>Along +z from the origin: a ground-layer box at 5, a trigger on the car layer at 3, car boxes at 10 and 15, a car sphere at 20.</summary>
    private static PhysicsScene Lane()
    {
        // Near faces along z are Marker 2.5, Wall 4.5, NearCar 9.5, FarCar 14.5 and Ball 19.5; the
        // expected distances below come from these. The order of creation matters as well, because
        // the overlap test expects results in that order.
        var scene = new PhysicsScene();
        PhysicsScene.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: groundLayer);
        PhysicsScene.Box("Marker", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true, layer: carsLayer);
        PhysicsScene.Box("NearCar", new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 1f), layer: carsLayer).Tag = "Car";
        PhysicsScene.Box("FarCar", new Vector3(0f, 0f, 15f), new Vector3(2f, 1f, 1f), layer: carsLayer).Tag = "Car";
        var ball = new GameObject("Ball") { Layer = carsLayer };
        ball.Transform.Position = new Vector3(0f, 0f, 20f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return scene;
    }

    /// <summary>
    /// Columns are case name, mask, trigger handling, expected collider and distance. Marker is the
    /// nearest thing on the car layer, so the rows that expect NearCar or Wall also show that the
    /// trigger was passed over or masked out.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, string, float> RayCases => new()
    {
        { "every layer hits the nearest solid", PhysicsWorld.AllLayers, QueryTriggerInteraction.UseGlobal, "Wall", 4.5f },
        { "car mask skips the ground box", 1 << carsLayer, QueryTriggerInteraction.UseGlobal, "NearCar", 9.5f },
        { "triggers ignored when asked", 1 << carsLayer, QueryTriggerInteraction.Ignore, "NearCar", 9.5f },
        { "triggers seen when asked", 1 << carsLayer, QueryTriggerInteraction.Collide, "Marker", 2.5f },
        { "ground mask only", 1 << groundLayer, QueryTriggerInteraction.Collide, "Wall", 4.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastReportsTheNearestColliderOnTheMaskedLayers(string name, int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        PhysicsScene scene = Lane();

        // The direction has length 2 on purpose: the reported distance must still be in world
        // units, 4.5 for the wall and not 2.25.
        bool hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 100f, mask, out RaycastHit h, triggers);

        Assert.True(hit, name);
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    /// <summary>
    /// The limits sit on both sides of the wall's face at 4.5. The 4.4 row must miss although
    /// Marker's face is at 2.5, since triggers do not count here by default.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false, "")]
    [InlineData(4.6f, true, "Wall")]
    [InlineData(100f, true, "Wall")]
    public void RaycastStopsAtItsMaximumDistance(float maxDistance, bool hits, string expected)
    {
        PhysicsScene scene = Lane();

        bool hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, PhysicsWorld.DefaultRaycastLayers, out RaycastHit h);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(expected, h.GameObject.Name);
        }
    }

    [Fact]
    public void RayStartingInsideABoxSeesTheNextOne()
    {
        PhysicsScene scene = Lane();

        // The ray starts at the wall's centre, and a collider that holds the origin is not
        // reported, neither at zero nor on the way out. A box cast behaves differently: it reports
        // such a collider at distance 0.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out RaycastHit h));

        Assert.Equal("NearCar", h.GameObject.Name);
    }

    [Fact]
    public void RaysHitSpheresCapsulesAndTurnedBoxesAtTheirSurfaces()
    {
        var scene = new PhysicsScene();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 10f);
        ball.AddComponent<SphereCollider>().Radius = 2f;
        var pole = new GameObject("Pole");
        pole.Transform.Position = new Vector3(5f, 0f, 10f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // Height includes the round ends, so the pole reaches from y = -2 to 2 and its straight
        // side from -1.5 to 1.5. The ray at y = 1.2 meets the side at 10 - 0.5 = 9.5, and the one
        // falling from y = 10 travels 8.
        capsule.Height = 4f;
        PhysicsScene.Box("Ramp", new Vector3(-5f, 0f, 10f), new Vector3(2f, 2f, 2f), rotation: EulerAngles.Yaw(45f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out RaycastHit onBall));
        Assert.Equal(8f, onBall.Distance, 4);
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 1.2f, 0f), Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out RaycastHit onPole));
        Assert.Equal("Pole", onPole.GameObject.Name);
        Assert.Equal(9.5f, onPole.Distance, 4);
        // Over the pole's top round end.
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 10f, 10f), -Vector3.UnitY, 50f, PhysicsWorld.AllLayers, out RaycastHit onTop));
        Assert.Equal(8f, onTop.Distance, 4);
        Assert.Equal(Vector3.UnitY, onTop.Normal);
        Assert.True(scene.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, out RaycastHit onRamp));
        // Turned by 45 degrees, the box shows an upright edge to the ray, half a diagonal (the
        // square root of 2) ahead of its centre, so the hit is at about 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), onRamp.Distance, 3);
        // At the edge either adjoining face may be reported, so the sign of X is left open. Both
        // components are about 0.707 in size.
        Assert.True(MathF.Abs(onRamp.Normal.X) > 0.7f && onRamp.Normal.Z < -0.7f, $"normal {onRamp.Normal}");
    }

    /// <summary>
    /// Distances are those of the box's centre, so they are 0.1 less than for a ray: 4.5 becomes
    /// 4.4 and 9.5 becomes 9.4. A reach of 9 thus falls short of NearCar. An empty expected name
    /// means a miss.
    /// </summary>
    public static TheoryData<string, int, float, string, float> BoxCastCases => new()
    {
        // The sensor box of an AI runner: half extents (0.5, 0.4, 0.1).
        { "nearest solid on every layer", PhysicsWorld.AllLayers, 50f, "Wall", 4.4f },
        { "cars only", 1 << carsLayer, 50f, "NearCar", 9.4f },
        { "too short to reach", 1 << carsLayer, 9f, "", 0f },
        { "ground only", 1 << groundLayer, 50f, "Wall", 4.4f },
    };

    [Theory]
    [MemberData(nameof(BoxCastCases))]
    public void BoxCastReportsTheNearestColliderAndIgnoresTriggers(string name, int mask, float maxDistance, string expected, float distance)
    {
        PhysicsScene scene = Lane();

        bool hit = scene.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.4f, 0.1f), Vector3.UnitZ, Quaternion.Identity, maxDistance, mask, out RaycastHit h);

        Assert.Equal(expected != "", hit);
        if (hit)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(-Vector3.UnitZ, h.Normal);
            // The sensor's front face (0.1 ahead of its centre) meets the target's near face.
            Assert.Equal(distance + 0.1f, h.Point.Z, 3);
        }
        else
        {
            Assert.Equal("too short to reach", name);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void BoxCastMeetsASphereWhereItBulges(float sideways)
    {
        var scene = new PhysicsScene();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(sideways, 0f, 20f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;

        Assert.True(scene.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f, 0.4f, 0.1f), Vector3.UnitZ, Quaternion.Identity, 50f, PhysicsWorld.AllLayers, out RaycastHit h));

        // Within the box's width the front face meets the sphere's front; beyond it the box's
        // upright edge at x = 0.5 meets the sphere's side.
        float dx = MathF.Max(0f, sideways - 0.5f);
        // The sphere's centre is level with the box, so the sideways offset alone matters. At 0
        // and 0.3, dx is 0 and the distance is 20 - 0.5 - 0.1 = 19.4. At 0.7, dx is 0.2, the root
        // is about 0.458 and the distance about 19.442. The root needs dx to stay at or below the
        // radius of 0.5.
        float expected = 20f - MathF.Sqrt(0.25f - dx * dx) - 0.1f;
        Assert.Equal(expected, h.Distance, 3);
        Assert.Equal("Ball", h.GameObject.Name);
    }

    [Fact]
    public void BoxCastStartingInsideAColliderHitsItAtZero()
    {
        PhysicsScene scene = Lane();

        Assert.True(scene.Physics.BoxCast(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0.4f, 0.1f), Vector3.UnitZ, Quaternion.Identity, 5f, 1 << carsLayer, out RaycastHit h));

        Assert.Equal("NearCar", h.GameObject.Name);
        Assert.Equal(0f, h.Distance);
        // With no face met on the way, the normal is expected to point straight back against the
        // cast.
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void TurnedSensorRaysFindACarOnlyWhenAimedAtIt()
    {
        var scene = new PhysicsScene();
        // The car covers x from 2 to 4 and z from 2.5 to 3.5. The straight ray stays at x = 0 and
        // misses, while the one turned by 45 degrees enters at (2.5, 2.5), about 3.54 away and
        // within the reach of 6.
        var car = PhysicsScene.KinematicBox("Car", new Vector3(3f, 0.5f, 3f), new Vector3(2f, 1f, 1f), carsLayer);
        car.Tag = "Car";
        var runner = PhysicsScene.Capsule("Runner", new Vector3(0f, 0.5f, 0f), gravity: false);
        // The rays start inside the runner's own capsule; its layer keeps it out of the car mask.
        runner.GameObject.Layer = Layers.NameToLayer("Runner");
        Vector3 origin = new(0f, 0.5f, 0f);
        // GetMask returns a finished mask, so it must not be shifted again.
        int mask = Layers.GetMask("Cars");

        bool straight = scene.Physics.Raycast(origin, Vector3.UnitZ, 6f, mask, out _);
        bool right = scene.Physics.Raycast(origin, Vector3.Transform(Vector3.UnitZ, EulerAngles.Yaw(45f)), 6f, mask, out RaycastHit h);

        Assert.False(straight);
        Assert.True(right);
        Assert.Equal("Car", h.GameObject.Tag);
    }

    [Fact]
    public void OverlapQueriesFillTheCallersBufferInRegistrationOrder()
    {
        PhysicsScene scene = Lane();
        var buffer = new Collider[2];

        // The box spans z from 4 to 16 and touches Wall, NearCar and FarCar, but the buffer holds
        // two. The count returned is the number written, and the collider left out is the last one
        // created.
        int all = scene.Physics.OverlapBox(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 6f), Quaternion.Identity, buffer, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(2, all);
        Assert.Equal(new[] { "Wall", "NearCar" }, buffer.Select(c => c.GameObject.Name));

        var wide = new Collider[8];
        int cars = scene.Physics.OverlapSphere(new Vector3(0f, 0f, 12f), 3.5f, wide, 1 << carsLayer);
        // Entries past the returned count are still null in this new array, so the count must
        // limit the read.
        Assert.Equal(new[] { "NearCar", "FarCar" }, wide.Take(cars).Select(c => c.GameObject.Name));
        // The centres are 0.9 apart and the radii add up to 1, so the spheres just overlap.
        Assert.True(scene.Physics.CheckSphere(new Vector3(0f, 0f, 20.9f), 0.5f));
        // Marker is the one collider in reach, and as a trigger it is skipped unless the caller
        // asks for triggers.
        Assert.False(scene.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.4f));
        Assert.True(scene.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.4f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void QueriesSeeWhereTheGameMovedThingsBeforeTheNextStep()
    {
        var scene = new PhysicsScene();
        GameObject car = PhysicsScene.KinematicBox("Car", new Vector3(0f, 0f, 10f), Vector3.One, carsLayer);
        scene.Steps(1);

        // No step follows the move, yet the ray must meet the face at its new place, 3 - 0.5 =
        // 2.5.
        car.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, 1 << carsLayer, out RaycastHit h));
        Assert.Equal(2.5f, h.Distance, 4);

        car.SetActive(false);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, 1 << carsLayer, out _));
    }

    [Fact]
    public void AOneLayerQueryFollowsCollidersSwitchedOnOffAndMovedBetweenLayersInRegistrationOrder()
    {
        var scene = new PhysicsScene();
        GameObject first = PhysicsScene.KinematicBox("First", new Vector3(0f, 0f, 10f), Vector3.One, carsLayer);
        GameObject second = PhysicsScene.KinematicBox("Second", new Vector3(0f, 0f, 10.2f), Vector3.One, carsLayer);
        // Third starts without the car layer. The three boxes nearly coincide and lie well within
        // the query, so position never decides the result; layer, state and order do.
        GameObject third = PhysicsScene.KinematicBox("Third", new Vector3(0f, 0f, 10.4f), Vector3.One);
        var found = new Collider[8];
        // Evaluating Take's argument runs the query and refills found before the names are read.
        // The array is reused, so entries past the count may be left from an earlier call.
        string Seen() => string.Join(",", found.Take(scene.Physics.OverlapBox(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 2f), Quaternion.Identity, found, 1 << carsLayer)).Select(c => c.GameObject.Name));
        Assert.Equal("First,Second", Seen());

        first.SetActive(false);
        Assert.Equal("Second", Seen());
        third.Layer = carsLayer;
        Assert.Equal("Second,Third", Seen());
        // Switched on again, First returns to its place at the front and is not added at the end.
        first.SetActive(true);
        Assert.Equal("First,Second,Third", Seen());
        second.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("First,Third", Seen());
        // The result is checked after a step has followed the destroy request.
        scene.World.Destroy(first);
        scene.Steps(1);
        Assert.Equal("Third", Seen());
        // Second must come back ahead of Third even though First, once before it, is gone.
        second.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal("Second,Third", Seen());
    }
    // A box query turned 45° about y: small boxes just inside its sides are found, small boxes
    // just outside them but inside its bounding box (at its corners' sides) are not, whatever
    // the small boxes' own turn; a long box whose centre lies outside reaches in and is found.
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void ATurnedBoxQueryFindsWhatIsInsideItsSidesAndNotItsCorners(float turn)
    {
        var scene = new PhysicsScene();
        Quaternion query = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f);
        // The small boxes are yawed by turn and pitched by half of it, so at 30 they are tilted by
        // 15 degrees as well.
        Quaternion own = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180f, turn * MathF.PI / 360f, 0f);
        // These are the query's own x and z axes in world space. Its half extents make its sides
        // lie at 1 along across and its ends at 3 along along.
        Vector3 across = Vector3.Transform(Vector3.UnitX, query);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, query);
        var small = new Vector3(0.12f);
        // However it is turned, a 0.12 cube reaches at most about 0.104 from its centre. At 0.8 it
        // therefore stays within 0.904, inside the side at 1.
        PhysicsScene.Box("InsideSide", across * 0.8f, small, rotation: own);
        PhysicsScene.Box("InsideEnd", along * -2.8f, small, rotation: own);
        PhysicsScene.Box("InsideMiddle", Vector3.Zero, new Vector3(0.5f, 0.3f, 1.5f), rotation: own);
        // Outside the side by about 0.096 at least, yet near x = 2.26, z = 0.57, within the
        // query's upright bounding box, which reaches about 2.83 on both axes. A test of bounds
        // alone would wrongly report it, and OutsideEnd too.
        PhysicsScene.Box("OutsideSide", across * 1.2f + along * 2f, small, rotation: own);
        PhysicsScene.Box("OutsideEnd", along * 3.2f, small, rotation: own);
        // Its long side lies along across, so it covers 0.8 to 2.4 and overlaps the query by 0.2,
        // though its centre is outside.
        PhysicsScene.Box("ReachingIn", across * 1.6f, new Vector3(1.6f, 0.2f, 0.2f), rotation: query);
        scene.Steps(1);

        var found = new Collider[8];
        int n = scene.Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 1f, 3f), query, found);

        // Names are sorted here, so this checks which boxes are found and not their order.
        Assert.Equal("InsideEnd,InsideMiddle,InsideSide,ReachingIn", string.Join(",", found.Take(n).Select(c => c.GameObject.Name).Order()));
    }
}
