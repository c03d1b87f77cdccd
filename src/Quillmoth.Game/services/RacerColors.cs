using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The player's choice of racer colours, kept in the save store ("ColorBlindRacers", 1 = on): the
/// toy palette, or the colour-blind-safe one with a shape mark per racer on the progress bar and
/// the leaderboard. The deal, the garage and the settings panel read the colours through here; a
/// change repaints the loaded race's figures, bubbles and crowd at once.
/// </summary>
public static class RacerColors
{
    /// <summary>Save key of the choice.</summary>
    public const string PrefKey = "ColorBlindRacers";

    /// <summary>True while the colour-blind-safe palette and the shape marks are on.</summary>
    public static bool IsColorBlindSafe => PrefsStore.GetInt(PrefKey) == 1;

    /// <summary>The palette variant skin <paramref name="skin"/> wears under the stored choice.</summary>
    public static int Variant(int skin) => SkinPalette.Variant(skin, IsColorBlindSafe);

    /// <summary>Skin <paramref name="skin"/>'s figure colour under the stored choice.</summary>
    public static Color Tone(int skin) => SkinPalette.Tone(Variant(skin));

    /// <summary>Skin <paramref name="skin"/>'s interface colour under the stored choice.</summary>
    public static Color InterfaceColor(int skin) => SkinPalette.InterfaceColor(Variant(skin));

    /// <summary>Ink for a mark drawn on <paramref name="background"/>: dark on light colours, white on dark ones.</summary>
    public static Color MarkInk(Color background) =>
        (0.2126f * background.R) + (0.7152f * background.G) + (0.0722f * background.B) > 0.45f ? HudArt.Ink : Color.White;

    /// <summary>Stores the choice and repaints the loaded race's racers.</summary>
    public static void SetColorBlindSafe(bool on)
    {
        PrefsStore.SetInt(PrefKey, on ? 1 : 0);
        if (!World.HasCurrent)
        {
            return;
        }

        if (RoadManager.Instance is { } owner && !owner.IsDestroyed)
        {
            for (int i = 0; i < owner.skinTextures.Length; i++)
            {
                owner.skinTextures[i] = Texture.Skin(Variant(i));
            }

            owner.ccm?.ApplyPalette();
        }

        if (UIPlayer.Instance is { } preview && !preview.IsDestroyed)
        {
            preview.RefreshSkinColor();
        }

        if (ProgressBar.instance is { } bar && !bar.IsDestroyed)
        {
            bar.SetColors();
        }
    }
}
