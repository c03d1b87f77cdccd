namespace Quillmoth.Game.Platform;

/// <summary>
/// The desktop's game analytics for ad events: each becomes one "ad" event of the game-analytics
/// service on <see cref="GamePlatform.Events"/> with its action, ad type, network, unit and, after
/// a failure, the error kind. The ad controller reports only once game analytics has started,
/// which needs the player's consent. Allocates nothing (an ad may load mid-race). The default of
/// <see cref="GamePlatform.Analytics"/>.
/// </summary>
public sealed class EventLogGameAnalytics : IGameAnalytics
{
    /// <inheritdoc />
    public void AdEvent(AdAction action, AdFormat format, string adNetwork, string adUnitId, AdErrorKind? failure)
    {
        ServiceEvent e = ServiceEvent.Of(ServiceEvent.GameAnalytics, "ad", consented: true)
            .With("action", LogGameAnalytics.Name(action))
            .With("adType", LogGameAnalytics.Name(format))
            .With("adNetwork", adNetwork)
            .With("adUnitId", adUnitId);
        if (failure is { } kind)
        {
            e = e.With("error", LogGameAnalytics.Name(kind));
        }

        GamePlatform.Events.Append(e);
    }
}
