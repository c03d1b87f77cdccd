using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// World-wide look settings: distance fog and the sky gradient behind the scene. Scene builders
/// set them; the renderer reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of a world, created on first use.</summary>
    public static RenderSettings Of(World world) => world.GetOrAddSystem(static _ => new RenderSettings());

    /// <summary>Whether distance fog is drawn.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Colour things fade into.</summary>
    public Color FogColor { get; set; } = Color.FromHex("CDEBFF");

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where everything is fog.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Whether the sky gradient is drawn behind the scene (otherwise the camera's clear colour).</summary>
    public bool SkyGradient { get; set; } = true;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("5EB8FF");

    /// <summary>Sky colour at the horizon (bottom of the screen).</summary>
    public Color SkyBottom { get; set; } = Color.FromHex("D8F1FF");
}
