using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Session;

/// <summary>
/// Where the game's second way of playing is switched on or off: keys offered on the courses,
/// three keys opening the prize room after a win, the new-outfit bar of the end screen with its
/// video-outfit offer, and the garage's two key-outfit pages. Off by default. The answer is, in
/// order: this run's <see cref="Override"/> (the command line's <c>--variation on|off</c>, or a
/// test), else the settings file's <c>"variation"</c>. <see cref="Constants_Quillmoth.IsVariationOn"/>
/// is the question every screen asks.
/// </summary>
public static class GameVariation
{
    /// <summary>This world's answer regardless of the settings file, or null to follow the file.</summary>
    public static bool? Override
    {
        get => SessionState.Current.VariationOverride;
        set => SessionState.Current.VariationOverride = value;
    }

    /// <summary>True when the variation is on for this world.</summary>
    /// <remarks>
    /// When the variation is put to an A/B test, the A/B manager's assignment of this install is
    /// the answer to give here, after <see cref="Override"/> and before the settings file.
    /// </remarks>
    public static bool IsOn => Override ?? GamePlatform.Settings.Variation;
}
