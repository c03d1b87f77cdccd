namespace Quillmoth.Game.Services;

/// <summary>
/// One tuning value that remote configuration may change: its remote key, its in-app default, the
/// sane range a remote value must fall in, and the preference key it is stored under for the next
/// start. The table of them is <see cref="RemoteConfigController.Values"/>.
/// </summary>
public sealed record RemoteValue(string RemoteKey, int Default, int Min, int Max, string StoredKey);
