using System.Diagnostics.CodeAnalysis;
namespace Quillmoth.Game.Services;

/// <summary>One A/B test as the settings file configures it: its name and its variants, in draw order.</summary>
public sealed record ABGroup
{
    /// <summary>The test's name (compared exactly).</summary>
    public required string ABGroupName { get; init; }

    /// <summary>The test's variants.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public required IReadOnlyList<ABVariant> abVariants { get; init; }
}
