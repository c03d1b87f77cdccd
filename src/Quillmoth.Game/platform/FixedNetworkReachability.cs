namespace Quillmoth.Game.Platform;

/// <summary>
/// A reachability that asks no one: a local area network, or none when <see cref="Offline"/> is
/// set. The game's own default, so tests and simulated runs never depend on the machine; the
/// desktop launcher installs its own for the windowed game.
/// </summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    /// <summary>True makes the reachability report none.</summary>
    public bool Offline { get; set; }

    /// <inheritdoc />
    public NetworkReachability Reachability =>
        Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
}
