using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>The outside services of one world, behind the static members of <see cref="GamePlatform"/>.</summary>
internal sealed class PlatformServices
{
    public GameSettings? Settings;
    public INetworkReachability Network = new FixedNetworkReachability();
    public IAdMediation? Ads;
    public IGameAnalytics Analytics = new EventLogGameAnalytics();
    public ILinkOpener Links = new RecordingLinkOpener();
    public IEventLog Events = new DiscardEventLog();
    public IRemoteConfigClient RemoteConfig = new NoRemoteConfigClient();
    public TimeProvider WallClock = TimeProvider.System;
    public string? AppVersion;
    public IGameAudio Audio = new SilentAudio();
    public IDisplayMode Display = new FixedDisplay();

    /// <summary>The services of the current world of this thread.</summary>
    public static PlatformServices Current => World.Current.Slot<PlatformServices>();
}
