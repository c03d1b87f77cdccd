using Raylib_cs;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Uploads each engine <see cref="EngineTexture"/> once (again after its version moves), with
/// mipmaps, repeat wrapping and smooth or crisp filtering. Owned by the scene renderer.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures currently on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>True when the texture is on the GPU as it stands (<see cref="Get"/> would upload nothing).</summary>
    public bool Has(EngineTexture texture) => entries.TryGetValue(texture, out var e) && e.Version == texture.Version;

    /// <summary>The GPU texture, uploading on first use or after a change.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version)
            {
                return e.Gpu;
            }
            Raylib.UnloadTexture(e.Gpu);
            entries.Remove(texture);
        }
        Texture2D gpu = Upload(texture.GetRgba(), texture.Width, texture.Height, texture.Smooth);
        entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Uploads RGBA bytes (rows from the top).</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height, bool smooth)
    {
        Texture2D gpu;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        entries.Clear();
    }
}
