using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level;

/// <summary>
/// Switches what a course object draws, its mesh and its line, while the object itself (and its
/// colliders) stays active. Road sets call it for their sides; tests read the switches back.
/// </summary>
public static class LevelDisplay
{
    /// <summary>Enables or disables the object's mesh renderer, if it has one.</summary>
    public static void SetMeshShown(Transform? t, bool shown)
    {
        if (t?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = shown;
        }
    }

    /// <summary>Enables or disables the object's line renderer, if it has one.</summary>
    public static void SetLineShown(Transform? t, bool shown)
    {
        if (t?.GetComponent<LineRenderer>() is { } renderer)
        {
            renderer.Enabled = shown;
        }
    }

    /// <summary>True when the object has a mesh renderer that is enabled.</summary>
    public static bool IsMeshShown(Transform t) => t.GetComponent<MeshRenderer>()?.Enabled ?? false;

    /// <summary>True when the object has a line renderer that is enabled.</summary>
    public static bool IsLineShown(Transform t) => t.GetComponent<LineRenderer>()?.Enabled ?? false;
}
