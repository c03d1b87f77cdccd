namespace Quillmoth.Engine.Prefs;

/// <summary>
/// A key-value store of the player's saved preferences and progress (coins, unlocked runners, settings).
/// Game code reaches it through <see cref="Prefs"/>; the host picks the implementation at start and calls
/// <see cref="Flush"/> once at the end of every frame. Reading a key that holds another type gives the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every change so far durable; cheap when nothing changed since the last call.</summary>
    void Flush();

    /// <summary>False when changes will not outlive the session (the save cannot be written); the start screen says so.</summary>
    bool KeepsProgress => true;
}
