namespace Quillmoth.Game.Platform;

/// <summary>How the machine reaches the network, as the ads, the rating prompt and the remote values ask it.</summary>
public enum NetworkReachability
{
    /// <summary>No network at all (or the game was started with --offline).</summary>
    NotReachable = 0,

    /// <summary>Through a mobile carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local area network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
