using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Desktop.Platform;

public class DesktopNetworkReachabilityTests
{
    [Theory]
    // Offline wins even over the system's answer; without asking the system a network is always there.
    [InlineData(false, false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, false, NetworkReachability.NotReachable)]
    [InlineData(true, true, NetworkReachability.NotReachable)]
    public void Offline_reports_no_network_and_headless_runs_report_one(bool offline, bool askSystem, NetworkReachability expected)
    {
        var network = new DesktopNetworkReachability { Offline = offline, AskSystem = askSystem };

        Assert.Equal(expected, network.Reachability);
    }
}
