/*
 * Forwards each call to an in-memory store, with the setters and deletes first raising one shared
 * counter that reads and flushes leave alone.
 */
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Game.Level;

/// <summary>A memory save that counts every write, to show that something left the save alone.</summary>
internal sealed class WatchingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    /// <summary>
    /// Counts calls, not changes: storing a value the key already has still adds one, and nothing
    /// resets it.
    /// </summary>
    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Writes++;
        inner.DeleteKey(key);
    }

    /// <summary>
    /// Adds one however many keys go, so two sets and then this give 3.
    /// </summary>
    public void DeleteAll()
    {
        Writes++;
        inner.DeleteAll();
    }

    /// <summary>
    /// Uncounted, so code that only flushes keeps Writes at 0.
    /// </summary>
    public void Flush() => inner.Flush();
}
