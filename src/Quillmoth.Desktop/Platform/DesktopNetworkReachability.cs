using System.Net.NetworkInformation;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The desktop's reachability, installed by the launcher: none when <see cref="Offline"/> is set
/// (the --offline option, so the offline paths can be played); otherwise, with
/// <see cref="AskSystem"/> (the windowed game), a local area network whenever the system reports a
/// usable network interface; and without it (headless runs) always a local area network, so
/// they do not depend on the machine's cables.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    /// <summary>True makes the reachability report none whatever the machine has.</summary>
    public bool Offline { get; set; }

    /// <summary>True asks the operating system; false reports a network unless <see cref="Offline"/>.</summary>
    public bool AskSystem { get; set; }

    /// <inheritdoc />
    public NetworkReachability Reachability
    {
        get
        {
            if (Offline)
            {
                return NetworkReachability.NotReachable;
            }

            if (!AskSystem)
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
