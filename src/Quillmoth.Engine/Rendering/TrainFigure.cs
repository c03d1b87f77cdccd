using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Tells the renderer to draw a train facing its object's +z: an engine with a cab, a front lamp
/// and a stripe, its nose at the object's origin, followed by <see cref="WagonCount"/> wagons
/// trailing back along −z, <see cref="TotalLength"/> in all. Trains on the rail crossings carry one.
/// </summary>
public sealed class TrainFigure : DrawableComponent
{
    /// <summary>Wagons behind the engine.</summary>
    public int WagonCount { get; set; } = 3;

    /// <summary>Body colour.</summary>
    public Color BodyColor { get; set; } = Color.FromHex("2E86FF");

    /// <summary>Stripe and trim colour.</summary>
    public Color StripeColor { get; set; } = Color.FromHex("FFD23F");

    /// <summary>Length of the engine and of each wagon.</summary>
    public float CarLength { get; set; } = 12f;

    /// <summary>Gap between cars.</summary>
    public float Gap { get; set; } = 0.6f;

    /// <summary>Front lamp lit.</summary>
    public bool LampOn { get; set; } = true;

    /// <summary>Total length from the engine's nose to the last wagon's tail.</summary>
    public float TotalLength => CarLength * (WagonCount + 1) + Gap * WagonCount;
}
