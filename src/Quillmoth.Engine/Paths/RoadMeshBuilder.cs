using System.Numerics;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// Builds the solid ribbon of a curved road along a <see cref="VertexPath"/>, in the path's local
/// space; curved road components call it once at level start and hand the mesh to the renderer.
/// </summary>
/// <remarks>
/// The road spans roadWidth on each side of the centre along the vertex normal (2 × roadWidth in
/// all), with a top face, a bottom face <c>thickness</c> below it and two side walls; the ends are
/// left open. Each path vertex gives a ring of 8 mesh vertices (top left, top right,
/// bottom left, bottom right, left wall top, left wall bottom, right wall top, right wall bottom)
/// so every face has its own hard normal; a closed path repeats its first ring at the end so the
/// texture runs on without a seam. u goes 0 → 1 from left to right, v = textureTiling × distance /
/// (2 × roadWidth), so at tiling 1 the texture is laid down as squares the width of the road.
/// Triangles wind as <see cref="MeshData"/> documents (cross(b − a, c − a) points outward).
/// </remarks>
public static class RoadMeshBuilder
{
    /// <summary>Mesh vertices per path vertex.</summary>
    public const int VerticesPerRing = 8;

    /// <summary>
    /// Builds the road mesh. With <paramref name="flattenSurface"/> the road is kept level across
    /// (its width runs perpendicular to the path's up and the top faces straight up) instead of
    /// banking with the path's normals.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">roadWidth is not positive, or thickness negative.</exception>
    public static MeshData Build(VertexPath path, float roadWidth, float textureTiling = 1f, bool flattenSurface = false, float thickness = 0.15f)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(roadWidth) || roadWidth <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(roadWidth), roadWidth, "Road width must be positive.");
        }

        if (!float.IsFinite(thickness) || thickness < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "Thickness must not be negative.");
        }

        if (!float.IsFinite(textureTiling))
        {
            textureTiling = 1f;
        }

        int count = path.NumPoints;
        int rings = path.IsClosed ? count + 1 : count;
        int segments = rings - 1;
        var positions = new Vector3[rings * VerticesPerRing];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var indices = new int[segments * 4 * 6];

        float distance = 0f;
        float vScale = textureTiling / (2f * roadWidth);
        for (int ring = 0; ring < rings; ring++)
        {
            int i = ring == count ? 0 : ring;
            Vector3 centre = path.GetLocalPoint(i);
            if (ring > 0)
            {
                distance += Vector3.Distance(path.GetLocalPoint(ring - 1), centre);
            }

            Frame(path, i, flattenSurface, out Vector3 side, out Vector3 up);
            Vector3 topLeft = centre - side * roadWidth;
            Vector3 topRight = centre + side * roadWidth;
            Vector3 bottomLeft = topLeft - up * thickness;
            Vector3 bottomRight = topRight - up * thickness;
            float v = distance * vScale;

            int b = ring * VerticesPerRing;
            Put(positions, normals, uvs, b + 0, topLeft, up, new Vector2(0f, v));
            Put(positions, normals, uvs, b + 1, topRight, up, new Vector2(1f, v));
            Put(positions, normals, uvs, b + 2, bottomLeft, -up, new Vector2(0f, v));
            Put(positions, normals, uvs, b + 3, bottomRight, -up, new Vector2(1f, v));
            Put(positions, normals, uvs, b + 4, topLeft, -side, new Vector2(1f, v));
            Put(positions, normals, uvs, b + 5, bottomLeft, -side, new Vector2(0f, v));
            Put(positions, normals, uvs, b + 6, topRight, side, new Vector2(0f, v));
            Put(positions, normals, uvs, b + 7, bottomRight, side, new Vector2(1f, v));
        }

        int n = 0;
        for (int s = 0; s < segments; s++)
        {
            int here = s * VerticesPerRing;
            int next = here + VerticesPerRing;

            // Each face is a strip between an edge pair (first, second) on consecutive rings,
            // ordered so cross(forward, second − first) is the face's outward normal.
            n = Quad(indices, n, here, next, 0, 1); // top: left → right
            n = Quad(indices, n, here, next, 3, 2); // bottom: right → left
            n = Quad(indices, n, here, next, 6, 7); // right wall: top → bottom
            n = Quad(indices, n, here, next, 5, 4); // left wall: bottom → top
        }

        return new MeshData(positions, normals, uvs, indices);
    }

    private static void Frame(VertexPath path, int i, bool flatten, out Vector3 side, out Vector3 up)
    {
        Vector3 normal = path.GetLocalNormal(i);
        Vector3 tangent = path.GetLocalTangent(i);
        if (flatten)
        {
            up = path.LocalUp;
            Vector3 level = normal - Vector3.Dot(normal, up) * up;
            side = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : normal;
            return;
        }

        side = normal;
        Vector3 surfaceUp = Vector3.Cross(tangent, normal);
        up = surfaceUp.LengthSquared() > 1e-8f ? Vector3.Normalize(surfaceUp) : path.LocalUp;
    }

    private static void Put(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int index, Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions[index] = position;
        normals[index] = normal;
        uvs[index] = uv;
    }

    private static int Quad(int[] indices, int n, int here, int next, int first, int second)
    {
        indices[n++] = here + first;
        indices[n++] = next + first;
        indices[n++] = here + second;
        indices[n++] = here + second;
        indices[n++] = next + first;
        indices[n++] = next + second;
        return n;
    }
}
