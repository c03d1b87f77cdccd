using Quillmoth.Engine.Core;
using Raylib_cs;

namespace Quillmoth.Desktop;

/// <summary>
/// Draws a world into the current render target. The window host loads it once after the window
/// opens, attaches the world to it, calls <see cref="Draw"/> between a frame's updates and its end, and disposes it before
/// the window closes.
/// </summary>
public interface IWorldRenderer : IDisposable
{
    /// <summary>Loads GPU resources; called once with the window open, with or without a world yet.</summary>
    void Load();

    /// <summary>Gives <paramref name="world"/>, current on this thread, what its interface needs from the renderer (the font's text measure) before its first frame; called once it is loaded.</summary>
    void Attach(World world);

    /// <summary>The off-screen target the host draws into (for screenshots), or null for the window.</summary>
    RenderTexture2D? OutputTarget { get; set; }

    /// <summary>Draws the world at the given target size in pixels.</summary>
    void Draw(World world, int width, int height);
}
