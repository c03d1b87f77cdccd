/*
 * Checks what World.Instantiate carries over to a copy: plain values, arrays, lists, and
 * references to objects inside and outside the copied tree. BuildCarTemplate makes a small car
 * tree whose parts refer to each other, and the tests copy it, change one side and look at the
 * other. Templates come from GameObject.CreateTemplate and stay inactive, so their components are
 * not woken, while the copies are active and awake.
 */
using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class InstantiateTests
{
    private sealed class Car : Component
    {
        /// <summary>
        /// The template sets 160 over this default, so a copy that shows 160 got it from the
        /// template and not from this initializer.
        /// </summary>
        public float speed = 150f;
        public Transform? body;
        public Wheel[] wheels = Array.Empty<Wheel>();
        public List<int> lanes = new();
        public float[] gears = [1f, 2f];
        public GameObject? spawner;
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    private sealed class Wheel : Component
    {
        public Car? owner;
    }

    /// <summary>
    /// Builds root, body and two wheels, nested in that order. References run both ways inside the
    /// tree (car to body and wheels, wheels back to car), and spawner points to an object outside
    /// it.
    /// </summary>
    private static GameObject BuildCarTemplate(GameObject outside)
    {
        GameObject root = GameObject.CreateTemplate("car");
        root.Tag = "Car";
        root.Layer = 9;
        var car = root.AddComponent<Car>();
        GameObject body = GameObject.CreateTemplate("body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var wheels = new List<Wheel>();
        for (int i = 0; i < 2; i++)
        {
            var w = GameObject.CreateTemplate("wheel" + i, body.Transform).AddComponent<Wheel>();
            w.owner = car;
            wheels.Add(w);
        }
        car.body = body.Transform;
        car.wheels = wheels.ToArray();
        car.lanes.Add(3);
        car.spawner = outside;
        car.speed = 160f;
        return root;
    }

    [Fact]
    public void A_copy_has_its_own_tree_with_settings_and_inner_references_pointing_into_it()
    {
        var world = new World();
        var spawner = new GameObject("spawner");
        GameObject template = BuildCarTemplate(spawner);
        Car original = template.GetComponent<Car>()!;
        Assert.Equal(0, original.awakeCount);

        GameObject copy = world.Instantiate(template);
        Car car = copy.GetComponent<Car>()!;

        Assert.NotSame(original, car);
        Assert.Equal(("car", "Car", 9, 160f), (copy.Name, copy.Tag, copy.Layer, car.speed));
        Assert.Same(copy.Transform.Find("body"), car.body);
        Assert.All(car.wheels, w => Assert.Same(car, w.owner));
        Assert.All(car.wheels, w => Assert.True(w.Transform.IsChildOf(copy.Transform)));
        Assert.NotSame(original.wheels, car.wheels);
        // The spawner is not part of the copied tree, so the copy refers to the very same object.
        Assert.Same(spawner, car.spawner);
        car.lanes.Add(4);
        // The original still holds just its 3, although the copy's list has gained a 4.
        Assert.Single(original.lanes);
        // Arrays of plain values are the copy's own too.
        Assert.NotSame(original.gears, car.gears);
        car.gears[0] = 5f;
        Assert.Equal([1f, 2f], original.gears);
        Assert.Equal(new Vector3(0, 0.5f, 0), car.body!.LocalPosition);
        // The template's count was 0, so 1 means Awake ran exactly once on the copy.
        Assert.Equal(1, car.awakeCount);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_of_copies_are_independent()
    {
        var world = new World();
        GameObject template = BuildCarTemplate(new GameObject("s"));
        GameObject a = world.Instantiate(template);
        // The source is now a live object that has already been woken, not an inactive template.
        GameObject b = world.Instantiate(a);
        a.GetComponent<Car>()!.speed = 1f;
        Assert.Equal(160f, b.GetComponent<Car>()!.speed);
        Assert.Same(b.Transform.Find("body"), b.GetComponent<Car>()!.body);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_pose()
    {
        var world = new World();
        var parent = new GameObject("pool");
        parent.Transform.Position = new Vector3(10, 0, 0);
        GameObject template = BuildCarTemplate(parent);
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        GameObject copy = world.Instantiate(template, parent.Transform);
        // The template's local offset of 1 is applied under the parent at 10, giving 11 in the
        // world. Keeping the world position instead would have given 1.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }
}
