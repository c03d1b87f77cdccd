/*
 * Checks how a car hit on one body part travels up the object tree to the components that listen
 * for it. A small runner is built with receivers on the path, beside it and switched off, and each
 * one records the cars it is told of.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Runners;

public class CarHitRelayTests
{
    private sealed class Receiver : Component, ICarHitReceiver
    {
        public readonly List<CarController> Hits = new();

        public void HitByCar(CarController car) => Hits.Add(car);
    }

    [Fact]
    public void A_hit_reaches_every_enabled_receiver_on_the_part_and_its_ancestors_once()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        Receiver root = null!, middle = null!, part = null!, off = null!, sibling = null!;
        CarController car = null!;
        world.Build(() =>
        {
            var runner = new GameObject("Runner");
            root = runner.AddComponent<Receiver>();
            var hips = new GameObject("Hips", runner.Transform);
            middle = hips.AddComponent<Receiver>();
            off = hips.AddComponent<Receiver>();
            var leg = new GameObject("Leg", hips.Transform);
            part = leg.AddComponent<Receiver>();
            sibling = new GameObject("Arm", hips.Transform).AddComponent<Receiver>();
            car = new GameObject("Car").AddComponent<CarController>();
            return 0;
        });
        host.Frame();
        // Hips carries two receivers, so this shows that a disabled one is skipped without
        // stopping its neighbour or the climb to the root.
        off.Enabled = false;

        SendCollisionMessage.HitByCarUpwards(part.GameObject, car);

        // Comparing with a list of exactly one car catches a missing hit as well as a repeated
        // one. The Arm receiver hangs beside the path, not on it, and must stay empty.
        Assert.All(new[] { part, middle, root }, r => Assert.Equal([car], r.Hits));
        Assert.Empty(off.Hits);
        Assert.Empty(sibling.Hits);
    }
}
