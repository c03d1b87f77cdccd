using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game.Audio;

/// <summary>
/// How the race's components start their sounds: <see cref="Play"/> for sounds that belong to
/// the player or the interface, <see cref="PlayAt"/> for sounds made somewhere on the course,
/// which fade with their distance from the player's runner (silent beyond <see cref="Reach"/>) and
/// pan to the side they come from. Runners, cars, rail lines, the wallet and the ads call it.
/// </summary>
public static class RaceAudio
{
    /// <summary>Distance beyond which a sound on the course is not heard, in world units.</summary>
    public const float Reach = 16f;

    /// <summary>Distance within which a sound on the course plays at full volume, in world units.</summary>
    public const float NearDistance = 2.5f;

    /// <summary>Sideways distance at which a sound sits fully at one side, in world units.</summary>
    public const float PanWidth = 7f;

    /// <summary>Plays <paramref name="sound"/> in the middle, unattenuated.</summary>
    public static void Play(GameSound sound, float volume = 1f, float pitch = 1f) =>
        GamePlatform.Audio.Play(sound, volume, 0f, pitch);

    /// <summary>Plays <paramref name="sound"/> as heard from the player's runner when made at <paramref name="where"/>.</summary>
    public static void PlayAt(GameSound sound, Vector3 where, float volume = 1f, float pitch = 1f)
    {
        Vector3 offset = where - Listener();
        float gain = volume * Attenuation(offset.Length());
        if (gain > 0f)
        {
            GamePlatform.Audio.Play(sound, gain, Pan(offset.X), pitch);
        }
    }

    /// <summary>Where the sounds are heard from: the player's runner of the current world, or the origin without one.</summary>
    public static Vector3 Listener() =>
        World.HasCurrent && PlayerController.Instance is { IsDestroyed: false } player ? player.Transform.Position : Vector3.Zero;

    /// <summary>The gain of a sound <paramref name="distance"/> away: 1 up close, falling with distance, 0 from <see cref="Reach"/> on.</summary>
    public static float Attenuation(float distance)
    {
        if (!(distance < Reach))
        {
            return 0f;
        }

        float falloff = MathF.Min(1f, NearDistance / MathF.Max(distance, 0.001f));
        // The last quarter of the reach fades to nothing, so sounds do not cut off at its edge.
        float edge = Math.Clamp((Reach - distance) / (Reach * 0.25f), 0f, 1f);
        return falloff * edge;
    }

    /// <summary>The pan of a sound <paramref name="sideways"/> units to the right (negative: left) of the listener.</summary>
    public static float Pan(float sideways) => Math.Clamp(sideways / PanWidth, -1f, 1f) * 0.85f;
}
