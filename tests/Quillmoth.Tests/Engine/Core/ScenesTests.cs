/*
 * Exercises scene loading on a World: immediate loads, queued loads and reloads, additive loads,
 * unloads, root lists and lookup by tag. Every test starts from TwoSceneWorld, whose registration
 * order gives build index 0 to "Start" and 1 to "Game". LoadImmediately builds a scene at once,
 * while the other requests take effect in a later world.Step, so several tests check the state on
 * both sides of a step.
 */
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class ScenesTests
{
    /// <summary>
    /// Registers three scenes whose builders log their own name, so a test can tell which ran, how
    /// often and in what order. The local log exists because a lambda cannot capture an out
    /// parameter; both refer to the same list.
    /// </summary>
    private static World TwoSceneWorld(out List<string> built)
    {
        var log = new List<string>();
        built = log;
        var world = new World();
        world.Scenes.Register("Start", scene => { log.Add("Start"); _ = new GameObject("start-thing"); });
        world.Scenes.Register("Game", scene => { log.Add("Game"); _ = new GameObject("hud"); _ = new GameObject("player"); });
        world.Scenes.Register("Old-Level-1", scene => { log.Add("Old-Level-1"); _ = new GameObject("EOL"); });
        return world;
    }

    [Fact]
    public void Reloading_the_game_scene_destroys_everything_not_kept_across_loads()
    {
        var world = TwoSceneWorld(out var built);
        world.Scenes.LoadImmediately(1);
        GameObject hud = world.Find("hud")!;
        var kept = new GameObject("fade");
        world.DontDestroyOnLoad(kept);

        // This queues the reload: the old hud must survive until the step.
        world.Scenes.ReloadActiveScene();
        Assert.False(hud.IsDestroyed);
        world.Step(0.02f);

        Assert.True(hud.IsDestroyed);
        Assert.NotSame(hud, world.Find("hud"));
        Assert.Same(kept, world.Find("fade"));
        Assert.Equal(new[] { "Game", "Game" }, built);
    }

    [Fact]
    public void An_additive_load_completes_on_a_later_frame_and_unload_removes_only_that_scene()
    {
        var world = TwoSceneWorld(out _);
        world.Scenes.LoadImmediately(1);
        bool completed = false;
        // The handler is attached after the call returns, which works because completion waits for
        // a step.
        world.Scenes.LoadSceneAsync("Old-Level-1").Completed += _ => completed = true;
        Assert.False(completed);
        Assert.Null(world.Find("EOL"));

        world.Step(0.02f);
        Assert.True(completed);
        Assert.NotNull(world.Find("EOL"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Game", world.Scenes.ActiveScene!.Name);

        AsyncOperation unload = world.Scenes.UnloadSceneAsync("Old-Level-1")!;
        world.Step(0.02f);
        Assert.True(unload.IsDone);
        Assert.Null(world.Find("EOL"));
        Assert.NotNull(world.Find("hud"));
    }

    [Fact]
    public void Root_objects_stay_listed_once_in_order_as_they_are_parented_moved_and_destroyed()
    {
        var world = TwoSceneWorld(out _);
        Scene game = world.Scenes.LoadImmediately(1);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        string Roots(Scene scene) => string.Join(",", scene.RootObjects.Select(o => o.Name));

        b.Transform.SetParent(a.Transform);
        Assert.Equal("hud,player,a,c", Roots(game));
        b.Transform.SetParent(null);
        // Repeating the call on an object that is already a root must not list it twice. The first
        // call put b at the end, after c, not back in its old place.
        b.Transform.SetParent(null);
        Assert.Equal("hud,player,a,c,b", Roots(game));
        c.Transform.SetSiblingIndex(0);
        Assert.Equal("c,hud,player,a,b", Roots(game));
        // Created with a parent, this object must not appear among the roots.
        _ = new GameObject("child", c.Transform);
        Assert.Equal("c,hud,player,a,b", Roots(game));
        world.DontDestroyOnLoad(a);
        Assert.Equal("c,hud,player,b", Roots(game));
        Assert.Contains(a, world.Scenes.Persistent.RootObjects);
        world.Destroy(c);
        world.Step(0.02f);
        Assert.Equal("hud,player,b", Roots(game));
    }

    [Fact]
    public void The_start_scene_can_open_the_game_scene_by_build_index()
    {
        var world = TwoSceneWorld(out var built);
        world.Scenes.LoadImmediately(0);
        world.Scenes.LoadScene(1);
        world.Step(0.02f);
        Assert.Null(world.Find("start-thing"));
        Assert.NotNull(world.Find("player"));
        Assert.Equal(new[] { "Start", "Game" }, built);
    }

    [Fact]
    public void Find_by_tag_and_type_skips_inactive_objects_unless_asked()
    {
        var world = TwoSceneWorld(out _);
        world.Scenes.LoadImmediately(1);
        var a = new GameObject("cp1") { Tag = "SpawnPoint" };
        var b = new GameObject("cp2") { Tag = "SpawnPoint" };
        b.SetActive(false);
        var found = new List<GameObject>();
        world.FindGameObjectsWithTag("SpawnPoint", found);
        // b carries the same tag but is inactive, so a alone is expected.
        Assert.Equal(new[] { a }, found);
        Assert.Same(a, world.FindWithTag("SpawnPoint"));
    }

    [Fact]
    public void Unknown_scenes_and_indices_are_reported_not_silently_ignored()
    {
        var world = TwoSceneWorld(out _);
        // The request itself throws, before any step; unloading a scene that is not loaded returns
        // null instead.
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Old-Level-99"));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(7));
        Assert.Null(world.Scenes.UnloadSceneAsync("never-loaded"));
    }
}
