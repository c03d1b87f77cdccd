namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Something an outfit adds to the runner figure beyond its cloth: a hat, a hair style or an item
/// on the back. The figure art draws it; <see cref="OutfitCatalog"/> says which outfit has which.
/// </summary>
public enum OutfitAccessory
{
    /// <summary>Short hair only.</summary>
    None,

    /// <summary>A baseball cap, peak forward.</summary>
    Cap,

    /// <summary>A knitted hat with a bobble.</summary>
    Beanie,

    /// <summary>A sweat band round the forehead.</summary>
    Headband,

    /// <summary>A tall hat with a brim.</summary>
    TopHat,

    /// <summary>A spiked crown.</summary>
    Crown,

    /// <summary>A tall ridge of hair in the accessory colour.</summary>
    Mohawk,

    /// <summary>Hair tied back in a tail.</summary>
    Ponytail,

    /// <summary>Spiky hair.</summary>
    Spikes,

    /// <summary>A round helmet with a stripe.</summary>
    Helmet,

    /// <summary>Pointed cat ears.</summary>
    CatEars,

    /// <summary>Long bunny ears.</summary>
    BunnyEars,

    /// <summary>Hair in a bun on top.</summary>
    Bun,

    /// <summary>A big round head of hair.</summary>
    Afro,

    /// <summary>A helmet with two horns.</summary>
    Horns,

    /// <summary>Headphones over the ears.</summary>
    Headphones,

    /// <summary>Two feelers on top.</summary>
    Antennae,

    /// <summary>A cloth tied over the head.</summary>
    Bandana,

    /// <summary>A tall pointed hat.</summary>
    PointyHat,

    /// <summary>A wide-brimmed hat.</summary>
    CowboyHat,

    /// <summary>A cape hanging from the shoulders.</summary>
    Cape,

    /// <summary>A backpack.</summary>
    Backpack,
}
