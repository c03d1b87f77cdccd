namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The type a preference was written as. The numbers are stored in the save file's kind column,
/// so they must never be renumbered.
/// </summary>
internal enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
