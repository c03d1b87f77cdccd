using System.Globalization;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Draws frame times as a PNG chart with raylib's image functions: two series in frame order
/// (milliseconds up, frames along), a line every 5 ms, the 16.7 ms of 60 frames per second marked,
/// a title and a legend. The race bench calls it for <c>--plot FILE</c>; it needs the window open
/// (the text uses raylib's built-in font).
/// </summary>
public static class FramePlot
{
    private const int width = 1200;
    private const int height = 520;
    private const int left = 60;
    private const int right = 20;
    private const int top = 50;
    private const int bottom = 40;

    /// <summary>Writes the chart of <paramref name="first"/> and <paramref name="second"/> to <paramref name="path"/>; says on <paramref name="output"/> where it went or why not.</summary>
    public static void Write(string path, string title, IReadOnlyList<double> first, string firstName, IReadOnlyList<double> second, string secondName, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        double most = 20.0;
        foreach (IReadOnlyList<double> series in new[] { first, second })
        {
            foreach (double t in series)
            {
                most = Math.Max(most, t);
            }
        }
        // The scale rounds up to whole 5 ms lines.
        most = Math.Ceiling(most / 5.0) * 5.0;
        int frames = Math.Max(2, Math.Max(first.Count, second.Count));

        Image image = Raylib.GenImageColor(width, height, RayColor.White);
        try
        {
            var grid = new RayColor(225, 225, 225, 255);
            for (double ms = 0; ms <= most + 1e-9; ms += 5.0)
            {
                int y = Y(ms, most);
                Raylib.ImageDrawLine(ref image, left, y, width - right, y, grid);
                Raylib.ImageDrawText(ref image, ms.ToString("0", CultureInfo.InvariantCulture) + " ms", 8, y - 5, 10, RayColor.DarkGray);
            }
            int sixty = Y(1000.0 / 60.0, most);
            Raylib.ImageDrawLine(ref image, left, sixty, width - right, sixty, new RayColor(120, 190, 120, 255));
            Raylib.ImageDrawText(ref image, "60 fps", width - right - 40, sixty - 12, 10, new RayColor(60, 140, 60, 255));

            var firstColour = new RayColor(200, 60, 40, 255);
            var secondColour = new RayColor(40, 90, 200, 255);
            Line(ref image, second, frames, most, secondColour);
            Line(ref image, first, frames, most, firstColour);

            Raylib.ImageDrawText(ref image, title, left, 12, 20, RayColor.Black);
            Raylib.ImageDrawRectangle(ref image, left, height - 26, 14, 10, firstColour);
            Raylib.ImageDrawText(ref image, firstName, left + 20, height - 27, 10, RayColor.Black);
            Raylib.ImageDrawRectangle(ref image, left + 260, height - 26, 14, 10, secondColour);
            Raylib.ImageDrawText(ref image, secondName, left + 280, height - 27, 10, RayColor.Black);
            Raylib.ImageDrawText(ref image, frames.ToString(CultureInfo.InvariantCulture) + " frames", width - right - 80, height - 27, 10, RayColor.DarkGray);

            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            output.WriteLine(Raylib.ExportImage(image, full) ? $"  frame-time plot: {full}" : $"  frame-time plot: cannot write {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"  frame-time plot: cannot write {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Line(ref Image image, IReadOnlyList<double> series, int frames, double most, RayColor colour)
    {
        for (int i = 1; i < series.Count; i++)
        {
            Raylib.ImageDrawLine(ref image, X(i - 1, frames), Y(series[i - 1], most), X(i, frames), Y(series[i], most), colour);
        }
    }

    private static int X(int frame, int frames) => left + (int)((width - left - right) * (frame / (double)(frames - 1)));

    private static int Y(double ms, double most) => top + (int)((height - top - bottom) * (1.0 - Math.Clamp(ms / most, 0.0, 1.0)));
}
