namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="Mesh"/> can be; the renderer uploads each once. Sizes: a cube
/// of side 1, a sphere of diameter 1, a capsule and a cylinder 2 high and 1 across (along y), a
/// plane 10 × 10 lying in x–z facing up, a quad 1 × 1 in x–y facing −z (towards a camera that looks along +z).
/// </summary>
public enum PrimitiveKind
{
    /// <summary>A mesh built from <see cref="MeshData"/> by game code.</summary>
    Custom,

    /// <summary>Unit cube centred on the origin.</summary>
    Cube,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Capsule 2 high (y) and 1 across.</summary>
    Capsule,

    /// <summary>Cylinder 2 high (y) and 1 across, capped.</summary>
    Cylinder,

    /// <summary>10 × 10 plane in x–z facing +y.</summary>
    Plane,

    /// <summary>1 × 1 quad in x–y facing −z.</summary>
    Quad,
}
