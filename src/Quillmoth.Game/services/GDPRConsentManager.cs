using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Services;

/// <summary>
/// The consent step: once the player's data-processing answer is known it is announced with
/// <see cref="OnGDPRVerified"/>, the one start signal of the ads, the remote values and analytics.
/// </summary>
public sealed class GDPRConsentManager : Component
{
    /// <summary>Raised once the consent answer is known, with the answer (true: the player agreed).</summary>
    public static event Action<bool>? OnGDPRVerified;

    /// <summary>Announces the answer to every subscriber.</summary>
    public static void Announce(bool consent) => OnGDPRVerified?.Invoke(consent);

    /// <summary>Drops every subscriber (tests start each world without the last one's listeners).</summary>
    public static void ClearSubscribers() => OnGDPRVerified = null;
}
