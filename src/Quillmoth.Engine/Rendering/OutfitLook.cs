using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Everything that makes one outfit look like itself: the pattern and colours of the top (the
/// outfit texture), a number on the back, the accessory the figure wears with it, and the hair,
/// trouser and shoe colours. <see cref="OutfitCatalog"/> holds one per outfit.
/// </summary>
/// <param name="Pattern">Cloth pattern of the top.</param>
/// <param name="Main">Main cloth colour.</param>
/// <param name="Accent">Second cloth colour (the pattern's).</param>
/// <param name="Trim">Collar, hem and number colour.</param>
/// <param name="Number">Number on the back, 1–99, or 0 for none.</param>
/// <param name="Accessory">Hat, hair style or back item.</param>
/// <param name="AccessoryColor">Colour of the accessory.</param>
/// <param name="Hair">Hair colour.</param>
/// <param name="Trousers">Trouser colour.</param>
/// <param name="Shoes">Shoe colour.</param>
public readonly record struct OutfitLook(
    OutfitPattern Pattern,
    Color Main,
    Color Accent,
    Color Trim,
    int Number,
    OutfitAccessory Accessory,
    Color AccessoryColor,
    Color Hair,
    Color Trousers,
    Color Shoes);
