using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Services;

/// <summary>
/// The store-rating dialog drawn in the game, standing in for a phone's native one: a title, five
/// gold stars, the message, and "Rate Now", "Later" and "No Thanks". <see cref="RatePopUpAndroid"/>
/// opens it and hears the answer through <see cref="Closed"/>. Its backdrop takes every press,
/// so nothing behind it reacts while it is open.
/// </summary>
public sealed class RatingDialog : ServiceDialog
{
    /// <summary>The dialog's canvas order: over the race interface, under the pause screen and the fade.</summary>
    public const int SortOrder = 810;

    /// <summary>The title ("Rate " and the product's name).</summary>
    public Text? title;

    /// <summary>The message.</summary>
    public Text? message;

    /// <summary>Rates the game in the store.</summary>
    public Button? rateButton;

    /// <summary>Asks again at the next chance.</summary>
    public Button? laterButton;

    /// <summary>Never asks again.</summary>
    public Button? noThanksButton;

    /// <summary>Raised when the player leaves the dialog, with the way they left; the dialog has closed by then.</summary>
    public event Action<ReviewOutcome>? Closed;

    /// <summary>Opens the dialog with a title and a message.</summary>
    public void Show(string titleText, string messageText)
    {
        if (title != null)
        {
            title.Value = titleText;
        }

        if (message != null)
        {
            message.Value = messageText;
        }

        Open();
    }

    /// <summary>"Rate Now".</summary>
    public void RateNow() => Leave(ReviewOutcome.Rated);

    /// <summary>"Later".</summary>
    public void Later() => Leave(ReviewOutcome.RemindLater);

    /// <summary>"No Thanks".</summary>
    public void NoThanks() => Leave(ReviewOutcome.Declined);

    private void Leave(ReviewOutcome outcome)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Close();
        Closed?.Invoke(outcome);
    }

    /// <summary>Builds the dialog, hidden, under <paramref name="parent"/>.</summary>
    public static RatingDialog Create(Transform parent)
    {
        var size = new Vector2(900f, 1000f);
        const float headerHeight = 330f;
        (RatingDialog dialog, Transform sheet) = DialogKit.Dialog<RatingDialog>("RatingDialog", parent, SortOrder, size, headerHeight);
        Transform card = dialog.card!.Transform;

        float top = size.Y / 2f;
        Text heading = DialogKit.Title("Title", card, "Rate", 80f, new Vector2(820f, 110f), new Vector2(0f, top - 90f));
        heading.Overflow = TextOverflow.Shrink;
        dialog.title = heading;
        for (int i = 0; i < 5; i++)
        {
            var star = new GameObject("Star" + (i + 1), card) { Layer = card.GameObject.Layer };
            // A gentle arc: the middle star sits highest and largest.
            float lift = 18f - MathF.Abs(i - 2) * 9f;
            float side = i == 2 ? 104f : 88f;
            star.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2((i - 2) * 112f, top - 232f + lift));
            Image image = star.AddComponent<Image>();
            image.Sprite = RatingStars.Star;
            image.RaycastTarget = false;
        }

        float sheetTop = (size.Y - headerHeight) / 2f;
        Text body = DialogKit.Label("Message", sheet, "", 44f, new Vector2(760f, 250f), new Vector2(0f, sheetTop - 40f - 125f), DialogKit.SheetInk, bold: false);
        body.LineSpacing = 1.08f;
        dialog.message = body;

        dialog.rateButton = DialogKit.ChunkyButton("RateNowButton", sheet, "Rate Now", new Vector2(600f, 140f), new Vector2(0f, sheetTop - 400f), DialogKit.Green, Color.White, 64f);
        DialogKit.Outline(dialog.rateButton, DialogKit.Green.Lip);
        dialog.laterButton = DialogKit.ChunkyButton("LaterButton", sheet, "Later", new Vector2(290f, 110f), new Vector2(-155f, sheetTop - 570f), DialogKit.Quiet, DialogKit.SheetInk, 48f);
        dialog.noThanksButton = DialogKit.ChunkyButton("NoThanksButton", sheet, "No Thanks", new Vector2(290f, 110f), new Vector2(155f, sheetTop - 570f), DialogKit.Quiet, DialogKit.SheetInk, 48f);

        dialog.rateButton.OnClick += dialog.RateNow;
        dialog.laterButton.OnClick += dialog.Later;
        dialog.noThanksButton.OnClick += dialog.NoThanks;
        dialog.GameObject.AddComponent<CancelButton>().button = dialog.laterButton;
        dialog.GameObject.SetActive(false);
        return dialog;
    }
}
