namespace Quillmoth.Engine.Prefs;

/// <summary>
/// Keeps preferences in memory only, gone when the process ends. Tests and headless runs that want no disk
/// use it directly, and <see cref="SqlitePreferenceStore"/> keeps its working copy of the save in one.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>How many keys are stored.</summary>
    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Put(key, PreferenceValue.FromString(value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>Nothing to make durable: memory is all there is.</summary>
    public void Flush()
    {
    }

    internal bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    /// <summary>Stores the value and says whether anything changed, so the disk store can skip rewriting equal values.</summary>
    internal bool Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var current) && current.Equals(value))
        {
            return false;
        }

        values[key] = value;
        return true;
    }

    internal bool Remove(string key) => values.Remove(key);
}
