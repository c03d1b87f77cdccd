using System.Numerics;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level;

/// <summary>
/// The shape of a hill road set's mound: a ridge across the course with a flat crest for the road,
/// rising and falling along the road at its ends. The course builder makes its mesh and the course
/// generator lays the hill road and the runners' path on the same surface.
/// </summary>
public static class HillShape
{
    /// <summary>Half-length of the mound along the road.</summary>
    public const float HalfLength = 24f;

    /// <summary>Half-length of the level crest along the road.</summary>
    public const float CrestHalfLength = 14f;

    /// <summary>Half-depth of the flat top across the course, room for the road.</summary>
    public const float PlateauHalfDepth = 1.6f;

    /// <summary>Depth of each slope across the course.</summary>
    public const float SlopeDepth = 5f;

    /// <summary>Half-depth of the whole mound across the course.</summary>
    public static float HalfDepth => PlateauHalfDepth + SlopeDepth;

    /// <summary>The mound's height at (x along the road, z across it) for a crest height of <paramref name="height"/>.</summary>
    public static float HeightAt(float x, float z, float height) => height * Along(x) * Across(z);

    // How much steeper than its shape the mound is lit.
    private const float slopeShading = 2.5f;

    /// <summary>The mound's mesh in the road set's local space; shared per height.</summary>
    public static MeshData BuildMesh(float height)
    {
        const int columns = 32;
        const int rows = 24;
        float depth = HalfDepth;
        var positions = new Vector3[(columns + 1) * (rows + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int i = 0; i <= columns; i++)
        {
            float x = -HalfLength + 2f * HalfLength * i / columns;
            for (int j = 0; j <= rows; j++)
            {
                float z = -depth + 2f * depth * j / rows;
                int v = i * (rows + 1) + j;
                positions[v] = new Vector3(x, HeightAt(x, z, height), z);
                const float e = 0.05f;
                float dx = (HeightAt(x + e, z, height) - HeightAt(x - e, z, height)) / (2f * e);
                float dz = (HeightAt(x, z + e, height) - HeightAt(x, z - e, height)) / (2f * e);
                // Shaded as if a little steeper than it is, so a gentle mound still reads as a hill.
                normals[v] = Vector3.Normalize(new Vector3(-dx * slopeShading, 1f, -dz * slopeShading));
                uvs[v] = new Vector2(x / 4f, z / 4f);
            }
        }

        var indices = new int[columns * rows * 6];
        int k = 0;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                int a = i * (rows + 1) + j;
                int b = a + 1;
                int c = a + rows + 1;
                int d = c + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
            }
        }

        return new MeshData(positions, normals, uvs, indices);
    }

    private static float Along(float x)
    {
        float a = MathF.Abs(x);
        if (a <= CrestHalfLength)
        {
            return 1f;
        }

        float t = Math.Clamp((a - CrestHalfLength) / (HalfLength - CrestHalfLength), 0f, 1f);
        return 0.5f * (1f + MathF.Cos(MathF.PI * t));
    }

    private static float Across(float z)
    {
        float a = MathF.Abs(z);
        if (a <= PlateauHalfDepth)
        {
            return 1f;
        }

        float t = Math.Clamp((a - PlateauHalfDepth) / SlopeDepth, 0f, 1f);
        return 0.5f * (1f + MathF.Cos(MathF.PI * t));
    }
}
