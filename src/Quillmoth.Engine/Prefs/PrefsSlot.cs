namespace Quillmoth.Engine.Prefs;

/// <summary>The save store of one world, behind <see cref="Prefs"/>; a memory store until the host sets one.</summary>
internal sealed class PrefsSlot
{
    public IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();
}
