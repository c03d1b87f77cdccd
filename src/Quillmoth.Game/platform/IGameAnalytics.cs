namespace Quillmoth.Game.Platform;

/// <summary>
/// The game-analytics service as the game reaches it. The ad controller reports every ad state
/// here (only once analytics has been started with the player's consent); reach it through
/// <see cref="GamePlatform.Analytics"/>. The desktop's is <see cref="LogGameAnalytics"/>.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>One ad event: what happened, to which format, served by which network, for which ad unit, and why it failed (null when it did not).</summary>
    void AdEvent(AdAction action, AdFormat format, string adNetwork, string adUnitId, AdErrorKind? failure);
}
