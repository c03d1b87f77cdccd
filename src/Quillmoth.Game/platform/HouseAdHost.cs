using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The house-ad service's foothold in a world: one object kept across scene loads that holds the
/// banner strip and the full-screen overlay and runs the service every frame on real time, so
/// its events are raised on the main thread inside the world's frame. Made by
/// <see cref="HouseAdMediation"/> when it starts in a world.
/// </summary>
public sealed class HouseAdHost : Component
{
    private HouseAdMediation? service;

    /// <summary>The full-screen overlay of interstitials and rewarded videos.</summary>
    public HouseAdOverlay? Overlay { get; private set; }

    /// <summary>The banner strip along the bottom edge.</summary>
    public HouseAdBanner? Banner { get; private set; }

    /// <summary>Builds the host, the banner and the overlay in the current world.</summary>
    internal static HouseAdHost Create(HouseAdMediation service, string productName)
    {
        var root = new GameObject("HouseAds");
        HouseAdHost host = root.AddComponent<HouseAdHost>();
        host.service = service;
        host.Banner = HouseAdBanner.Create(root.Transform, productName, service);
        host.Overlay = HouseAdOverlay.Create(root.Transform, productName, service);
        root.World.DontDestroyOnLoad(root);
        return host;
    }

    /// <inheritdoc />
    protected override void Update() => service?.Tick(this, Time.UnscaledDeltaTime);
}
