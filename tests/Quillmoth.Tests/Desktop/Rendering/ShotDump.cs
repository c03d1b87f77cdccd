using Quillmoth.Desktop.Rendering;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// Saves a window test's picture as a PNG when QUILLMOTH_SHOTS names a folder, so a person can
/// look at what the test checked; does nothing otherwise.
/// </summary>
internal static class ShotDump
{
    public static void Save(Picture pic, string name)
    {
        string? dir = Environment.GetEnvironmentVariable("QUILLMOTH_SHOTS");
        if (!string.IsNullOrEmpty(dir))
        {
            RenderHarness.SavePng(pic.Rgba, pic.Width, pic.Height, Path.Combine(dir, name + ".png"));
        }
    }
}
