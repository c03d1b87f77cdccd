using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Base of the interface pieces that draw (<see cref="Image"/>, <see cref="Text"/>): a colour with
/// alpha, a tint a button applies, and whether the pointer can hit it. The canvas lists graphics in
/// draw order; the renderer draws them and the event system raycasts them.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    /// <summary>Colour (with alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer stops on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies the colour; buttons darken it while pressed and fade it while not interactable.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The element's layout, or null when the object has none.</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (rect == null || rect.IsDestroyed || rect.GameObject != GameObject)
            {
                rect = GetComponent<RectTransform>();
            }
            return rect;
        }
    }

    /// <summary>The colour to draw: colour × tint × the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color, t = Tint;
            float group = RectTransform?.GroupAlpha ?? 1f;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * group);
        }
    }
}
