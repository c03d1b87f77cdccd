/*
 * Holds a fixed table of runner looks and answers lookups into it by dress index. The table is
 * built once, when the class is first initialised, by passing each row's hex strings through L,
 * and the code here only reads it afterwards. Look and Accessory take any int, because Wrap folds
 * it into the table before the array is touched. LookOf goes from a texture back to its outfit:
 * the texture's Kind must be Outfit, and its Variant then serves as the dress index. A null
 * texture or one of another kind gives null rather than a default look, so callers have to handle
 * that case.
 */
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The runner outfits, by dress index 0 … <see cref="Texture.OutfitCount"/> − 1: 0–17 the garage's
/// normal outfits, 18–26 the video outfits, 27–44 the key outfits. Each outfit's look
/// (<see cref="OutfitLook"/>: cloth pattern, colours, back number, accessory, hair, trousers,
/// shoes) is read by the texture painter for the cloth, by the figure art for the rest, and by
/// the garage for its pictures, so every one of them shows the same outfit.
/// </summary>
public static class OutfitCatalog
{
    /// <summary>
    /// Hair colour shared by several rows. The horned video outfit spells out the same hex digits
    /// for its trim and trousers, so changing this constant leaves those two as they are.
    /// </summary>
    private const string brown = "5A3825";
    /// <summary>
    /// Used for hair, and also as the accessory colour in a few rows, such as the afro at index 17;
    /// changing it moves both.
    /// </summary>
    private const string black = "1E1B1A";
    /// <summary>
    /// Used in the table only in the hair column.
    /// </summary>
    private const string blonde = "F2C94C";
    /// <summary>
    /// Used in the table only in the hair column, in three rows.
    /// </summary>
    private const string ginger = "C0532B";
    private const string white = "FFFFFF";
    /// <summary>
    /// A dark tone used across cloth, accessory, hair, trousers and shoe columns, so a change here
    /// reaches far more than one part of the figure.
    /// </summary>
    private const string ink = "23232B";

