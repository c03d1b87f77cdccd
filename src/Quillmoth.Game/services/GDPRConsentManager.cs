using System.Collections;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// The consent step: a moment after start it asks the consent package for the player's
/// data-processing answer (the consent screen shows when there is none yet), then announces it
/// once with <see cref="OnGDPRVerified"/>, the one start signal of the ads, the remote values and
/// analytics, and starts attribution. A single instance kept for the whole run; the start scene
/// makes it, so the step runs once per run whatever the scene reloads.
/// </summary>
public sealed class GDPRConsentManager : Singleton<GDPRConsentManager>
{
    /// <summary>Seconds from start until the consent package is asked.</summary>
    public const float AskDelay = 0.6f;

    /// <summary>Raised once the consent answer is known, with the answer (true: the player agreed).</summary>
    public static event Action<bool>? OnGDPRVerified
    {
        add => SessionState.Current.OnGDPRVerified += value;
        remove => SessionState.Current.OnGDPRVerified -= value;
    }

    /// <summary>Starts the attribution service after the announcement; the analytics work sets it.</summary>
    public static Action? StartAttribution { get => SessionState.Current.StartAttribution; set => SessionState.Current.StartAttribution = value; }

    /// <summary>True once this run's answer has been announced.</summary>
    public bool IsVerified { get; private set; }

    /// <summary>Announces the answer to every subscriber.</summary>
    public static void Announce(bool consent)
    {
        // Kept before anyone hears it, so every event sent in answer carries it.
        SDKManager.HasConsent = consent;
        SessionState.Current.OnGDPRVerified?.Invoke(consent);
    }

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(VerifyGDPRConsent());

    /// <summary>The consent step, started at start: wait, ask the consent package, announce on its confirmation.</summary>
    public IEnumerator VerifyGDPRConsent()
    {
        // The confirmation is bound before the wait: the answer comes in the first race, which
        // should allocate nothing.
        Action confirmed = OnConsentConfirmed;
        yield return new WaitForSeconds(AskDelay);
        UserConsentManager.Instance.HandleGdpr(confirmed);
    }

    private void OnConsentConfirmed()
    {
        if (IsVerified)
        {
            return;
        }

        IsVerified = true;
        bool consent = UserConsentManager.Instance.HasUserConsent;
        Log.Info(consent ? "Consent :: UserConsentManager.Instance.HasUserConsent True" : "Consent :: UserConsentManager.Instance.HasUserConsent False");
        Announce(consent);
        if (StartAttribution != null)
        {
            StartAttribution();
        }
        else if (AttributionAnalytics.Exists)
        {
            AttributionAnalytics.Instance.Initialize();
        }
        else
        {
            Log.Info("Consent :: no attribution service to start yet");
        }
    }
}
