using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along the object's +z with its +y
/// up. The renderer draws the scene from the main camera; an interface camera draws its layers
/// over the interface (the garage runner). Game code places and moves the camera object.
/// </summary>
public sealed class Camera : DrawableComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 500f;

    /// <summary>Colour behind everything when the sky gradient is off.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("8FD3FF");

    /// <summary>The camera the scene is drawn from.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Draws its <see cref="CullingMask"/> layers over the interface instead of the scene.</summary>
    public bool IsInterfaceCamera { get; set; }

    /// <summary>Layers this camera draws (bit per layer). The main camera leaves out layers an interface camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The projection of this camera for an aspect ratio (width over height), left-handed like the world.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float n = Near, fa = Far;
        // Row-vector, left-handed: view-space z grows away from the eye, clip depth 0 at near.
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, fa / (fa - n), 1f,
            0f, 0f, -n * fa / (fa - n), 0f);
    }

    /// <summary>World to view matrix (row-vector; view +z forward, +x right, +y up).</summary>
    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        return inv;
    }

    /// <summary>
    /// The pixel a world point lands on for a screen of the given size (origin top left, y down),
    /// and its distance in front of the camera (negative behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix());
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X * f / aspect / z;
        float ndcY = v.Y * f / z;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenWidth, (0.5f - ndcY * 0.5f) * screenHeight, v.Z);
    }
}
