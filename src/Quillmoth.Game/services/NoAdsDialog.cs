using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Services;

/// <summary>
/// The panel the "No Ads" button opens: on the desktop the ads are the game's own, so it simply
/// offers to switch off the ads between races and the banner for good ("Switch Off Ads"), saying
/// that the videos chosen for rewards stay on offer; "Not Now" closes it. The side menu builds it
/// with the game scene and hides its button once the ads are off. Its backdrop takes every press.
/// </summary>
public sealed class NoAdsDialog : ServiceDialog
{
    /// <summary>The dialog's canvas order: over the race interface, under the pause screen and the fade.</summary>
    public const int SortOrder = 805;

    /// <summary>The message of the dialog.</summary>
    public const string Message = "Switch off the ads between races and the banner for good?\nVideos you choose to watch for coins or a second chance stay on offer.";

    /// <summary>Switches the ads off.</summary>
    public Button? switchOffButton;

    /// <summary>Closes the dialog.</summary>
    public Button? notNowButton;

    /// <summary>The side menu's "No Ads" button, hidden once the ads are off.</summary>
    public GameObject? noAdsButton;

    /// <summary>"Switch Off Ads": stores the choice, takes the banner away, hides the "No Ads" button and closes.</summary>
    public void SwitchOff()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        AdsRemoval.SwitchOff();
        noAdsButton?.SetActive(false);
        Close();
    }

    /// <summary>"Not Now".</summary>
    public void NotNow()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Close();
    }

    /// <summary>
    /// Builds the dialog, hidden, under <paramref name="parent"/>, and makes <paramref name="button"/>
    /// open it; the button is hidden from the start when the ads are already off.
    /// </summary>
    public static NoAdsDialog Create(Transform parent, Button button)
    {
        var size = new Vector2(900f, 900f);
        const float headerHeight = 220f;
        (NoAdsDialog dialog, Transform sheet) = DialogKit.Dialog<NoAdsDialog>("NoAdsDialog", parent, SortOrder, size, headerHeight);
        Transform card = dialog.card!.Transform;
        DialogKit.Title("Title", card, "No Ads", 84f, new Vector2(820f, 120f), new Vector2(0f, size.Y / 2f - 110f));

        float sheetTop = (size.Y - headerHeight) / 2f;
        Text body = DialogKit.Label("Message", sheet, Message, 44f, new Vector2(760f, 300f), new Vector2(0f, sheetTop - 40f - 150f), DialogKit.SheetInk, bold: false);
        body.LineSpacing = 1.08f;
        dialog.switchOffButton = DialogKit.ChunkyButton("SwitchOffButton", sheet, "Switch Off Ads", new Vector2(620f, 140f), new Vector2(0f, sheetTop - 430f), DialogKit.Green, Color.White, 60f);
        DialogKit.Outline(dialog.switchOffButton, DialogKit.Green.Lip);
        dialog.notNowButton = DialogKit.ChunkyButton("NotNowButton", sheet, "Not Now", new Vector2(360f, 110f), new Vector2(0f, sheetTop - 590f), DialogKit.Quiet, DialogKit.SheetInk, 48f);
        dialog.switchOffButton.OnClick += dialog.SwitchOff;
        dialog.notNowButton.OnClick += dialog.NotNow;
        dialog.GameObject.AddComponent<CancelButton>().button = dialog.notNowButton;
        dialog.GameObject.SetActive(false);

        dialog.noAdsButton = button.GameObject;
        button.OnClick += () =>
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            dialog.Open();
        };
        button.GameObject.SetActive(!AdsRemoval.IsOn);
        return dialog;
    }
}
