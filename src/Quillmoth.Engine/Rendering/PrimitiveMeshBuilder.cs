using System.Numerics;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Builds the triangles of the shared primitives (see <see cref="PrimitiveKind"/> for their sizes)
/// and a few shapes the figures use. Triangles wind as <see cref="MeshData"/> documents:
/// cross(b − a, c − a) points out of the solid. Texture u runs to the right of a viewer facing
/// the face and v from 0 at its top to 1 at its bottom, the way images are stored.
/// </summary>
public static class PrimitiveMeshBuilder
{
    /// <summary>Slices around a sphere, capsule or cylinder: low-poly on purpose, software GL pays per triangle.</summary>
    public const int Slices = 14;

    /// <summary>Builds a primitive.</summary>
    public static MeshData Build(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Box(Vector3.One),
        PrimitiveKind.Sphere => Sphere(0.5f, 8, Slices),
        PrimitiveKind.Capsule => Capsule(0.5f, 2f, 4, Slices),
        PrimitiveKind.Cylinder => Cylinder(0.5f, 2f, Slices),
        PrimitiveKind.Plane => Plane(10f, 10f),
        PrimitiveKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive"),
    };

    /// <summary>A box of the given size centred on the origin, one hard normal per face.</summary>
    public static MeshData Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h);
        return b.ToMeshData();
    }

    /// <summary>A 1 × 1 quad in x–y facing −z.</summary>
    public static MeshData Quad()
    {
        var b = new Builder();
        Vector3 n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f));
        int c = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f));
        int d = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f));
        int e = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f));
        b.Triangle(a, c, d, n);
        b.Triangle(a, d, e, n);
        return b.ToMeshData();
    }

    /// <summary>A plane in x–z facing +y; u follows +x, v follows −z (so +z, far away, is the top of the image).</summary>
    public static MeshData Plane(float width, float length)
    {
        var b = new Builder();
        Vector3 n = Vector3.UnitY;
        float hx = width * 0.5f, hz = length * 0.5f;
        int a = b.Add(new Vector3(-hx, 0f, -hz), n, new Vector2(0f, 1f));
        int c = b.Add(new Vector3(hx, 0f, -hz), n, new Vector2(1f, 1f));
        int d = b.Add(new Vector3(hx, 0f, hz), n, new Vector2(1f, 0f));
        int e = b.Add(new Vector3(-hx, 0f, hz), n, new Vector2(0f, 0f));
        b.Triangle(a, c, d, n);
        b.Triangle(a, d, e, n);
        return b.ToMeshData();
    }

    /// <summary>A sphere as a ring-and-slice lathe.</summary>
    public static MeshData Sphere(float radius, int rings, int slices)
    {
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((radius * n.X, radius * n.Y, n));
        }
        return Lathe(profile, slices);
    }

    /// <summary>A capsule along y: a cylinder with hemispherical ends, <paramref name="height"/> from tip to tip.</summary>
    public static MeshData Capsule(float radius, float height, int capRings, int slices)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((radius * n.X, half + radius * n.Y, n));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((radius * n.X, -half + radius * n.Y, n));
        }
        return Lathe(profile, slices);
    }

    /// <summary>A capped cylinder along y with hard edges at the caps.</summary>
    public static MeshData Cylinder(float radius, float height, int slices)
    {
        float h = height * 0.5f;
        var up = new Vector2(0f, 1f);
        var side = new Vector2(1f, 0f);
        var down = new Vector2(0f, -1f);
        var profile = new List<(float R, float Y, Vector2 N)>
        {
            (0f, h, up), (radius, h, up),
            (radius, h, side), (radius, -h, side),
            (radius, -h, down), (0f, -h, down),
        };
        return Lathe(profile, slices);
    }

    /// <summary>A cone along y, base at −height/2, tip at +height/2, with a capped base.</summary>
    public static MeshData Cone(float radius, float height, int slices)
    {
        float h = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, radius));
        var down = new Vector2(0f, -1f);
        var profile = new List<(float R, float Y, Vector2 N)>
        {
            (0f, h, slope), (radius, -h, slope),
            (radius, -h, down), (0f, -h, down),
        };
        return Lathe(profile, slices);
    }

    /// <summary>
    /// Revolves a profile (radius, height, outward normal in the r–y plane), given from the top
    /// down, about the y axis. Consecutive profile points at the same place make a hard edge.
    /// </summary>
    private static MeshData Lathe(List<(float R, float Y, Vector2 N)> profile, int slices)
    {
        var b = new Builder();
        float total = 0f;
        var along = new float[profile.Count];
        for (int k = 1; k < profile.Count; k++)
        {
            total += MathF.Sqrt(Sq(profile[k].R - profile[k - 1].R) + Sq(profile[k].Y - profile[k - 1].Y));
            along[k] = total;
        }
        int stride = slices + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            (float r, float y, Vector2 n) = profile[k];
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2f * MathF.PI * j / slices;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                b.Add(new Vector3(r * s, y, r * c), Vector3.Normalize(new Vector3(n.X * s, n.Y, n.X * c)), new Vector2((float)j / slices, total > 0f ? along[k] / total : 0f));
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            if (profile[k].R == profile[k + 1].R && profile[k].Y == profile[k + 1].Y)
            {
                continue;
            }
            for (int j = 0; j < slices; j++)
            {
                int a = k * stride + j, c = a + 1, d = a + stride, e = d + 1;
                Vector3 outward = b.Normal(a) + b.Normal(c) + b.Normal(d) + b.Normal(e);
                if (profile[k].R > 1e-6f)
                {
                    b.Triangle(a, d, c, outward);
                }
                if (profile[k + 1].R > 1e-6f)
                {
                    b.Triangle(c, d, e, outward);
                }
            }
        }
        return b.ToMeshData();
    }

    private static void Face(Builder b, Vector3 n, Vector3 up, Vector3 half)
    {
        // The viewer's right when facing the face from outside, in this left-handed world.
        Vector3 right = Vector3.Cross(n, up);
        Vector3 centre = n * half;
        Vector3 r = right * half;
        Vector3 u = up * half;
        int a = b.Add(centre - r - u, n, new Vector2(0f, 1f));
        int c = b.Add(centre + r - u, n, new Vector2(1f, 1f));
        int d = b.Add(centre + r + u, n, new Vector2(1f, 0f));
        int e = b.Add(centre - r + u, n, new Vector2(0f, 0f));
        b.Triangle(a, c, d, n);
        b.Triangle(a, d, e, n);
    }

    private static float Sq(float v) => v * v;

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public Vector3 Normal(int i) => normals[i];

        /// <summary>Adds a triangle wound so its face normal agrees with the outward direction.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(cross, outward) < 0f)
            {
                (b, c) = (c, b);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public MeshData ToMeshData() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
