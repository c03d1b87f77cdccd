using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture (tiled and scrolled by the uv settings),
/// lit or unlit, opaque or see-through, and a glow. Shared between renderers; game code makes one
/// per look and hands it to <see cref="MeshRenderer"/>s, the renderer reads it every frame.
/// </summary>
public sealed class Material
{
    /// <summary>A material of one colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>A white material.</summary>
    public Material()
        : this(Color.White)
    {
    }

    /// <summary>Base colour (multiplies the texture).</summary>
    public Color Color { get; set; }

    /// <summary>Optional texture.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn after the opaque scene with alpha blending, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the light: full colour (interface props, lamps, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Glow from 0 (none) to 1 (as bright as unlit); lamps and lights.</summary>
    public float Emission { get; set; }

    /// <summary>Texture repeats across the surface.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Texture offset.</summary>
    public Vector2 UvOffset { get; set; }

    /// <summary>Texture offset added per second of game time (flowing water).</summary>
    public Vector2 UvScroll { get; set; }

    /// <summary>Drawn from both sides (flat cut-outs, flags).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores fog (the sky, interface props).</summary>
    public bool NoFog { get; set; }

    /// <summary>A pattern laid over the colour in world space (ground).</summary>
    public SurfacePattern Pattern { get; set; }

    /// <summary>A material of one colour with a texture.</summary>
    public static Material Textured(Texture texture, Color? color = null) => new(color ?? Color.White) { Texture = texture };

    /// <summary>A shallow copy to change without touching the original.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
