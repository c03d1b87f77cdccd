using System.Numerics;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Takes the game's left-handed world (x right, y up, z forward) into raylib's right-handed one by
/// mirroring x: every position, direction and normal has its x negated, and an object's matrix M
/// becomes S·M·S with S = diag(−1, 1, 1). The picture on screen is the same one a left-handed
/// renderer would draw: +x still ends up on the right for a camera looking along +z. Mirroring
/// turns a triangle's winding over, so game meshes (wound outward in the world) are uploaded with
/// two corners swapped. The scene renderer and its helpers use it for everything they hand to raylib.
/// </summary>
public static class Mirror
{
    /// <summary>A world point or direction in raylib space.</summary>
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A world matrix (System.Numerics row-vector convention) as raylib wants it for DrawMesh:
    /// mirrored (S·M·S negates the entries where exactly one of row and column is x) and transposed
    /// into raylib's column-major layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, -m.M21, -m.M31, -m.M41,
        -m.M12, m.M22, m.M32, m.M42,
        -m.M13, m.M23, m.M33, m.M43,
        -m.M14, m.M24, m.M34, m.M44);

    /// <summary>The mirrored matrix in System.Numerics layout (for maths done in raylib space).</summary>
    public static Matrix4x4 Mirrored(in Matrix4x4 m) => new(
        m.M11, -m.M12, -m.M13, -m.M14,
        -m.M21, m.M22, m.M23, m.M24,
        -m.M31, m.M32, m.M33, m.M34,
        -m.M41, m.M42, m.M43, m.M44);
}
