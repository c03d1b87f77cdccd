namespace Quillmoth.Game.Platform;

/// <summary>
/// What the mediation service says about one ad in its callbacks: its unit, its format, the
/// network that served it, the placement it was shown for (null when none was named) and the
/// revenue it reported. <see cref="IAdMediation"/> hands it to the ad controller.
/// </summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string? Placement, double Revenue);
