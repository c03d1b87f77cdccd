/*
 * Boots the game's HUD at several window sizes with house ads ready and checks the banner's place
 * on the screen. One test brings up a given game screen and compares the visible buttons with the
 * banner strip; the other checks that the banner's parts fit the width. Both convert canvas
 * rectangles to screen pixels through ScreenBox, so the comparisons are in pixels with y growing
 * downward.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Quillmoth.Tests.Game.Hud;

namespace Quillmoth.Tests.Game.Platform;

/// <summary>The house banner along the bottom edge leaves every button of the game's screens free.</summary>
public sealed class HouseAdBannerTests
{
    /// <summary>
    /// The names must match the cases of the switch in the test. Any other text, as "start" does,
    /// falls to the default case and is checked on the opening screen.
    /// </summary>
    public static TheoryData<string, int, int> Screens() => new()
    {
        { "start", 540, 960 },
        { "won with x3", 540, 960 },
        { "lost with a second chance", 540, 960 },
        { "lost", 540, 960 },
        { "won with x3", 1080, 2400 },
        { "lost with a second chance", 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_banner_covers_no_button(string screen, int width, int height)
    {
        using HudRig hud = HudRig.Boot(width: width, height: height).AdsReady();
        switch (screen)
        {
            case "won with x3":
                hud.Stored(9).WinLevel().Wait(2f);
                // Proves that the wanted screen is really up; otherwise the banner would be
                // compared with the buttons of another one.
                Assert.Equal(3, hud.Offer);
                Assert.True(hud.NextButtonShown);
                break;
            case "lost with a second chance":
                hud.Checkpoints(3).LoseLevel().Wait(1.2f);
                Assert.True(hud.ContinueOffered);
                Assert.True(hud.Board.NoThanksShown);
                break;
            case "lost":
                hud.LoseLevel().Wait(0.5f);
                Assert.True(hud.NextButtonShown);
                break;
            default:
                hud.Wait(0.5f);
                break;
        }

        HouseAdBanner banner = hud.House.Banner!;
        Assert.True(hud.House.IsBannerShown);
        (Vector2 stripMin, Vector2 stripMax) = ScreenBox(banner.strip!);
        // With y pointing down, the largest y equals the window height when the strip touches the
        // bottom edge.
        Assert.Equal(height, stripMax.Y, 1);
        Assert.Equal(0f, stripMin.X, 1);
        Assert.Equal(width, stripMax.X, 1);

        var buttons = new List<Button>();
        hud.World.FindObjectsOfType(buttons);
        int checkedButtons = 0;
        foreach (Button button in buttons)
        {
            // Skips buttons without a rect or canvas, those on the banner's own canvas, inactive
            // ones and those scaled to almost nothing. The pattern has to come first, since the
            // next test uses the rect it assigns.
            if (button.GetComponent<RectTransform>() is not { Canvas: not null } rect || rect.Canvas == banner.strip!.Canvas || !button.GameObject.ActiveInHierarchy || button.Transform.LocalScale.X < 0.01f)
            {
                continue;
            }

            // Other house-ad buttons may sit on a different canvas from the strip, so they are
            // recognised by their root object instead.
            if (IsHouseAd(button.Transform))
            {
                continue;
            }

            checkedButtons++;
            (Vector2 min, Vector2 max) = ScreenBox(rect);
            // A button is free if it ends at or above the strip's top edge, or lies wholly to one
            // side. Touching edges count as free. As the strip spans the window, the side cases
            // fit only buttons off screen.
            Assert.True(max.Y <= stripMin.Y || min.X >= stripMax.X || max.X <= stripMin.X,
                $"{screen}: {button.GameObject.Name} ({min} to {max}) lies under the banner ({stripMin} to {stripMax})");
        }

        // Without this count the test would also pass if the filters above skipped everything.
        Assert.True(checkedButtons > 0, "no button was checked");
    }

    [Theory]
    // 20:9 at two sizes, the game's own 16:9 window, 4:3, and a shape between.
    [InlineData(432, 960)]
    [InlineData(1080, 2400)]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(480, 960)]
    public void Every_part_of_the_banner_is_on_screen(int width, int height)
    {
        using HudRig hud = HudRig.Boot(width: width, height: height).AdsReady();
        hud.Wait(0.5f);
        HouseAdBanner banner = hud.House.Banner!;
        Assert.True(hud.House.IsBannerShown);
        var parts = new List<RectTransform>();
        banner.strip!.GameObject.GetComponentsInChildren(parts);
        // Guards against a banner whose parts were not built, for which the loop below would prove
        // nothing.
        Assert.True(parts.Count > 5);
        foreach (RectTransform part in parts)
        {
            (Vector2 min, Vector2 max) = ScreenBox(part);
            // Checks the left and right edges, with half a pixel of slack for rounding.
            Assert.True(min.X >= -0.5f && max.X <= width + 0.5f, $"{width}x{height}: {part.GameObject.Name} ({min.X:0} to {max.X:0}) is cut off");
        }
    }

    // Screen pixels, y down.
    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect)
    {
        // Canvas y grows upward and screen y downward, so the top-left canvas corner, at Y +
        // Height, becomes the smallest screen point and the bottom-right corner the largest. The
        // rect must belong to a canvas.
        UiRect box = rect.CanvasBounds;
        Canvas canvas = rect.Canvas!;
        Vector2 a = canvas.CanvasToScreen(new Vector2(box.X, box.Y + box.Height));
        Vector2 b = canvas.CanvasToScreen(new Vector2(box.X + box.Width, box.Y));
        return (a, b);
    }

    private static bool IsHouseAd(Transform t) => t.Root.GameObject.GetComponent<HouseAdHost>() != null;
}
