using Quillmoth.Engine.Core;

namespace Quillmoth.Desktop;

/// <summary>
/// Draws a world into the current render target. The window host loads it once after the window
/// opens, calls <see cref="Draw"/> between a frame's updates and its end, and disposes it before
/// the window closes.
/// </summary>
public interface IWorldRenderer : IDisposable
{
    /// <summary>Loads GPU resources; called once with the window open.</summary>
    void Load();

    /// <summary>Draws the world at the given target size in pixels.</summary>
    void Draw(World world, int width, int height);
}
