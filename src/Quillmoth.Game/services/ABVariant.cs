using System.Diagnostics.CodeAnalysis;
namespace Quillmoth.Game.Services;

/// <summary>One variant of an A/B test: its name, its relative weight in the draw, and a payload for the caller.</summary>
public sealed record ABVariant
{
    /// <summary>The variant's name, stored as the install's assignment.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public required string variantName { get; init; }

    /// <summary>The variant's weight: its chance is this over the sum of the test's weights (0: never drawn).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public required int variantProbability { get; init; }

    /// <summary>A payload the caller reads (may be empty).</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public string variantValue { get => value ?? ""; init => this.value = value; }

    // The generated settings reader leaves a missing member null rather than taking an initialiser.
    private readonly string? value;
}
