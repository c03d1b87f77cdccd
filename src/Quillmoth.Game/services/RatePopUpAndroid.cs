using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The store-rating request: every fifth counted game the level-end screen sets the review flag
/// and the screen fade calls <see cref="RequestStoreReview"/> when its next fade-out ends. Online
/// and not yet rated or declined, it opens the in-game <see cref="RatingDialog"/>; "Rate Now"
/// opens the store page. A single instance kept for the whole run; the start scene makes it.
/// </summary>
public sealed class RatePopUpAndroid : Singleton<RatePopUpAndroid>
{
    /// <summary>Saved once the player rated or declined (int, non-zero: never ask again).</summary>
    public const string RatedKey = "AndriodRated";

    private bool listening;

    /// <summary>The dialog, built the first time it is needed.</summary>
    public RatingDialog? dialog;

    /// <summary>The dialog's title for a product.</summary>
    public static string Title(string productName) => "Rate " + productName;

    /// <summary>The dialog's message for a product.</summary>
    public static string Message(string productName) =>
        "If you enjoy playing " + productName + ", please take a moment to review it. It wont take more than a minute. Thanks";

    /// <summary>Asks for a store review, unless offline or the player has rated or declined before.</summary>
    public void RequestStoreReview()
    {
        if (!GamePlatform.IsOnline)
        {
            Log.Info("Rating :: no review asked: the network is not reachable");
            return;
        }

        if (PrefsStore.GetInt(RatedKey) != 0)
        {
            return;
        }

        if (dialog == null || dialog.IsDestroyed)
        {
            dialog = World.Build(() => RatingDialog.Create(Transform));
            Listen(IsActiveAndEnabled);
        }

        string product = GamePlatform.Settings.ProductName;
        dialog.Show(Title(product), Message(product));
    }

    /// <inheritdoc />
    protected override void OnSingletonAwake() => Fade.RatingRequested = RequestFromFade;

    /// <inheritdoc />
    protected override void OnEnable() => Listen(true);

    /// <inheritdoc />
    protected override void OnDisable() => Listen(false);

    // The fade's hook: the fade and this both live for the run, in the same world.
    private static void RequestFromFade()
    {
        if (Exists)
        {
            Instance.RequestStoreReview();
        }
    }

    private void Listen(bool on)
    {
        if (dialog == null || on == listening)
        {
            return;
        }

        if (on)
        {
            dialog.Closed += OnDialogClosed;
        }
        else
        {
            dialog.Closed -= OnDialogClosed;
        }

        listening = on;
    }

    private void OnDialogClosed(ReviewOutcome outcome)
    {
        Log.Info("Rating :: " + outcome);
        switch (outcome)
        {
            case ReviewOutcome.Rated:
                PrefsStore.SetInt(RatedKey, 1);
                GamePlatform.OpenURL(GamePlatform.Settings.StorePageUrl);
                break;
            case ReviewOutcome.Declined:
                PrefsStore.SetInt(RatedKey, 1);
                break;
            default:
                // Remind later: nothing stored, so the next trigger asks again.
                break;
        }
    }
}
