using Quillmoth.Engine.Rendering;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// What parts must share to be drawn as one mesh: the texture, whether fog reaches them, the
/// ground pattern and whether both sides show. Colour, brightness and uv placement travel in the
/// vertices. <see cref="DrawBatches"/> and <see cref="StaticMerge"/> group parts by it.
/// </summary>
internal readonly record struct SurfaceKey(uint Texture, bool Fog, SurfacePattern Pattern, bool DoubleSided);
