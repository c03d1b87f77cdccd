/*
 * Checks that calls on the static facade land in the store assigned to it, by writing through the
 * facade and reading from both sides. The alias is needed because inside this namespace the plain
 * name Prefs means a namespace, not the class.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>The static facade reaches whichever store the host gave the current world.</summary>
public sealed class PrefsTests
{
    [Fact]
    public void FacadeReadsAndWritesTheStoreTheHostSet()
    {
        // A new world has to come first, because the store is assigned to the current world.
        _ = new World();
        var store = new MemoryPreferenceStore();
        PrefsFacade.Store = store;
        PrefsFacade.SetInt("Coin", 3);
        PrefsFacade.SetFloat("Volume", 0.75f);
        PrefsFacade.SetString("Skin", "moth");
        PrefsFacade.SetInt("Gone", 1);
        PrefsFacade.DeleteKey("Gone");
        PrefsFacade.Flush();

        Assert.Equal(3, store.GetInt("Coin"));
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.Equal("moth", store.GetString("Skin"));
        Assert.Equal(3, PrefsFacade.GetInt("Coin"));
        Assert.Equal(0.75f, PrefsFacade.GetFloat("Volume"));
        Assert.Equal("moth", PrefsFacade.GetString("Skin"));
        Assert.False(PrefsFacade.HasKey("Gone"));
        Assert.Equal(7, PrefsFacade.GetInt("Gone", 7));

        PrefsFacade.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Throws<ArgumentNullException>(() => PrefsFacade.Store = null!);
    }
}
