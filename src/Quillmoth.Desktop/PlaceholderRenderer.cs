using Quillmoth.Engine.Core;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmoth.Desktop;

/// <summary>
/// Stands in for the scene renderer: a sky gradient, the title, the active scene's name and the
/// frame count, in Raylib's default font. The launcher hands it to the window host until the real
/// renderer is wired in; it also shows a window works at all.
/// </summary>
public sealed class PlaceholderRenderer : IWorldRenderer
{
    private static readonly RayColor skyTop = new(86, 156, 230, 255);
    private static readonly RayColor skyBottom = new(196, 228, 252, 255);
    private static readonly RayColor titleColor = new(255, 255, 255, 255);
    private static readonly RayColor shadowColor = new(30, 60, 110, 160);
    private static readonly RayColor textColor = new(24, 48, 90, 255);

    /// <inheritdoc />
    public void Load()
    {
        // The default font comes with the window; nothing to load.
    }

    /// <inheritdoc />
    public unsafe void Draw(World world, int width, int height)
    {
        ClearBackground(skyBottom);
        DrawRectangleGradientV(0, 0, width, height, skyTop, skyBottom);

        int titleSize = Math.Max(20, width / 8);
        int titleWidth = MeasureText("Quillmoth", titleSize);
        int titleX = (width - titleWidth) / 2;
        int titleY = height / 4;
        DrawText("Quillmoth", titleX + 3, titleY + 3, titleSize, shadowColor);
        DrawText("Quillmoth", titleX, titleY, titleSize, titleColor);

        int textSize = Math.Max(10, width / 27);
        string scene = world.Scenes.ActiveScene?.Name ?? "no scene";
        int sceneWidth = MeasureText(scene, textSize);
        int lineY = titleY + titleSize + textSize * 2;
        DrawText(scene, (width - sceneWidth) / 2, lineY, textSize, textColor);

        // The frame count changes every frame; writing it into a stack buffer keeps drawing free of garbage.
        sbyte* line = stackalloc sbyte[32];
        WriteFrameLine(line, world.Time.FrameCount);
        int frameWidth = MeasureText(line, textSize);
        DrawText(line, (width - frameWidth) / 2, lineY + textSize * 2, textSize, textColor);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Nothing was loaded.
    }

    private static unsafe void WriteFrameLine(sbyte* buffer, int frame)
    {
        const string prefix = "frame ";
        int at = 0;
        foreach (char c in prefix)
        {
            buffer[at++] = (sbyte)c;
        }
        uint value = (uint)Math.Max(0, frame);
        int digits = 1;
        for (uint rest = value / 10; rest > 0; rest /= 10)
        {
            digits++;
        }
        for (int i = digits - 1; i >= 0; i--)
        {
            buffer[at + i] = (sbyte)('0' + (int)(value % 10));
            value /= 10;
        }
        buffer[at + digits] = 0;
    }
}
