namespace Quillmoth.Engine.Rendering;

/// <summary>What a <see cref="Texture"/> shows: pixels given by game code, or a pattern painted from parameters.</summary>
public enum TextureKind
{
    /// <summary>Pixels supplied by game code.</summary>
    Pixels,

    /// <summary>Bands of two colours.</summary>
    Stripes,

    /// <summary>A chequerboard of two colours.</summary>
    Checker,

    /// <summary>A vertical blend from the first colour (top) to the second (bottom).</summary>
    Gradient,

    /// <summary>One of the runner outfits (patterned cloth).</summary>
    Outfit,

    /// <summary>One of the runner skin tones.</summary>
    Skin,

    /// <summary>A simple face for a thought bubble, on a transparent background.</summary>
    Emoji,

    /// <summary>Asphalt with lane markings.</summary>
    Road,

    /// <summary>Rippled water.</summary>
    Water,

    /// <summary>Mown grass.</summary>
    Grass,

    /// <summary>A building facade with rows of windows.</summary>
    Windows,

    /// <summary>A soft round blob, white with alpha falling off to the edge (blob shadows, glows).</summary>
    Blob,

    /// <summary>A crisp white disc on transparent (particles, round interface pieces).</summary>
    Circle,
}
