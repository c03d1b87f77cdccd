namespace Quillmoth.Engine.Prefs;

/// <summary>
/// Raised while opening the save when the file is a database but not one this game can read
/// (damaged pages, foreign tables, a schema version from elsewhere). The message is the short reason
/// that goes into the log line, e.g. "damaged pages found by quick_check".
/// </summary>
internal sealed class UnreadableStoreException(string reason) : Exception(reason);
