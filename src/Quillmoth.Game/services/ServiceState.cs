using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Services;

/// <summary>
/// The analytics services' state of one world: the consent answer the events carry, whether scene
/// unloads force a collection, the SDK list waiting for a race's end and where it is read from, and
/// the ad service the revenue records are taken from. The static members of <see cref="SDKManager"/>,
/// <see cref="SdkReporter"/> and <see cref="AdRevenueTracker"/> forward here, to the world of the
/// calling thread.
/// </summary>
internal sealed class ServiceState
{
    public bool HasConsent;
    public bool CollectOnSceneUnload;
    public bool SdkReportWaiting;
    public string? SdkResourcePath;
    public Platform.IAdMediation? RevenueSource;

    /// <summary>The services' state of the current world of this thread.</summary>
    public static ServiceState Current => World.Current.Slot<ServiceState>();
}
