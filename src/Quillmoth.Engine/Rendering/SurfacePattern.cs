namespace Quillmoth.Engine.Rendering;

/// <summary>
/// A pattern the renderer lays over a material's colour in world space, so large surfaces are
/// not one flat colour however they are cut into meshes.
/// </summary>
public enum SurfacePattern
{
    /// <summary>The colour as it is.</summary>
    None,

    /// <summary>Mown grass: soft bands across the course every few units and a faint patchwork.</summary>
    Mown,

    /// <summary>Rough ground: a little darker, in a coarser patchwork.</summary>
    Rough,
}
