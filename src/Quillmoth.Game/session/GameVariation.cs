using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Session;

/// <summary>
/// Where the game's second way of playing is switched on or off: keys offered on the courses,
/// three keys opening the prize room after a win, the new-outfit bar of the end screen with its
/// video-outfit offer, and the garage's two key-outfit pages. Off by default. The mode is, in
/// order: this run's <see cref="Override"/> (the command line's <c>--variation on|off|ab</c>, or a
/// test), else the settings file's <c>"variation"</c>. In <see cref="VariationMode.AB"/> the
/// install's group in the A/B test <see cref="ABTestName"/> decides: on for <see cref="ABVariantOn"/>.
/// <see cref="Constants_Quillmoth.IsVariationOn"/> is the question every screen asks.
/// </summary>
public static class GameVariation
{
    /// <summary>The A/B test that decides the variation in <see cref="VariationMode.AB"/>.</summary>
    public const string ABTestName = Constants_Quillmoth.CustomVariation;

    /// <summary>The variant of <see cref="ABTestName"/> that plays with the variation on.</summary>
    public const string ABVariantOn = Constants_Quillmoth.VariationOn;

    /// <summary>This world's mode regardless of the settings file, or null to follow the file.</summary>
    public static VariationMode? Override
    {
        get => SessionState.Current.VariationOverride;
        set => SessionState.Current.VariationOverride = value;
    }

    /// <summary>True when the variation is on for this world.</summary>
    /// <remarks>
    /// Asked every frame by some screens, so the A/B answer is looked up once per world (drawing
    /// and storing the group the first time an install is asked) and kept.
    /// </remarks>
    public static bool IsOn
    {
        get
        {
            SessionState session = SessionState.Current;
            return (session.VariationOverride ?? GamePlatform.Settings.Variation) switch
            {
                VariationMode.On => true,
                VariationMode.AB => session.VariationByGroup ??= ABManager.Instance.GetCurrentABVariant(ABTestName)?.variantName == ABVariantOn,
                _ => false,
            };
        }
    }
}
