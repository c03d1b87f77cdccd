using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A runner figure drawn inside an interface rectangle: the garage's outfit, dance and skin-colour
/// buttons show the real outfit on the figure through it. The desktop's interface drawer poses and
/// draws the figure in the rectangle; the game only says what it wears and how it stands.
/// </summary>
public sealed class FigureImage : Graphic
{
    /// <summary>Outfit index, 0 … <see cref="Texture.OutfitCount"/> − 1.</summary>
    public int Outfit { get; set; }

    /// <summary>Skin colour of the figure, usually one of <see cref="SkinPalette.Tones"/>.</summary>
    public Color SkinColor { get; set; } = SkinPalette.Tone(0);

    /// <summary>Victory dance to play in the icon (0–8), or −1 to stand idle.</summary>
    public int Dance { get; set; } = -1;

    /// <summary>Turn of the figure about its vertical axis, in degrees (0 faces the viewer).</summary>
    public float Yaw { get; set; }
}
