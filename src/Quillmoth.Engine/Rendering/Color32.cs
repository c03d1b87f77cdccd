namespace Quillmoth.Engine.Rendering;

/// <summary>A colour with 0–255 channels, as texture pixels hold it; game code builds pixel arrays of these.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The byte colour nearest to a 0–1 colour.</summary>
    public static Color32 From(Core.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>As a 0–1 colour.</summary>
    public Core.Color ToColor() => Core.Color.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
