using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level.Course;

/// <summary>Small helpers the course builders share to make child objects with a shape and a look.</summary>
internal static class CourseObjects
{
    /// <summary>An empty child at a local position.</summary>
    public static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A child drawing a mesh with a material, at a local position and scale.</summary>
    public static GameObject Shape(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, float yaw = 0f)
    {
        GameObject obj = Child(name, parent, localPosition);
        obj.Transform.LocalScale = localScale;
        if (yaw != 0f)
        {
            obj.Transform.LocalRotation = EulerAngles.Yaw(yaw);
        }

        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>A child box (a unit cube scaled to <paramref name="size"/>).</summary>
    public static GameObject Box(string name, Transform parent, Material material, Vector3 centre, Vector3 size) =>
        Shape(name, parent, Mesh.Cube, material, centre, size);

    /// <summary>Sets tag and layer.</summary>
    public static GameObject Mark(this GameObject obj, string tag, string? layer = null)
    {
        obj.Tag = tag;
        if (layer != null)
        {
            obj.Layer = Layers.NameToLayer(layer);
        }

        return obj;
    }
}
