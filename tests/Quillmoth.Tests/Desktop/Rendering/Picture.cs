using System.Numerics;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>A captured frame (RGBA, top row first) with the measurements the window tests make.</summary>
internal sealed class Picture
{
    public Picture(byte[] rgba, int width, int height)
    {
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public byte[] Rgba { get; }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Pixels in a box (clamped to the picture) that satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    public int CountAll(Func<(int R, int G, int B), bool> test) => Count(0, 0, Width, Height, test);

    /// <summary>Distinct colours after dropping the lowest two bits of each channel.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            seen.Add((Rgba[i] >> 2) << 12 | (Rgba[i + 1] >> 2) << 6 | (Rgba[i + 2] >> 2));
        }
        return seen.Count;
    }

    public double MeanBrightness()
    {
        double sum = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            sum += 0.299 * Rgba[i] + 0.587 * Rgba[i + 1] + 0.114 * Rgba[i + 2];
        }
        return sum / (Width * Height);
    }

    /// <summary>Pixels that differ by more than a tolerance from another picture inside a box.</summary>
    public int Differences(Picture other, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > tolerance)
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>The screen box around a set of screen points, grown by a margin.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(float margin, params Vector3[] screenPoints)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 p in screenPoints)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return ((int)(x0 - margin), (int)(y0 - margin), (int)(x1 + margin), (int)(y1 + margin));
    }

    /// <summary>Pixels in a box that pass a test here but not in another picture.</summary>
    public int Gained(Picture without, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y)) && !test(without.At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
