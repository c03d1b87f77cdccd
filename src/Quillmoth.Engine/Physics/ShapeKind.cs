namespace Quillmoth.Engine.Physics;

/// <summary>The three collider shapes; spheres and capsules are both "round" (a segment with a radius).</summary>
internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}
