/*
 * Rasterises a star into RGBA bytes on the first read of Star and hands out that same texture
 * afterwards. Paint has Points build two concentric outlines in unit coordinates, tests sub-pixel
 * samples against both with Inside, and turns the hit counts into each pixel's colour and alpha.
 */
using System.Numerics;
using Quillmoth.Engine.Rendering;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Game.Services;

/// <summary>The gold star of the rating dialog, painted once per run with a darker rim and a soft shine.</summary>
internal static class RatingStars
{
    private const int size = 96;
    private const int samples = 4;

    private static readonly Lazy<Texture> star = new(Paint);

    /// <summary>The star texture.</summary>
    public static Texture Star => star.Value;

    private static Texture Paint()
    {
        // Both radii shrink by the same 5/6, so the face lies wholly within the rim and inFace
        // can't exceed inRim.
        Vector2[] rim = Points(0.48f, 0.21f);
        Vector2[] face = Points(0.40f, 0.175f);
        var bytes = new byte[size * size * 4];
        Color rimColour = Color.FromHex("E08A00");
        Color faceColour = Color.FromHex("FFC928");
        Color shine = Color.FromHex("FFE27A");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inRim = 0, inFace = 0, inShine = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Samples sit at sub-cell centres: for x = 0 they fall at 0.125, 0.375,
                        // 0.625 and 0.875 of the pixel.
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        if (Inside(p, rim))
                        {
                            inRim++;
                        }

                        if (Inside(p, face))
                        {
                            inFace++;
                            if (p.Y < 0.47f && p.X < 0.52f)
                            {
                                inShine++;
                            }
                        }
                    }
                }

                float n = samples * samples;
                // Colour averages only the covered samples and alpha carries the coverage, so
                // edges don't darken: 8 rim hits with 4 on the face give a half blend and alpha
                // 127.
                Color c = Color.Lerp(rimColour, faceColour, inRim == 0 ? 0f : inFace / (float)inRim);
                c = Color.Lerp(c, shine, inFace == 0 ? 0f : inShine / (float)inFace * 0.6f);
                int i = (y * size + x) * 4;
                bytes[i] = (byte)(c.R * 255f);
                bytes[i + 1] = (byte)(c.G * 255f);
                bytes[i + 2] = (byte)(c.B * 255f);
                bytes[i + 3] = (byte)(inRim / n * 255f);
            }
        }

        return Texture.FromRgba(bytes, size, size);
    }

    // Five points, the first straight up; rows run downwards, so up is towards y = 0.
    private static Vector2[] Points(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            // The tip at i = 0 with outer 0.48 lands at (0.5, 0.05); larger radii could leave the
            // unit square and be cropped.
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * r, 0.53f + MathF.Sin(angle) * r);
        }

        return points;
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Even-odd test: each edge crossed to the right of p flips the result. The first
            // condition also skips horizontal edges, which would divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
