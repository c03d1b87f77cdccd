namespace Quillmoth.Engine.Paths;

/// <summary>
/// Which axes a <see cref="BezierPath"/> may use; set by level code when it builds a path.
/// XZ paths are flattened onto the ground plane (y = 0), XY paths onto z = 0.
/// </summary>
public enum PathSpace
{
    /// <summary>Free 3-D path (roads that climb, bridges); normals use rotation-minimising frames.</summary>
    XYZ,

    /// <summary>Path kept in the z = 0 plane; its up is (0, 0, −1).</summary>
    XY,

    /// <summary>Path kept on the ground plane y = 0; its up is (0, 1, 0).</summary>
    XZ,
}
