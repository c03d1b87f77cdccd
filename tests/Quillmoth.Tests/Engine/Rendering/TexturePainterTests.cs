/*
 * Checks the painted textures by reading back their RGBA bytes, four per pixel and row by row. The
 * outfit, skin, emoji and road tests measure properties such as colour spread, alpha and
 * brightness, so the artwork may change within those limits. The last test covers textures made
 * from a caller's own pixels.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class TexturePainterTests
{
    [Fact]
    public void AllOutfitsAreDistinctAndColourful()
    {
        var hashes = new HashSet<string>();
        for (int i = 0; i < Texture.OutfitCount; i++)
        {
            byte[] px = Texture.Outfit(i).GetRgba();
            Assert.Equal(64 * 64 * 4, px.Length);
            // Add returns false for a value already in the set. Hashing to a string compares pixel
            // content, whereas byte arrays in a set would compare by reference.
            Assert.True(hashes.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(px))), $"outfit {i} repeats another");
            int saturated = 0;
            for (int p = 0; p < px.Length; p += 4)
            {
                int max = Math.Max(px[p], Math.Max(px[p + 1], px[p + 2]));
                int min = Math.Min(px[p], Math.Min(px[p + 1], px[p + 2]));
                // The spread between the largest and smallest channel stands for colourfulness.
                // More than 1365 of the 4096 pixels must exceed 80.
                if (max - min > 80)
                {
                    saturated++;
                }
            }
            Assert.True(saturated > 64 * 64 / 3, $"outfit {i} is dull");
        }
        // An index past the end wraps round and yields the very same texture object, not an equal
        // copy.
        Assert.Same(Texture.Outfit(3), Texture.Outfit(3 + Texture.OutfitCount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void SkinPixelsStayNearTheirTone(int index)
    {
        byte[] px = Texture.Skin(index).GetRgba();
        Color32 tone = Color32.From(Texture.SkinTone(index));
        for (int p = 0; p < px.Length; p += 4)
        {
            Assert.InRange(px[p] - tone.R, -25, 25);
            Assert.InRange(px[p + 2] - tone.B, -25, 25);
            Assert.Equal(255, px[p + 3]);
        }
    }

    [Fact]
    public void EmojiFacesHaveTransparentCornersAndFeatures()
    {
        for (int i = 0; i < Texture.EmojiCount; i++)
        {
            byte[] px = Texture.Emoji(i).GetRgba();
            Assert.Equal(0, px[3]);
            // Byte offset of pixel (32, 32) in a 64-wide image: 2080 × 4 = 8320. Its alpha is 3
            // bytes further on.
            int centre = (32 * 64 + 32) * 4;
            Assert.Equal(255, px[centre + 3]);
            int dark = 0;
            for (int p = 0; p < px.Length; p += 4)
            {
                // Only opaque pixels count, or the transparent surround could pass for dark
                // features.
                if (px[p + 3] == 255 && px[p] < 120 && px[p + 1] < 120)
                {
                    dark++;
                }
            }
            Assert.True(dark > 20, $"face {i} has no eyes or mouth");
        }
    }

    [Fact]
    public void RoadHasMarkingsBetweenLanesAcrossItsWidth()
    {
        Texture road = Texture.Road(2);
        byte[] px = road.GetRgba();
        int w = road.Width;
        // Reads the red channel alone as the brightness.
        int Bright(int x, int y) => px[(y * w + x) * 4];
        // The centre line is dashed along the road (v), solid across at its position.
        Assert.True(Bright(w / 2, 4) > 200);
        // Same column near the other end of the texture: this is the gap between dashes.
        Assert.True(Bright(w / 2, road.Height - 4) < 120);
        Assert.True(Bright(w / 4, 4) < 120);
    }

    [Fact]
    public void PixelTexturesCopyTheirInputAndCheckTheSize()
    {
        var pixels = new Color32[4];
        pixels[1] = new Color32(10, 20, 30, 40);
        Texture t = Texture.FromPixels(pixels, 2, 2);
        // Clearing the source after the texture is made shows that the texture holds its own copy.
        // Bytes 4 to 7 are the second pixel.
        pixels[1] = default;
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, t.GetRgba()[4..8]);
        // A 3 × 2 image needs 6 pixels but gets 4, and the 1 × 2 image below needs 8 bytes but
        // gets 7.
        Assert.Throws<ArgumentException>(() => Texture.FromPixels(pixels, 3, 2));
        Assert.Throws<ArgumentException>(() => Texture.FromRgba(new byte[7], 1, 2));
    }
}
