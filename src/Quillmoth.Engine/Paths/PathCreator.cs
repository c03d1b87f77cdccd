using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// A path that belongs to an object: a <see cref="BezierPath"/> whose points are local to the
/// object, and the <see cref="VertexPath"/> sampled from it in world space. Course paths, lane
/// paths, AI runner paths and road edges all live on objects through this component; runners and
/// cars read <see cref="Path"/> every step.
/// </summary>
/// <remarks>
/// The vertex path is built lazily on first use and rebuilt when the Bézier path is replaced or
/// reported changed (<see cref="NotifyPathModified"/>); when only the object's pose changed it is
/// moved in place with <see cref="VertexPath.SetTransform"/>, which allocates nothing. A copy of
/// the object shares the Bézier path with its original until one of them is given a new one.
/// </remarks>
public sealed class PathCreator : Component
{
    private BezierPath? bezierPath;
    private VertexPath? vertexPath;
    private Stamp? stamp;
    private bool dirty = true;
    private int transformVersion = -1;
    private float vertexSpacing = 0.1f;

    /// <summary>Raised after the Bézier path was replaced or reported changed.</summary>
    public event Action? PathUpdated;

    /// <summary>
    /// The Bézier path, in the object's local space. A component added without one gets a short
    /// straight path along local +z on first use, so a reader never meets a missing path.
    /// </summary>
    public BezierPath BezierPath
    {
        get => bezierPath ??= new BezierPath([System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ]);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            bezierPath = value;
            NotifyPathModified();
        }
    }

    /// <summary>True once a Bézier path was given or made.</summary>
    public bool HasPath => bezierPath != null;

    /// <summary>Largest vertex step of the sampled path in local units (0.1 unless set; setting it resamples).</summary>
    public float VertexSpacing
    {
        get => vertexSpacing;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Spacing must be a positive finite number.");
            }

            vertexSpacing = value;
            dirty = true;
        }
    }

    /// <summary>The sampled path in world space, following the object's current pose.</summary>
    public VertexPath Path
    {
        get
        {
            Transform t = Transform;
            if (dirty || vertexPath == null || stamp?.Owner != t)
            {
                // A copied object arrives holding its original's vertex path; it samples its own.
                vertexPath = new VertexPath(BezierPath, t.LocalToWorldMatrix, vertexSpacing);
                stamp = new Stamp(t);
                dirty = false;
                transformVersion = t.Version;
            }
            else if (transformVersion != t.Version)
            {
                vertexPath.SetTransform(t.LocalToWorldMatrix);
                transformVersion = t.Version;
            }

            return vertexPath;
        }
    }

    /// <summary>Marks the Bézier path as edited in place, so the next read of <see cref="Path"/> resamples it.</summary>
    public void NotifyPathModified()
    {
        dirty = true;
        PathUpdated?.Invoke();
    }

    // Not a component, so object copies keep pointing at the transform the vertex path was built for.
    private sealed record Stamp(Transform Owner);
}
