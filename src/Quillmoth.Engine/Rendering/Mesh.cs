using System.Numerics;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The shape a <see cref="MeshRenderer"/> draws: one of the shared primitives or a custom
/// <see cref="MeshData"/> (road ribbons, water strips). The renderer uploads each mesh instance
/// once and again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh[] primitives = CreatePrimitives();
    private MeshData? data;
    private bool boundsKnown;
    private Vector3 boundsCentre;
    private float boundsRadius;
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    private Mesh(PrimitiveKind kind) => Kind = kind;

    /// <summary>A mesh drawing game-built triangles.</summary>
    public Mesh(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Kind = PrimitiveKind.Custom;
        this.data = data;
    }

    /// <summary>The shared unit cube.</summary>
    public static Mesh Cube => primitives[(int)PrimitiveKind.Cube];

    /// <summary>The shared sphere.</summary>
    public static Mesh Sphere => primitives[(int)PrimitiveKind.Sphere];

    /// <summary>The shared capsule.</summary>
    public static Mesh Capsule => primitives[(int)PrimitiveKind.Capsule];

    /// <summary>The shared cylinder.</summary>
    public static Mesh Cylinder => primitives[(int)PrimitiveKind.Cylinder];

    /// <summary>The shared 10 × 10 plane.</summary>
    public static Mesh Plane => primitives[(int)PrimitiveKind.Plane];

    /// <summary>The shared 1 × 1 quad.</summary>
    public static Mesh Quad => primitives[(int)PrimitiveKind.Quad];

    /// <summary>The shared mesh of a primitive kind.</summary>
    public static Mesh Primitive(PrimitiveKind kind)
    {
        if (kind == PrimitiveKind.Custom || (int)kind < 0 || (int)kind >= primitives.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive");
        }
        return primitives[(int)kind];
    }

    /// <summary>Which primitive this is, or <see cref="PrimitiveKind.Custom"/>.</summary>
    public PrimitiveKind Kind { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The triangles (built on first use for primitives).</summary>
    public MeshData Data => data ??= PrimitiveMeshBuilder.Build(Kind);

    /// <summary>Centre of the mesh's bounding sphere in its own space.</summary>
    public Vector3 BoundsCentre
    {
        get
        {
            EnsureBounds();
            return boundsCentre;
        }
    }

    /// <summary>Radius of the mesh's bounding sphere in its own space.</summary>
    public float BoundsRadius
    {
        get
        {
            EnsureBounds();
            return boundsRadius;
        }
    }

    /// <summary>Lowest corner of the mesh's box in its own space.</summary>
    public Vector3 BoundsMin
    {
        get
        {
            EnsureBounds();
            return boundsMin;
        }
    }

    /// <summary>Highest corner of the mesh's box in its own space.</summary>
    public Vector3 BoundsMax
    {
        get
        {
            EnsureBounds();
            return boundsMax;
        }
    }

    /// <summary>Replaces the triangles of a custom mesh and tells the renderer to upload again.</summary>
    public void SetData(MeshData newData)
    {
        ArgumentNullException.ThrowIfNull(newData);
        if (Kind != PrimitiveKind.Custom)
        {
            throw new InvalidOperationException("the shared primitives cannot be changed");
        }
        data = newData;
        MarkChanged();
    }

    /// <summary>Tells the renderer the data changed in place.</summary>
    public void MarkChanged()
    {
        Version++;
        boundsKnown = false;
    }

    private void EnsureBounds()
    {
        if (boundsKnown)
        {
            return;
        }
        Vector3[] p = Data.Positions;
        if (p.Length == 0)
        {
            boundsCentre = boundsMin = boundsMax = Vector3.Zero;
            boundsRadius = 0f;
        }
        else
        {
            Vector3 min = p[0], max = p[0];
            for (int i = 1; i < p.Length; i++)
            {
                min = Vector3.Min(min, p[i]);
                max = Vector3.Max(max, p[i]);
            }
            boundsMin = min;
            boundsMax = max;
            boundsCentre = (min + max) * 0.5f;
            boundsRadius = (max - min).Length() * 0.5f;
        }
        boundsKnown = true;
    }

    private static Mesh[] CreatePrimitives()
    {
        var all = new Mesh[(int)PrimitiveKind.Quad + 1];
        for (int i = 1; i < all.Length; i++)
        {
            all[i] = new Mesh((PrimitiveKind)i);
        }
        all[0] = all[(int)PrimitiveKind.Cube];
        return all;
    }
}
