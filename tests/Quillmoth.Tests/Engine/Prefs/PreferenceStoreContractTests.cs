/*
 * Runs the same checks against the memory and SQLite stores, so that both answer alike. Each
 * theory takes a store name from Stores and hands it to Create, which returns the store behind the
 * shared interface. For SQLite the save lives in a temporary folder owned by the test instance.
 */
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>Rules both stores follow within one session: typed reads, defaults, deletion.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    private SqlitePreferenceStore? disk;

    public void Dispose()
    {
        // The store is closed before its folder goes, because its save file lives in there. In the
        // memory case there is no disk store and the field is null.
        disk?.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault(string kind)
    {
        var store = Create(kind);
        store.SetInt("Int", 5);
        store.SetFloat("Float", 2.5f);
        store.SetString("String", "text");
        store.Flush();

        // Types are not converted, not even from int to float: the key holds 5, yet GetFloat
        // returns the default -1.
        Assert.Equal(-1f, store.GetFloat("Int", -1f));
        Assert.Equal("d", store.GetString("Int", "d"));
        Assert.Equal(-1, store.GetInt("Float", -1));
        Assert.Equal("d", store.GetString("Float", "d"));
        Assert.Equal(-1, store.GetInt("String", -1));
        Assert.Equal(-1f, store.GetFloat("String", -1f));
        Assert.Equal(5, store.GetInt("Int", -1));
        Assert.Equal(2.5f, store.GetFloat("Float", -1f));
        Assert.Equal("text", store.GetString("String", "d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingKeyGivesTheDefaultOrZero(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("Coin"));
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal(0f, store.GetFloat("Coin"));
        Assert.Equal("", store.GetString("Coin"));
        Assert.Equal(8, store.GetInt("Coin", 8));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyAndDeleteAllRemoveOnlyWhatTheySay(string kind)
    {
        var store = Create(kind);
        store.SetInt("Coin", 1);
        store.SetInt("Level", 2);
        store.SetInt("Skin", 3);

        store.DeleteKey("Coin");
        // Deleting a key that was never set must pass quietly and leave the other keys in place.
        store.DeleteKey("NeverSet");
        store.Flush();
        Assert.False(store.HasKey("Coin"));
        Assert.Equal(2, store.GetInt("Level"));

        store.DeleteAll();
        store.Flush();
        Assert.False(store.HasKey("Level"));
        Assert.False(store.HasKey("Skin"));

        // Emptying the store does not close it: a key deleted earlier can be set again.
        store.SetInt("Coin", 4);
        Assert.Equal(4, store.GetInt("Coin"));
    }

    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        disk = SqlitePreferenceStore.Open(folder.Path);
        return disk;
    }
}
