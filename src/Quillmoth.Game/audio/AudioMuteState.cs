namespace Quillmoth.Game.Audio;

/// <summary>A world's mute while its window is in the background (see <see cref="AudioSettings.Muted"/>).</summary>
internal sealed class AudioMuteState
{
    /// <summary>True while muted.</summary>
    public bool Muted { get; set; }
}
