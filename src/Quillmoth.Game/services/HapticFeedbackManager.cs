using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The one haptics call of the game. Runners, buttons and coin awards call
/// <see cref="SetHapticImpact"/>; it does nothing while the "Vibration" setting is off, which the
/// settings menu's vibration button switches. A desktop has no vibration motor, so the impact is
/// felt as a short shake of the main camera instead.
/// </summary>
public static class HapticFeedbackManager
{
    /// <summary>The last impact played (for tests and the log), or null before any.</summary>
    public static ImpactType? LastImpact { get => SessionState.Current.LastImpact; private set => SessionState.Current.LastImpact = value; }

    /// <summary>Impacts played in this world since it was made or <see cref="ResetCount"/>.</summary>
    public static int ImpactCount { get => SessionState.Current.ImpactCount; private set => SessionState.Current.ImpactCount = value; }

    /// <summary>Plays an impact of the given kind, unless vibration is switched off.</summary>
    public static void SetHapticImpact(ImpactType type)
    {
        if (!IsHapticFeedbackOn())
        {
            return;
        }

        LastImpact = type;
        ImpactCount++;
        if (CameraShake.Instance is { IsDestroyed: false } shake)
        {
            shake.Shake(type);
        }
    }

    /// <summary>True while vibration is on: the stored "Vibration" (1 when missing) is 1; any other value is off.</summary>
    public static bool IsHapticFeedbackOn() => PrefsStore.GetInt(Constants_Quillmoth.HasVibration, 1) == 1;

    /// <summary>Switches vibration over: stores 0 when it is on, otherwise 1.</summary>
    public static void ToggleHapticFeedbackStatus() =>
        PrefsStore.SetInt(Constants_Quillmoth.HasVibration, IsHapticFeedbackOn() ? 0 : 1);

    /// <summary>Forgets the impacts played so far.</summary>
    public static void ResetCount()
    {
        LastImpact = null;
        ImpactCount = 0;
    }
}
