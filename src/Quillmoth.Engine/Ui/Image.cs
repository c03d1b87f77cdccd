using Quillmoth.Engine.Rendering;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A coloured rectangle, optionally rounded, textured or partly filled (progress bars, timers):
/// panels, buttons, icons and bars of the interface.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture (or null for plain colour).</summary>
    public Texture? Sprite { get; set; }

    /// <summary>How the fill amount cuts the image.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>How much shows, 0–1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right / top / anticlockwise instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Corner radius in canvas units; half the short side makes a pill.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A darker copy drawn offset below (a soft drop shadow for chunky buttons); null for none.</summary>
    public Core.Color? ShadowColor { get; set; }

    /// <summary>How far down the shadow sits, in canvas units.</summary>
    public float ShadowOffset { get; set; } = 10f;
}