    /// <summary>
    /// A row's position is its dress index, so inserting, removing or reordering rows changes the
    /// outfit behind every later index, including those carried in a texture's Variant. The groups
    /// hold 18, 9 and 18 rows, 45 in all, and the ranges in the class summary depend on those
    /// sizes. Columns follow the parameters of L: index 8, for example, is a chest band in 3BCEAC
    /// with accent 0E7C66, white trim, number 8, a white cap, black hair, 0E7C66 trousers and white
    /// shoes. Rows with a bun, spikes or an afro repeat the hair colour as the accessory colour, so
    /// change both together.
    /// </summary>
    private static readonly OutfitLook[] looks =
    {
        // Normal outfits.
        L(OutfitPattern.ChestBand, "FF4D5A", white, "FFD23F", 1, OutfitAccessory.None, white, brown, "34406B", white),
        L(OutfitPattern.Hoops, "2E86FF", white, "FF9F1C", 0, OutfitAccessory.Cap, "FF9F1C", brown, "2B2D42", white),
        L(OutfitPattern.Dots, "2ECC71", "FFF275", white, 0, OutfitAccessory.Beanie, "FFE14D", blonde, "1B4F72", "FFE14D"),
        L(OutfitPattern.TwoTone, "9B5DE5", "F15BB5", "FEE440", 0, OutfitAccessory.Crown, "FFD23F", black, "3A0CA3", "FEE440"),
        L(OutfitPattern.Pinstripes, "FF8C42", "2EC4B6", white, 0, OutfitAccessory.Headband, "2EC4B6", ginger, "264653", "2EC4B6"),
        L(OutfitPattern.Hearts, "FF6FA8", white, "FFD1E3", 0, OutfitAccessory.Bun, "FF3D7F", "FF3D7F", "7A2E5C", white),
        L(OutfitPattern.Diagonal, "8BE33B", "2D3142", "C6F432", 0, OutfitAccessory.Antennae, "8BE33B", "2D3142", "2D3142", "8BE33B"),
        L(OutfitPattern.Checker, "FFD23F", ink, white, 0, OutfitAccessory.Helmet, "FFD23F", black, ink, "FFD23F"),
        L(OutfitPattern.ChestBand, "3BCEAC", "0E7C66", white, 8, OutfitAccessory.Cap, white, black, "0E7C66", white),
        L(OutfitPattern.Sash, "EE4266", white, "FFD23F", 0, OutfitAccessory.TopHat, ink, brown, "540D6E", ink),
        L(OutfitPattern.Zigzag, "1B98E0", "E8F1F2", "FF6B6B", 0, OutfitAccessory.Mohawk, "FF4040", black, "0B3954", "FF6B6B"),
        L(OutfitPattern.Stars, "7B2CBF", "FFD23F", "C77DFF", 0, OutfitAccessory.Cape, "FFC93C", blonde, "3C096C", "FFD23F"),
        L(OutfitPattern.Racing, "FF6B6B", white, "4ECDC4", 0, OutfitAccessory.Ponytail, "4ECDC4", blonde, "2D3142", "4ECDC4"),
        L(OutfitPattern.Camo, "6B8E3D", "3E5A2A", "B5C47A", 0, OutfitAccessory.Helmet, "556B2F", brown, "3E4A2A", "3B2F20"),
        L(OutfitPattern.Chevrons, "FB5607", "FFBE0B", white, 0, OutfitAccessory.Spikes, "FFB703", "FFB703", "3A86FF", "FFBE0B"),
        L(OutfitPattern.Hoops, "00A6A6", ink, ink, 0, OutfitAccessory.Cap, ink, black, ink, ink),
        L(OutfitPattern.Dots, "43AA3B", "C6F432", "FFF275", 0, OutfitAccessory.Headphones, "FF5D8F", brown, "1F5130", "C6F432"),
        L(OutfitPattern.Bolt, "0A2463", "FFD23F", "3E92CC", 0, OutfitAccessory.Afro, black, black, "1C1C1C", "FFD23F"),

        // Video outfits.
        L(OutfitPattern.Emblem, "1E5EFF", "FF2E3F", "FFD23F", 0, OutfitAccessory.Cape, "FF2E3F", black, "1E5EFF", "FF2E3F"),
        L(OutfitPattern.ChestBand, "3D1A78", "D7263D", "26262E", 0, OutfitAccessory.Headband, "D7263D", black, "26262E", "26262E"),
        L(OutfitPattern.Emblem, "FF7A00", "F4F4F8", "3E92CC", 0, OutfitAccessory.Helmet, "F4F4F8", brown, "D8DCE6", "F4F4F8"),
        L(OutfitPattern.Hoops, "B3202A", white, ink, 0, OutfitAccessory.Bandana, "B3202A", black, "3B2F2F", ink),
        L(OutfitPattern.ChestBand, "A0522D", "D9A441", "5A3825", 0, OutfitAccessory.Horns, "9AA3AE", ginger, "5A3825", "3B2617"),
        L(OutfitPattern.Sash, "9E1B32", "FFD23F", white, 0, OutfitAccessory.Crown, "FFD23F", "E8E8E8", "3D0C11", "FFD23F"),
        L(OutfitPattern.Buttons, "E76F51", "F8F8F8", "F8F8F8", 0, OutfitAccessory.TopHat, "F8F8F8", brown, ink, ink),
        L(OutfitPattern.Checker, "C1292E", "3B1F1F", "F2E8CF", 0, OutfitAccessory.CowboyHat, "A0522D", brown, "2F4B7C", "6B3E26"),
        L(OutfitPattern.Dots, "FFE14D", "FF3D7F", "3A86FF", 0, OutfitAccessory.Afro, "FF3B3B", "FF3B3B", "3A86FF", "FF3B3B"),

        // Key outfits.
        L(OutfitPattern.Halves, "FFDF00", "009C3B", "002776", 10, OutfitAccessory.None, black, black, "002776", white),
        L(OutfitPattern.Halves, "C8102E", "8B0A1E", white, 23, OutfitAccessory.Headband, white, black, "C8102E", white),
        L(OutfitPattern.Hoops, "1D4ED8", white, "FFD23F", 0, OutfitAccessory.Helmet, "1D4ED8", blonde, ink, white),
        L(OutfitPattern.Hoops, "FFC300", ink, ink, 0, OutfitAccessory.Antennae, ink, ink, ink, "FFC300"),
        L(OutfitPattern.Zigzag, "FF8C00", ink, white, 0, OutfitAccessory.CatEars, "FF8C00", "FF8C00", ink, "FF8C00"),
        L(OutfitPattern.Pinstripes, "E63946", white, white, 0, OutfitAccessory.Mohawk, ink, ink, ink, white),
        L(OutfitPattern.Emblem, "1E40AF", "FFD23F", "A8DADC", 0, OutfitAccessory.Cap, "1E3A8A", brown, "1E3A8A", ink),
        L(OutfitPattern.TwoTone, "B80C09", "FFD23F", "FFD23F", 0, OutfitAccessory.Helmet, "E5383B", black, "3B2F2F", ink),
        L(OutfitPattern.Checker, ink, "FF2E88", "FF2E88", 0, OutfitAccessory.Mohawk, "FF2E88", ink, ink, "FF2E88"),
        L(OutfitPattern.Sash, "0096C7", white, "E63946", 0, OutfitAccessory.Cap, white, blonde, "1D3557", white),
        L(OutfitPattern.Hearts, "FF8FB1", white, "FF5C8A", 0, OutfitAccessory.BunnyEars, white, "F4F4F4", "FF8FAB", white),
        L(OutfitPattern.Emblem, "3A5BA0", "FFD23F", "C1121F", 0, OutfitAccessory.Helmet, "9AA3AE", brown, "495057", "495057"),
        L(OutfitPattern.Stars, "2B2D9B", "FFE066", "7B7FE0", 0, OutfitAccessory.PointyHat, "2B2D9B", "E8E8E8", "1B1C5E", "FFE066"),
        L(OutfitPattern.Diagonal, "00B4B4", ink, "FFE14D", 0, OutfitAccessory.Backpack, "FF7A00", brown, ink, "FF7A00"),
        L(OutfitPattern.Camo, "C77D2A", "7F4F24", "E9C46A", 0, OutfitAccessory.Backpack, "6B8E3D", ginger, "6B5A3C", "3B2F20"),
        L(OutfitPattern.Rainbow, "FF4D5A", "2E86FF", white, 0, OutfitAccessory.Ponytail, "FF4D5A", "8E44AD", "3A0CA3", white),
        L(OutfitPattern.TwoTone, "D4AF37", "A67C00", white, 1, OutfitAccessory.Cape, "D4AF37", blonde, "7A5C12", "D4AF37"),
        L(OutfitPattern.Skeleton, "5B2A86", "F4F4F4", "F4F4F4", 0, OutfitAccessory.Horns, "C1121F", black, ink, "C1121F"),
    };

