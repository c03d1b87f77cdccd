using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The house banner: a slim strip along the bottom edge of the screen on its own canvas, above
/// the game's interface and below the pause screen, advertising the game itself (its name, a
/// line about it and a play sign). Low enough to leave every button of the race and level-end
/// screens free. <see cref="HouseAdMediation"/> shows and hides it; a click on it is reported.
/// </summary>
public sealed class HouseAdBanner : Component
{
    /// <summary>Height of the strip in canvas units of a 1920-high screen.</summary>
    public const float Height = 120f;

    /// <summary>The canvas drawing order: over the interface, under the pause screen and the screen fade.</summary>
    public const int SortOrder = 850;

    /// <summary>The strip's background (black unless the service is told otherwise).</summary>
    public Image? background;

    /// <summary>The strip itself, the part the pointer hits.</summary>
    public RectTransform? strip;

    /// <summary>Paints the strip's background.</summary>
    public void SetBackground(Color colour)
    {
        if (background != null)
        {
            background.Color = colour;
        }
    }

    /// <summary>Builds the banner, hidden, under <paramref name="parent"/>.</summary>
    internal static HouseAdBanner Create(Transform parent, string productName, HouseAdMediation service)
    {
        GameObject canvas = HouseAdUi.Canvas("HouseAdBanner", parent, SortOrder);
        HouseAdBanner banner = canvas.AddComponent<HouseAdBanner>();

        RectTransform strip = HouseAdUi.Piece("Strip", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Height), Vector2.Zero);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        Image back = HouseAdUi.Paint(strip, Color.Black);
        back.RaycastTarget = true;
        Button press = strip.GameObject.AddComponent<Button>();
        press.OnClick += service.BannerWasClicked;
        // The keys and the pad move through the game's buttons, not onto the advert.
        press.Focusable = false;
        banner.background = back;
        banner.strip = strip;

        RectTransform row = HouseAdUi.Centred("Row", strip.Transform, new Vector2(1040f, Height), Vector2.Zero);
        row.GameObject.AddComponent<Hud.FitToCanvasWidth>();
        HouseAdUi.Paint(HouseAdUi.Centred("Plate", row.Transform, new Vector2(1020f, Height - 20f), Vector2.Zero), Color.FromHex("242A5E"), 26f);
        Image flag = HouseAdUi.Paint(HouseAdUi.Centred("Icon", row.Transform, new Vector2(84f, 84f), new Vector2(-412f, -4f)), Color.White);
        flag.Sprite = HudArt.Flag;
        HouseAdUi.Words(HouseAdUi.Centred("Name", row.Transform, new Vector2(500f, 54f), new Vector2(-96f, 18f)), productName, 46f, Color.White, TextAnchor.MiddleLeft);
        HouseAdUi.Words(HouseAdUi.Centred("Line", row.Transform, new Vector2(500f, 40f), new Vector2(-96f, -24f)), "Hold to run. Beat the traffic.", 30f, Color.FromHex("B8BCD6"), TextAnchor.MiddleLeft);
        RectTransform play = HouseAdUi.Centred("Play", row.Transform, new Vector2(210f, 76f), new Vector2(380f, 0f));
        HouseAdUi.Paint(play, Color.FromHex("37D67A"), 38f);
        HouseAdUi.Words(HouseAdUi.Centred("Caption", play.Transform, new Vector2(180f, 60f), Vector2.Zero), "PLAY", 40f, Color.White);
        RectTransform badge = HouseAdUi.Centred("AdBadge", row.Transform, new Vector2(58f, 32f), new Vector2(-472f, 26f));
        HouseAdUi.Paint(badge, HudArt.Gold, 8f);
        HouseAdUi.Words(HouseAdUi.Centred("Ad", badge.Transform, new Vector2(50f, 28f), Vector2.Zero), "AD", 24f, HudArt.Ink);

        canvas.SetActive(false);
        return banner;
    }
}
