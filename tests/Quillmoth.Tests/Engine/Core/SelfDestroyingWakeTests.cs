/*
 * Makes sure that an object destroying itself in Awake during a scene load does not keep the next
 * object from waking and starting. One scene builder creates both, and the test then steps the
 * world once so that Start can run.
 */
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class SelfDestroyingWakeTests
{
    private sealed class Duplicate : Component
    {
        protected override void Awake() => World.Destroy(GameObject);
    }

    private sealed class Starter : Component
    {
        public bool Awoken;
        public bool Started;

        protected override void Awake() => Awoken = true;

        protected override void Start() => Started = true;
    }

    [Fact]
    public void An_object_that_destroys_itself_while_a_scene_is_built_does_not_stop_the_next_one_waking()
    {
        // A second single-instance object arriving with a reloaded scene destroys itself in Awake.
        var world = new World(1);
        Starter? next = null;
        world.Scenes.Register("Scene", _ =>
        {
            // Created first, so its Awake destroys it ahead of the Starter's turn.
            new GameObject("Duplicate").AddComponent<Duplicate>();
            next = new GameObject("Next").AddComponent<Starter>();
        });
        world.Scenes.LoadImmediately(0);
        world.Step(0.02f);

        Assert.True(next!.Awoken);
        Assert.True(next.Started);
    }
}