    /// <summary>Number of outfits.</summary>
    public static int Count => looks.Length;

    /// <summary>The look of an outfit (indices wrap).</summary>
    public static OutfitLook Look(int index) => looks[Wrap(index)];

    /// <summary>The accessory an outfit brings (indices wrap).</summary>
    public static OutfitAccessory Accessory(int index) => looks[Wrap(index)].Accessory;

    /// <summary>
    /// The look of the outfit a texture shows, or null when the texture is not one of the shared
    /// outfit textures (a plain colour or a picture a game object brought).
    /// </summary>
    public static OutfitLook? LookOf(Texture? texture) =>
        texture != null && texture.Kind == TextureKind.Outfit ? looks[Wrap(texture.Variant)] : null;

    /// <summary>
    /// C# remainders keep the sign of the dividend, so a single % would leave negative indices
    /// negative. With 45 rows, -1 gives -1, then 44, the last outfit; 45 gives 0, and 47 gives 2.
    /// The inner remainder lies between -44 and 44, so adding the length cannot overflow, even for
    /// int.MinValue.
    /// </summary>
    private static int Wrap(int i) => ((i % looks.Length) + looks.Length) % looks.Length;

    /// <summary>
    /// Builds one table row, parsing each colour from hex digits written without a leading #. Seven
    /// parameters are plain strings, so the compiler won't notice two swapped colours; keep to the
    /// order main, accent, trim, then accessory colour, hair, trousers, shoes. It runs inside the
    /// static initialiser, so an exception thrown here would surface as a
    /// TypeInitializationException on first use of the class.
    /// </summary>
    private static OutfitLook L(OutfitPattern pattern, string main, string accent, string trim, int number, OutfitAccessory accessory, string accessoryColor, string hair, string trousers, string shoes) =>
        new(pattern, Color.FromHex(main), Color.FromHex(accent), Color.FromHex(trim), number, accessory, Color.FromHex(accessoryColor), Color.FromHex(hair), Color.FromHex(trousers), Color.FromHex(shoes));
}
