/*
 * Checks the singleton rule through GameDataManager: one instance per world, made on first request
 * and kept across scene reloads. A later copy gives way to the first, whose state must survive.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Services;

namespace Quillmoth.Tests.Game.Session;

public class SingletonTests
{
    [Fact]
    public void Asking_before_any_exists_creates_one_named_after_its_type()
    {
        var world = new World();
        GameDataManager data = GameDataManager.Instance;
        Assert.Equal("GameDataManager", data.GameObject.Name);
        // Living in the persistent scene keeps the instance out of reach of scene loads.
        Assert.Same(world.Scenes.Persistent, data.GameObject.Scene);
        Assert.Same(data, GameDataManager.Instance);
    }

    [Fact]
    public void A_second_copy_arriving_with_a_reloaded_scene_destroys_itself_and_the_first_keeps_its_state()
    {
        var world = new World();
        // The scene builds its own copy on each load, so the reload below brings a second one.
        world.Scenes.Register("Game", _ => new GameObject("GameDataManager").AddComponent<GameDataManager>());
        world.Scenes.LoadImmediately(0);
        GameDataManager first = GameDataManager.Instance;
        first.GamesPlayedSession = 4;

        world.Scenes.ReloadActiveScene();
        // The step lets the copy's destruction take effect before the instances are counted.
        world.Step(0.02f);

        Assert.Same(first, GameDataManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(4, GameDataManager.Instance.GamesPlayedSession);
        var all = new List<GameDataManager>();
        world.FindObjectsOfType(all);
        Assert.Single(all);
    }

    [Fact]
    public void A_new_world_gets_its_own_instance()
    {
        _ = new World();
        GameDataManager a = GameDataManager.Instance;
        a.GamesPlayedSession = 2;
        _ = new World();
        Assert.Equal(0, GameDataManager.Instance.GamesPlayedSession);
    }
}
