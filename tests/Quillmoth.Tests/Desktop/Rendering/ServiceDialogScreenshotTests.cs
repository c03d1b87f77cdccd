/*
 * Boots the game, brings up one of two dialogs and checks it twice: by its layout numbers and by
 * the pixels of a captured frame. Each theory row names a dialog and a window size. The consent
 * screen has to open by itself during the first capture, while the rating dialog is requested
 * between the two captures. The layout checks read the live dialog after the second capture, with
 * the card's bounds turned into pixels by Screen, so they describe the same state as the picture.
 */
using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The consent screen and the rating dialog drawn over the game in a real (hidden) window with the
/// shipped font: the card stays on screen, every text fits its box, the card is drawn. With
/// QUILLMOTH_SHOT_DIR set, the frames are also written there as PNGs to look at.
/// </summary>
[Collection("Window")]
public sealed class ServiceDialogScreenshotTests
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so every row starts from a reset world.
    /// </summary>
    public ServiceDialogScreenshotTests() => Race.FreshWorld();

    public static TheoryData<string, int, int> Screens() => new()
    {
        { "consent", 540, 960 },
        { "consent", 432, 960 },
        { "rating", 540, 960 },
        { "rating", 432, 960 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void The_dialog_is_on_screen_whole_with_every_text_fitting(string which, int width, int height)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        bool consent = which == "consent";
        if (consent)
        {
            // Has to come before BootWorld, so that the game starts with no stored answer.
            PrefsFacade.DeleteKey(ConsentKeys.PrefKey);
        }

        World world = Race.BootWorld(0);
        using var renderer = new SceneRenderer();
        RenderHarness.Capture(world, renderer, width, height, frames: 30);
        if (!consent)
        {
            RatePopUpAndroid.Instance.RequestStoreReview();
        }

        // Consent has run 30 + 45 = 75 frames by the end of this capture, the rating dialog 30
        // since its request.
        byte[] rgba = RenderHarness.Capture(world, renderer, width, height, frames: consent ? 45 : 30);
        var picture = new Picture(rgba, width, height);
        if (Environment.GetEnvironmentVariable("QUILLMOTH_SHOT_DIR") is { Length: > 0 } folder)
        {
            RenderHarness.SavePng(rgba, width, height, Path.Combine(folder, $"{which}-{width}x{height}.png"));
        }

        ServiceDialog dialog = consent ? UserConsentManager.Instance.screen! : RatePopUpAndroid.Instance.dialog!;
        Assert.True(dialog.IsOpen);
        Canvas canvas = dialog.canvas!;
        UiRect card = Screen(canvas, dialog.card!.CanvasBounds);
        Assert.InRange(card.X, 8f, width);
        Assert.InRange(card.Y, 8f, height);
        // The far edges keep the same 8-pixel margin: at width 540 the right edge may reach 532.
        Assert.InRange(card.X + card.Width, 0f, width - 8f);
        Assert.InRange(card.Y + card.Height, 0f, height - 8f);

        var texts = new List<Text>();
        dialog.GameObject.GetComponentsInChildren(texts);
        foreach (Text text in texts)
        {
            Vector2 box = text.RectTransform!.Rect.Size;
            // Lines are broken at the box width, so one that is still wider holds something that
            // could not be wrapped.
            foreach (TextLine line in text.GetLines(box.X))
            {
                Assert.True(line.Width <= box.X + 0.5f, $"'{text.Value}' runs {line.Width - box.X:0} units past its box");
            }

            Assert.True(text.BlockHeight <= box.Y + 0.5f, $"'{text.Value}' is {text.BlockHeight - box.Y:0} units too tall for its box");
            // Fitting by shrinking is allowed down to 80%: size 40 may drop to 32, no further.
            Assert.True(text.EffectiveFontSize >= text.FontSize * 0.8f, $"'{text.Value}' had to shrink to {text.EffectiveFontSize:0}");
        }

        // Drawn: the header's night blue above the sheet, and the white sheet under the title.
        int cx = (int)(card.X + card.Width / 2f);
        // The sample is 40 by 16 pixels, about 640, of which more than 100 must match.
        Assert.True(picture.Count(cx - 20, (int)card.Y + 8, cx + 20, (int)card.Y + 24, c => Near(c, (0x24, 0x2A, 0x5E))) > 100, "no card header drawn");
        Assert.True(picture.Count((int)card.X + 30, (int)(card.Y + card.Height * 0.45f), (int)(card.X + card.Width) - 30, (int)(card.Y + card.Height * 0.9f), c => c.R > 235 && c.G > 235 && c.B > 235) > card.Width * card.Height / 20f, "no white sheet drawn");
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) to) =>
        Math.Abs(c.R - to.R) < 12 && Math.Abs(c.G - to.G) < 12 && Math.Abs(c.B - to.B) < 12;

    // Canvas units (origin bottom left) to screen pixels (origin top left).
    private static UiRect Screen(Canvas canvas, UiRect r)
    {
        // Canvas y grows upwards, so the top edge is Y + Height; taking it first keeps the
        // resulting height positive.
        Vector2 topLeft = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        Vector2 bottomRight = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        return new UiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
