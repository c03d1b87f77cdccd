using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The player's reduced-motion choice, kept in the save store ("ReducedMotion", 1 = on): no
/// camera shake, no finish confetti, no burst of stars at a knock-down, and pop-ins that ease in
/// without overshooting. The sound and screen panel switches it; the world applies it when it is made.
/// </summary>
public static class MotionSettings
{
    /// <summary>Save key of the choice.</summary>
    public const string PrefKey = "ReducedMotion";

    /// <summary>True while reduced motion is on.</summary>
    public static bool IsReduced => PrefsStore.GetInt(PrefKey) == 1;

    /// <summary>Stores the choice and applies it to the current world's tweens at once.</summary>
    public static void SetReduced(bool on)
    {
        PrefsStore.SetInt(PrefKey, on ? 1 : 0);
        if (World.HasCurrent)
        {
            Apply(World.Current);
        }
    }

    /// <summary>Gives <paramref name="world"/>'s tweens the stored choice.</summary>
    public static void Apply(World world) => Tweens.Of(world).SoftEases = IsReduced;
}
