using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The one place game code reads and writes saved preferences: <c>Prefs.GetInt("Coin")</c>.
/// Each world has its own store (the current world of the calling thread is the one used): the host
/// points <see cref="Store"/> at the save on disk before the scenes load and calls <see cref="Flush"/>
/// each frame; until then everything lands in a memory store, so tests and headless runs need no setup.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore store => World.Current.Slot<PrefsSlot>().Store;

    public static IPreferenceStore Store
    {
        get => store;
        set => World.Current.Slot<PrefsSlot>().Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Flush() => store.Flush();
}
