using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Services;

/// <summary>
/// The in-game consent screen of <see cref="UserConsentManager"/>: the company, a short text
/// saying what data the game and its ad and analytics partners would use, links to the terms and
/// the privacy policy, and Accept and Decline, shown side by side with neither chosen for the
/// player. It sits on its own canvas above the race interface and below the screen fade, and
/// its backdrop takes every press, so nothing behind it reacts while it is open.
/// </summary>
public sealed class ConsentScreen : ServiceDialog
{
    /// <summary>The screen's canvas order: over the race interface, under the pause screen and the fade.</summary>
    public const int SortOrder = 800;

    /// <summary>The company that asks.</summary>
    public Text? companyName;

    /// <summary>The title.</summary>
    public Text? header;

    /// <summary>What is asked and why.</summary>
    public Text? mainText;

    /// <summary>Opens the terms of service.</summary>
    public Button? termsButton;

    /// <summary>Opens the privacy policy.</summary>
    public Button? privacyButton;

    /// <summary>Answers yes.</summary>
    public Button? acceptButton;

    /// <summary>Answers no.</summary>
    public Button? declineButton;

    /// <summary>Raised when the player answers, with the answer (true: accepted); the screen has closed by then.</summary>
    public event Action<bool>? Answered;

    /// <summary>The main text for a product.</summary>
    public static string MainText(string productName) =>
        "We and our partners use data from this device to keep " + productName + " free: to show ads and "
        + "measure how they do, and to see how levels are played so we can make them better. This can "
        + "include an advertising ID, your IP address and how you play.\n\n"
        + "Accept to allow this. Decline and the whole game still works, with ads that are not personalised.\n\n"
        + "You can change your answer at any time with the privacy button in the settings.";

    /// <summary>The Accept button: closes the screen and answers yes.</summary>
    public void Accept() => Answer(true);

    /// <summary>The Decline button: closes the screen and answers no.</summary>
    public void Decline() => Answer(false);

    /// <summary>The terms button: opens the configured terms of service page.</summary>
    public void OpenTerms()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        GamePlatform.OpenURL(GamePlatform.Settings.Consent.TermsUrl);
    }

    /// <summary>The privacy button: opens the configured privacy policy page.</summary>
    public void OpenPrivacy()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        GamePlatform.OpenURL(GamePlatform.Settings.Consent.PrivacyUrl);
    }

    private void Answer(bool accepted)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Close();
        Answered?.Invoke(accepted);
    }

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/> with the texts of the settings file.</summary>
    public static ConsentScreen Create(Transform parent)
    {
        GameSettings settings = GamePlatform.Settings;
        var size = new Vector2(960f, 1310f);
        const float headerHeight = 280f;
        (ConsentScreen screen, Transform sheet) = DialogKit.Dialog<ConsentScreen>("ConsentScreen", parent, SortOrder, size, headerHeight);
        Transform card = screen.card!.Transform;

        float top = size.Y / 2f;
        // The shield and the company's name centred as one line.
        Text company = DialogKit.Label("Company", card, settings.Consent.CompanyName.ToUpperInvariant(), 44f, new Vector2(640f, 70f), Vector2.Zero, HudArt.Gold);
        company.Overflow = TextOverflow.Shrink;
        company.Alignment = TextAnchor.MiddleLeft;
        const float iconSide = 76f, gap = 14f;
        float line = iconSide + gap + MathF.Min(company.PreferredWidth, 640f);
        company.RectTransform!.AnchoredPosition = new Vector2(-line / 2f + iconSide + gap + 320f, top - 82f);
        GameObject shield = new GameObject("Shield", card) { Layer = card.GameObject.Layer };
        shield.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(iconSide, iconSide), new Vector2(-line / 2f + iconSide / 2f, top - 82f));
        Image icon = shield.AddComponent<Image>();
        icon.Sprite = HudArt.Privacy;
        icon.Color = HudArt.Gold;
        icon.RaycastTarget = false;
        screen.companyName = company;
        screen.header = DialogKit.Title("Header", card, "Your privacy", 92f, new Vector2(860f, 120f), new Vector2(0f, top - 190f));

        float sheetTop = (size.Y - headerHeight) / 2f;
        Text main = DialogKit.Label("MainText", sheet, MainText(settings.ProductName), 40f, new Vector2(820f, 580f), new Vector2(0f, sheetTop - 40f - 290f), DialogKit.SheetInk, bold: false);
        main.Alignment = TextAnchor.UpperLeft;
        main.LineSpacing = 1.08f;
        screen.mainText = main;

        float linksY = -sheetTop + 330f;
        screen.termsButton = DialogKit.ChunkyButton("TermsButton", sheet, "Terms of Service", new Vector2(400f, 104f), new Vector2(-212f, linksY), DialogKit.Link, DialogKit.LinkInk, 40f);
        screen.privacyButton = DialogKit.ChunkyButton("PrivacyButton", sheet, "Privacy Policy", new Vector2(400f, 104f), new Vector2(212f, linksY), DialogKit.Link, DialogKit.LinkInk, 40f);
        float answersY = -sheetTop + 130f;
        screen.declineButton = DialogKit.ChunkyButton("DeclineButton", sheet, "Decline", new Vector2(400f, 150f), new Vector2(-212f, answersY), DialogKit.Quiet, DialogKit.SheetInk, 64f);
        screen.acceptButton = DialogKit.ChunkyButton("AcceptButton", sheet, "Accept", new Vector2(400f, 150f), new Vector2(212f, answersY), DialogKit.Green, Color.White, 64f);
        DialogKit.Outline(screen.acceptButton, DialogKit.Green.Lip);

        screen.termsButton.OnClick += screen.OpenTerms;
        screen.privacyButton.OnClick += screen.OpenPrivacy;
        screen.declineButton.OnClick += screen.Decline;
        screen.acceptButton.OnClick += screen.Accept;
        screen.GameObject.SetActive(false);
        return screen;
    }
}
