using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The one haptics call of the game. Runners, buttons and coin awards call
/// <see cref="SetHapticImpact"/>; it does nothing while the "Vibration" setting reads 0. A desktop
/// has no vibration motor, so the impact is felt as a short shake of the main camera instead.
/// </summary>
public static class HapticFeedbackManager
{
    /// <summary>The last impact played (for tests and the log), or null before any.</summary>
    public static ImpactType? LastImpact { get; private set; }

    /// <summary>Impacts played since the process started or <see cref="ResetCount"/>.</summary>
    public static int ImpactCount { get; private set; }

    /// <summary>Plays an impact of the given kind, unless vibration is switched off.</summary>
    public static void SetHapticImpact(ImpactType type)
    {
        if (PrefsStore.GetInt(Constants_Quillmoth.HasVibration, 1) == 0)
        {
            return;
        }

        LastImpact = type;
        ImpactCount++;
        if (CameraShake.Instance is { IsDestroyed: false } shake && World.HasCurrent && shake.World == World.Current)
        {
            shake.Shake(type);
        }
    }

    /// <summary>Forgets the impacts played so far.</summary>
    public static void ResetCount()
    {
        LastImpact = null;
        ImpactCount = 0;
    }
}
