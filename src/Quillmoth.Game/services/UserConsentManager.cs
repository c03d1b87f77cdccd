using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The consent package: keeps the player's answer under <see cref="ConsentKeys.PrefKey"/>, shows
/// the in-game <see cref="ConsentScreen"/> when there is none yet, and shows it again from the
/// settings menu's privacy button. <see cref="GDPRConsentManager"/> asks it at start through
/// <see cref="HandleGdpr"/>. A single instance kept for the whole run; the start scene makes it.
/// </summary>
public sealed class UserConsentManager : Singleton<UserConsentManager>
{
    private Action? pendingConfirmation;

    /// <summary>The consent screen, built the first time it is needed.</summary>
    public ConsentScreen? screen;

    /// <summary>The stored answer; anything but accepted or declined (a missing or damaged value) counts as unanswered.</summary>
    public static ConsentAnswer StoredAnswer => PrefsStore.GetInt(ConsentKeys.PrefKey) switch
    {
        (int)ConsentAnswer.Accepted => ConsentAnswer.Accepted,
        (int)ConsentAnswer.Declined => ConsentAnswer.Declined,
        _ => ConsentAnswer.Unanswered,
    };

    /// <summary>True when the player accepted.</summary>
    public bool HasUserConsent => StoredAnswer == ConsentAnswer.Accepted;

    /// <summary>True while the consent screen is on screen.</summary>
    public bool IsScreenOpen => screen != null && !screen.IsDestroyed && screen.IsOpen;

    /// <summary>Stores an answer (the screen's buttons, and the --consent option before the world starts).</summary>
    public static void StoreAnswer(ConsentAnswer answer) => PrefsStore.SetInt(ConsentKeys.PrefKey, (int)answer);

    /// <summary>
    /// Calls <paramref name="onConfirmed"/> once an answer exists: at once when one is stored,
    /// otherwise after the player answers the consent screen, which this shows.
    /// </summary>
    public void HandleGdpr(Action onConfirmed)
    {
        if (StoredAnswer != ConsentAnswer.Unanswered)
        {
            onConfirmed();
            return;
        }

        pendingConfirmation += onConfirmed;
        ShowScreen();
    }

    /// <summary>
    /// Shows the consent screen again (the settings menu's privacy button), with neither answer
    /// chosen. A new answer is stored for the next start; the services already started with the
    /// first answer are not told again.
    /// </summary>
    public void ShowGdprWithoutConsent() => ShowScreen();

    /// <inheritdoc />
    protected override void OnSingletonAwake() => SettingsMenu.ShowConsentScreen = ShowFromSettings;

    // The settings menu's hook: the menu lives in the game scene, this in the whole run.
    private static void ShowFromSettings()
    {
        if (Exists)
        {
            Instance.ShowGdprWithoutConsent();
        }
        else
        {
            Log.Info("Consent :: the consent screen was asked for, but no consent manager is running");
        }
    }

    private void ShowScreen()
    {
        if (screen == null || screen.IsDestroyed)
        {
            screen = World.Build(() => ConsentScreen.Create(Transform));
            screen.Answered += OnAnswered;
        }

        if (!screen.IsOpen)
        {
            screen.Open();
        }
    }

    private void OnAnswered(bool accepted)
    {
        StoreAnswer(accepted ? ConsentAnswer.Accepted : ConsentAnswer.Declined);
        Log.Info("Consent :: the player " + (accepted ? "accepted" : "declined"));
        Action? confirm = pendingConfirmation;
        pendingConfirmation = null;
        confirm?.Invoke();
    }
}
