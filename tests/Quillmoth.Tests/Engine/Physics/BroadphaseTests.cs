using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

// Pairs are found by sweeping the colliders that move with a body against each other and looking
// each one up among the statics, which are kept in order of z with the long ones apart; these
// check that the lookup misses nothing and keeps up with statics the game moves or re-parents.
public class BroadphaseTests
{
    public static TheoryData<string, float, string> ProbeCases => new()
    {
        // name, the probe's z, the static triggers it is inside (in name order)
        { "in the middle of a short and a long static", 0f, "Long,Short" },
        { "near the end of the long static only", 19.8f, "Long" },
        { "inside the longest short static", 25f, "Edge" },
        { "at the far end of the longest short static", 35.9f, "Edge" },
        { "between statics", 45f, "" },
        { "past the long static on a lone short one", 60f, "Far" },
    };

    [Theory]
    [MemberData(nameof(ProbeCases))]
    public void AMovingProbeHearsEveryStaticTriggerItOverlaps(string name, float z, string expected)
    {
        var scene = new PhysicsScene();
        EventRecorder[] statics =
        [
            Trigger("Short", 0f, 1f),
            Trigger("Long", 0f, 40f),
            // Exactly as long as a static may be to be looked up by its place in z.
            Trigger("Edge", 30f, 12f),
            Trigger("Far", 60f, 1f),
        ];
        PhysicsScene.KinematicBox("Probe", new Vector3(0f, 0f, z), Vector3.One);

        scene.Steps(2);

        string heard = string.Join(",", statics.Where(s => s.Count("TriggerEnter:Probe") == 1).Select(s => s.GameObject.Name).Order());
        Assert.True(expected == heard, $"{name}: heard by [{heard}], expected [{expected}]");
    }

    [Fact]
    public void AStaticMovedByTheGameIsFoundWhereItNowStandsEvenWhenAQueryLookedFirst()
    {
        var scene = new PhysicsScene();
        EventRecorder gate = Trigger("Gate", 100f, 1f);
        PhysicsScene.KinematicBox("Probe", Vector3.Zero, Vector3.One);
        scene.Steps(3);
        Assert.Empty(gate.Lines);

        // A query between the move and the step (anywhere: it looks every collider over) brings
        // the gate's shape up to date first.
        gate.Transform.Position = Vector3.Zero;
        Assert.False(scene.Physics.CheckBox(new Vector3(50f), new Vector3(0.1f), Quaternion.Identity, queryTriggers: QueryTriggerInteraction.Collide));
        scene.Steps(1);
        Assert.Equal(["TriggerEnter:Probe"], gate.Lines);

        gate.Transform.Position = new Vector3(0f, 0f, -100f);
        Assert.False(scene.Physics.CheckBox(new Vector3(50f), new Vector3(0.1f), Quaternion.Identity, queryTriggers: QueryTriggerInteraction.Collide));
        scene.Steps(1);
        Assert.Equal(["TriggerEnter:Probe", "TriggerExit:Probe"], gate.Lines);
    }

    [Fact]
    public void AStaticTakenUnderABodyPairsWithStaticsAndStopsWhenLetGo()
    {
        var scene = new PhysicsScene();
        EventRecorder gate = Trigger("Gate", 0f, 2f);
        GameObject crate = PhysicsScene.Box("Crate", Vector3.Zero, Vector3.One);
        GameObject cart = PhysicsScene.KinematicBox("Cart", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Steps(3);
        // Two statics overlapping never report.
        Assert.Empty(gate.Lines);

        crate.Transform.SetParent(cart.Transform);
        scene.Steps(1);
        Assert.Equal(["TriggerEnter:Crate"], gate.Lines);

        crate.Transform.SetParent(null);
        scene.Steps(1);
        Assert.Equal(["TriggerEnter:Crate", "TriggerExit:Crate"], gate.Lines);
    }

    private static EventRecorder Trigger(string name, float z, float length) =>
        PhysicsScene.Box(name, new Vector3(0f, 0f, z), new Vector3(2f, 2f, length), trigger: true).AddComponent<EventRecorder>();
}
