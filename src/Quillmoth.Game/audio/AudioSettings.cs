using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Audio;

/// <summary>
/// The player's two volumes, 0 to 100, kept in the save store ("MusicVolume", "EffectsVolume";
/// <see cref="DefaultVolume"/> when missing) and handed to <see cref="GamePlatform.Audio"/>. The
/// settings menu changes them; the desktop applies them when it installs its mixer and every game
/// scene applies them when it starts.
/// </summary>
public static class AudioSettings
{
    /// <summary>Save key of the music volume.</summary>
    public const string MusicKey = "MusicVolume";

    /// <summary>Save key of the effects volume.</summary>
    public const string EffectsKey = "EffectsVolume";

    /// <summary>Volume of a fresh save.</summary>
    public const int DefaultVolume = 80;

    /// <summary>The stored music volume, 0 to 100 (a stored value out of range is brought into it).</summary>
    public static int MusicVolume => Stored(MusicKey);

    /// <summary>The stored effects volume, 0 to 100.</summary>
    public static int EffectsVolume => Stored(EffectsKey);

    /// <summary>Stores a new music volume (brought into 0 to 100) and applies it at once.</summary>
    public static void SetMusicVolume(int volume)
    {
        PrefsStore.SetInt(MusicKey, Math.Clamp(volume, 0, 100));
        Apply(GamePlatform.Audio);
    }

    /// <summary>Stores a new effects volume (brought into 0 to 100) and applies it at once.</summary>
    public static void SetEffectsVolume(int volume)
    {
        PrefsStore.SetInt(EffectsKey, Math.Clamp(volume, 0, 100));
        Apply(GamePlatform.Audio);
    }

    /// <summary>
    /// True while the game is silent because its window is in the background; the stored volumes
    /// are kept and come back when it is cleared.
    /// </summary>
    public static bool Muted
    {
        get => World.HasCurrent && World.Current.Slot<AudioMuteState>().Muted;
        set
        {
            World.Current.Slot<AudioMuteState>().Muted = value;
            Apply(GamePlatform.Audio);
        }
    }

    /// <summary>Gives <paramref name="audio"/> the stored volumes (silence while <see cref="Muted"/>).</summary>
    public static void Apply(IGameAudio audio)
    {
        bool muted = Muted;
        audio.MusicVolume = muted ? 0f : MusicVolume / 100f;
        audio.EffectsVolume = muted ? 0f : EffectsVolume / 100f;
    }

    /// <summary>Makes <paramref name="audio"/> the game's sound output with the stored volumes.</summary>
    public static void Install(IGameAudio audio)
    {
        Apply(audio);
        GamePlatform.Audio = audio;
    }

    private static int Stored(string key) => Math.Clamp(PrefsStore.GetInt(key, DefaultVolume), 0, 100);
}
