/*
 * Builds the garage's object tree once and wires it to a single GarageControl, which is the state
 * the building steps share. GaragePanel creates the panel, the window and that control, then hands
 * control and window to one helper per section; each helper creates its objects and stores the
 * references in the control's fields. GaragePages works from a table of pages and has ItemButton
 * fill each one, so a page's kind flags must be set before its buttons are made. Later presses
 * reach the control through click handlers or through components that were given a reference to
 * it. Pieces that should not show yet are left inactive, as is the finished panel.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;

namespace Quillmoth.Game;

// The garage: a full-screen panel over the start screen with the turning preview figure, three
// tabs, a row of seven pages (two of them key pages the garage drops while the variation is off)
// in a scroll area with page dots, the unlock buttons and info cards, a coin counter and Back.
public static partial class GameSceneBuilder
{
    // Canvas units of one page, and of the garage window before its 1.1 opening scale.
    private static readonly Vector2 pageSize = new(980f, 700f);
    /// <summary>
    /// At the 1.1 opening scale this comes to 1078 by 1919.5 units, so anything added to the window
    /// counts for a tenth more on the canvas. The width equals that of one page, which lets a page
    /// fill the window from side to side.
    /// </summary>
    private static readonly Vector2 windowSize = new(980f, 1745f);

    private static readonly Color garageNight = Color.FromHex("1B2150");
    private static readonly Color cardFace = Color.FromHex("F4F6FF");

    /// <summary>
    /// Returns the panel inactive, so the caller has to activate it to show the garage. The control
    /// is added to the window and not to the panel, and it must exist before the helpers run
    /// because they all write into it.
    /// </summary>
    private static GameObject GaragePanel(Transform root)
    {
        GameObject panel = Stretched("CharPanel", root);
        Image back = panel.AddComponent<Image>();
        back.Color = garageNight.WithAlpha(0.97f);
        // The whole panel takes presses, Space included, so nothing reaches the race behind it.
        panel.AddComponent<PointerBlocker>();

        GameObject windowObj = Element("Garage", panel.Transform, new Vector2(0.5f, 0.5f), windowSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        GarageControl garage = windowObj.AddComponent<GarageControl>();
        garage.socialPageUrl = GamePlatform.Settings.SocialPageUrl;
        Transform window = windowObj.Transform;

        // Label is given an anchor but no offset, so the title is moved down from the window's top
        // edge afterwards, to the same height as the Back button.
        Label("Title", window, "GARAGE", new Vector2(0.5f, 1f), new Vector2(560f, 110f), 84f).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -90f);
        (Button backButton, _) = ChunkyButton("BackButton", window, new Vector2(0f, 1f), new Vector2(110f, -90f), new Vector2(180f, 110f), orange, orangeShade, "Back", 46f);
        backButton.OnClick += garage.OnBackButtonPressed;
        garage.BackButton = backButton;
        GarageWallet(garage, window);

        GaragePreview(garage, window);
        GarageTabs(garage, window);
        GaragePages(garage, window);
        GarageControls(garage, window);

        // Built hidden. The control receives the Text component, so whoever shows it has to
        // activate the object that carries it.
        GameObject minus = Element("VideoReduceText", window, new Vector2(0.5f, 0.5f), new Vector2(140f, 80f));
        Text minusText = minus.AddComponent<Text>();
        minusText.Value = "-1";
        minusText.FontSize = 64f;
        minusText.Bold = true;
        minusText.Color = HudArt.Gold;
        minusText.OutlineColor = ink;
        minus.SetActive(false);
        garage.VideoReduceText = minusText;
        garage.CoinTemplate = CoinTemplate();
        garage.CoinPopUpPanel = CoinPopUp();

        // Hidden only after every section is built and wired, so the control's references are
        // complete before the panel can be shown.
        panel.SetActive(false);
        return panel;
    }

    // The garage's own coin counter at the top right; flying coins land on its coin.
    private static void GarageWallet(GarageControl garage, Transform window)
    {
        CashDisplay display = CoinCounter(window, new Vector2(250f, 90f), new Vector2(-20f, -45f), 104f, 52f);
        garage.TopCoinDisplay = display.GameObject;
        // The coin is found by position: it has to stay the first child of the counter, or the
        // control would get another object as the coin's place.
        garage.TopPanelCoin = display.Transform.GetChild(0).GameObject;
    }

    // The preview: the player's figure turning on a round plate, with the unlock glow behind it.
    private static void GaragePreview(GarageControl garage, Transform window)
    {
        GameObject area = Element("CharDisplayPanel", window, new Vector2(0.5f, 1f), new Vector2(520f, 420f), new Vector2(0f, -375f), new Vector2(0.5f, 0.5f));
        garage.CharDisplayPanel = area.GetComponent<RectTransform>();
        Image plate = Element("Plate", area.Transform, new Vector2(0.5f, 0f), new Vector2(420f, 110f), new Vector2(0f, 40f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        plate.Color = Color.White.WithAlpha(0.16f);
        // Half the plate's height of 110, which turns its short ends into half circles.
        plate.CornerRadius = 55f;
        plate.RaycastTarget = false;

        // Created before the figure so that it lies behind it, and left inactive. The control
        // keeps it in its UnlockParticles list, the handle by which it can be switched on.
        GameObject glow = Element("UnlockGlow", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 420f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = HudArt.Ring;
        glowImage.Color = HudArt.Gold;
        glowImage.RaycastTarget = false;
        TweenScaleAnim pop = glow.AddComponent<TweenScaleAnim>();
        pop.endScale = 1.15f;
        pop.duration = 0.4f;
        glow.SetActive(false);
        garage.UnlockParticles.Add(glow);

        GameObject figureObj = Element("UIPlayer", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(330f, 410f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        FigureImage figure = figureObj.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        UIPlayer preview = figureObj.AddComponent<UIPlayer>();
        preview.image = figure;
        garage.uiPlayer = preview;
    }

    /// <summary>
    /// The numbers 1, 2 and 3 are what each tab passes to onTopSelectButtonPressed, so they must
    /// keep the meaning that method gives them. Tabs 280 wide stand 300 apart, which leaves gaps of
    /// 20 and spans 880 of the strip's 900 units.
    /// </summary>
    private static void GarageTabs(GarageControl garage, Transform window)
    {
        GameObject strip = Element("UnlockTypePanel", window, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -650f), new Vector2(0.5f, 0.5f));
        garage.UnlockTypePanel = strip.GetComponent<RectTransform>();
        (garage.ShirtTab, garage.Shirt) = GarageTab(strip.Transform, "ShirtTab", "OUTFITS", -300f, 1, garage);
        (garage.DanceTab, garage.Dance) = GarageTab(strip.Transform, "DanceTab", "DANCES", 0f, 2, garage);
        (garage.SkinColorTab, garage.skincolorIcon) = GarageTab(strip.Transform, "SkinColorTab", "COLOURS", 300f, 3, garage);
    }

    /// <summary>
    /// Returns the tab's background and its caption, which the caller stores as a pair in the
    /// control. The caption is a Text, handed back as a Graphic because the control's icon fields
    /// take that type.
    /// </summary>
    private static (Image Tab, Graphic Icon) GarageTab(Transform strip, string name, string caption, float x, int tabType, GarageControl garage)
    {
        GameObject tabObj = Element(name, strip, new Vector2(0.5f, 0.5f), new Vector2(280f, 104f), new Vector2(x, 0f), new Vector2(0.5f, 0.5f));
        Image tab = tabObj.AddComponent<Image>();
        tab.Color = garage.TabUnselectColor02;
        tab.CornerRadius = 40f;
        Button button = tabObj.AddComponent<Button>();
        button.TargetGraphic = tab;
        // The lambda captures this call's own tabType, so each of the three buttons keeps its own
        // number.
        button.OnClick += () => garage.onTopSelectButtonPressed(tabType);
        Text icon = Label("Icon", tabObj.Transform, caption, new Vector2(0.5f, 0.5f), new Vector2(260f, 90f), 46f);
        // Shrink scales the font by width over measured width, but not below half. A caption
        // measuring 300 units at size 46 would be drawn at 46 × 260 / 300, about 39.9; the floor
        // is 23.
        icon.Overflow = TextOverflow.Shrink;
        return (tab, icon);
    }

    // Seven pages side by side: normal 0–8 and 9–17, video 0–8, key 0–8 and 9–17, dances 0–8, skin colours 0–5.
    private static void GaragePages(GarageControl garage, Transform window)
    {
        GameObject viewObj = Element("ScrollView", window, new Vector2(0.5f, 1f), pageSize, new Vector2(0f, -1060f), new Vector2(0.5f, 0.5f));
        Image viewport = viewObj.AddComponent<Image>();
        viewport.Color = Color.White.WithAlpha(0.06f);
        viewport.CornerRadius = 40f;
        ScrollView scroll = viewObj.AddComponent<ScrollView>();
        // Without inertia the scroll view clears its velocity when a drag ends, so the pages stay
        // where they were let go and do not coast on past a page.
        scroll.Inertia = false;
        DragControl drag = viewObj.AddComponent<DragControl>();
        drag.GaC = garage;
        garage.SR = scroll;

        // The strip is as wide as ScenePageCount pages, so that constant has to match the number
        // of rows in the table below. With seven pages it is 6860 wide, and 6860 − 980 = 5880
        // units can be scrolled; page i then fills the viewport at normalized position i / 6, for
        // example page 3 at 0.5. The height equals the viewport's, so nothing scrolls vertically.
        GameObject content = Element("Content", viewObj.Transform, new Vector2(0f, 0.5f), new Vector2(pageSize.X * GarageControl.ScenePageCount, pageSize.Y), Vector2.Zero, new Vector2(0f, 0.5f));
        scroll.Content = content.GetComponent<RectTransform>();
        garage.contents = scroll.Content;

        (string Name, int Min, int Max, Action<SubGarageControl> Kind, Func<int, int> Dress)[] pages =
        [
            ("NormalPage1", 0, 9, static p => p.Normal = true, static id => id),
            ("NormalPage2", 9, 18, static p => p.Normal = true, static id => id),
            ("VideoPage", 0, 9, static p => p.Video = true, static id => id + CharacterRecords.NormalCount),
            ("KeyPage1", 0, 9, static p => p.KeyUnlock = true, static id => id + CharacterRecords.KeyDressOffset),
            ("KeyPage2", 9, 18, static p => p.KeyUnlock = true, static id => id + CharacterRecords.KeyDressOffset),
            ("DancePage", 0, CharacterRecords.DanceCount, static p => p.Celebration = true, static _ => -1),
            ("SkinColorPage", 0, CharacterRecords.SkinColorCount, static p => p.SkinColor = true, static _ => -1),
        ];
        // The row number fixes a page's place in the strip (980 × i), its index in SubPanels and
        // the dot with the same number. Moving a row therefore moves all three together. Min is
        // included and Max is not: NormalPage2 holds ids 9 to 17.
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            GameObject pageObj = Element(page.Name, content.Transform, new Vector2(0f, 0.5f), pageSize, new Vector2(pageSize.X * i, 0f), new Vector2(0f, 0.5f));
            SubGarageControl sub = pageObj.AddComponent<SubGarageControl>();
            sub.IndexMin = page.Min;
            sub.IndexMax = page.Max;
            // Sets the page's kind flag. It has to come before the item loop, because ItemButton
            // reads the flags to choose swatch, pose and badge.
            page.Kind(sub);
            // The grid belongs to the page, not to the content: ScrollView refits a content object
            // that carries a grid, which would replace the strip's width set above.
            GridLayoutGroup grid = pageObj.AddComponent<GridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            // Three columns take 3 × 290 + 2 × 25 = 920 units, 952 with the left padding, out of
            // 980. Three rows take 3 × 210 + 2 × 20 = 670, 685 with the top padding, out of 700.
            // Nine items fill a page; a tenth would start a row below the viewport.
            grid.CellSize = new Vector2(290f, 210f);
            grid.Spacing = new Vector2(25f, 20f);
            grid.PaddingLeft = 32f;
            grid.PaddingTop = 15f;
            for (int id = page.Min; id < page.Max; id++)
            {
                // The id counts within the page's kind, while Dress turns it into an outfit
                // number: video and key pages add their offset, and dance and colour pages give -1
                // because their items are not outfits.
                ItemButton(pageObj.Transform, sub, id, page.Dress(id));
            }

            garage.SubPanels.Add(sub);
        }

        GameObject dots = Element("ScrollIndicators", window, new Vector2(0.5f, 1f), new Vector2(420f, 30f), new Vector2(0f, -1440f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < GarageControl.ScenePageCount; i++)
        {
            // The five pages shown centre their dots; the two key pages' dots sit past the end, hidden.
            Image dot = Element("Dot-" + i, dots.Transform, new Vector2(0.5f, 0.5f), new Vector2(26f, 26f), new Vector2(-100f + (50f * i), 0f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
            dot.CornerRadius = 13f;
            dot.RaycastTarget = false;
        }

        garage.ScrollIndicators = dots.Transform;
    }

    /// <summary>
    /// Makes one card: background, figure and, where the kind calls for them, a colour swatch or a
    /// badge. The id is the item's number within its kind and dress is the outfit to show, or -1
    /// for none.
    /// </summary>
    private static void ItemButton(Transform page, SubGarageControl sub, int id, int dress)
    {
        GameObject obj = Element("Item-" + id, page, new Vector2(0.5f, 0.5f), new Vector2(290f, 210f));
        Image bg = obj.AddComponent<Image>();
        bg.Color = cardFace;
        bg.CornerRadius = 36f;
        bg.ShadowColor = Color.Black.WithAlpha(0.3f);
        bg.ShadowOffset = 8f;
        ButtonControl button = obj.AddComponent<ButtonControl>();
        button.background = bg;

        // Only colour cards get the swatch, a circle since its radius is half its side. It is
        // created before the figure so that the figure stands in front of it.
        if (sub.SkinColor)
        {
            Image swatch = Element("Swatch", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
            swatch.Color = Services.RacerColors.InterfaceColor(id);
            swatch.CornerRadius = 75f;
            swatch.RaycastTarget = false;
        }

        GameObject iconObj = Element("Icon", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(170f, 200f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        FigureImage icon = iconObj.AddComponent<FigureImage>();
        icon.RaycastTarget = false;
        // Dance and colour cards pass -1, which becomes outfit 0, so their figure still wears
        // something valid while it shows the dance or the skin tone.
        icon.Outfit = Math.Max(0, dress);
        icon.SkinColor = Services.RacerColors.Tone(sub.SkinColor ? id : 0);
        // Here -1 stands for no dance, so the id is passed only on the dance page; dance 0 is a
        // real item and must not serve as the default.
        icon.Dance = sub.Celebration ? id : -1;
        icon.Yaw = sub.Celebration ? 0f : 20f;
        // Only the figure is registered as the unlocked graphics; the swatch is a separate child
        // and does not switch with it.
        button.UnlockedGraphics = iconObj;

        // Every video card carries a badge, and so does the normal card with id 1, whose badge
        // reads FOLLOW. The id test is tied to the Normal flag because ids start again at 0 in
        // other kinds.
        if (sub.Video || (sub.Normal && id == 1))
        {
            GameObject badge = Element("Badge", obj.Transform, new Vector2(1f, 1f), new Vector2(130f, 60f), new Vector2(-10f, -10f), new Vector2(1f, 1f));
            Image pill = badge.AddComponent<Image>();
            pill.Color = sub.Video ? purple : pink;
            pill.CornerRadius = 30f;
            pill.RaycastTarget = false;
            if (sub.Video)
            {
                Image play = Element("Video", badge.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(6f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
                play.Sprite = HudArt.Video;
                play.RaycastTarget = false;
            }

            // On a video badge the text sits right of centre to make room for the play symbol at
            // the left; FOLLOW has no symbol and is centred.
            Text count = Label("Count", badge.Transform, sub.Video ? "x4" : "FOLLOW", new Vector2(sub.Video ? 0.68f : 0.5f, 0.5f), new Vector2(sub.Video ? 70f : 120f, 54f), sub.Video ? 36f : 26f);
            count.Overflow = TextOverflow.Shrink;
            // The follow badge has no count to update, so its card gets null here and users of the
            // field must allow for that.
            button.remainingVideoText = sub.Video ? count : null;
            button.VideoAndInstaDisplay = badge;
            badge.SetActive(false);
        }
    }

    // Under the pages, clear of the banner strip: the random unlock (1000 coins) and the rewarded
    // coins (+100), or an info card.
    private static void GarageControls(GarageControl garage, Transform window)
    {
        (Button unlock, Text unlockCaption) = ChunkyButton("RandomUnlockButton", window, new Vector2(0.5f, 0f), new Vector2(-235f, 220f), new Vector2(430f, 140f), purple, purpleShade, "UNLOCK  1000", 48f);
        // Moves the caption left to clear the coin at the button's right edge. The rewarded button
        // below does the opposite, since its symbol is at the left.
        unlockCaption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-20f, 0f);
        Image unlockCoin = Element("Coin", unlock.Transform, new Vector2(1f, 0.5f), new Vector2(70f, 70f), new Vector2(-18f, 0f), new Vector2(1f, 0.5f)).AddComponent<Image>();
        unlockCoin.Sprite = HudArt.Coin;
        unlockCoin.RaycastTarget = false;
        RandomUnlockButtonControl random = unlock.GameObject.AddComponent<RandomUnlockButtonControl>();
        random.Garage = garage;
        // The overlay is given the button's own size by hand, so both must change together for it
        // to cover the whole face.
        random.OverlayImage = Overlay(unlock.Transform, new Vector2(430f, 140f));
        // The control takes the press itself; the plain button would only add a second feedback.
        unlock.Enabled = false;
        garage.RandomUnLockButton = random;

        (Button coins, Text coinsCaption) = ChunkyButton("CashRewardedButton", window, new Vector2(0.5f, 0f), new Vector2(235f, 220f), new Vector2(430f, 140f), green, greenShade, "+100", 60f);
        coinsCaption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        Image play = Element("Video", coins.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(30f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        play.Sprite = HudArt.Video;
        play.RaycastTarget = false;
        RewardedVideoButtonControl rewarded = coins.GameObject.AddComponent<RewardedVideoButtonControl>();
        rewarded.Garage = garage;
        rewarded.OverlayImage = Overlay(coins.Transform, new Vector2(430f, 140f));
        // As with the unlock button, the press belongs to the control added above, so the plain
        // button is switched off.
        coins.Enabled = false;
        garage.CashRewardedButton = rewarded;

        // The three cards and the two buttons share one strip 220 units above the window's bottom
        // edge. All five start inactive, and a card must not be shown together with a button or
        // another card, as they would overlap.
        garage.WactchVideoText = InfoCard(window, "WatchVideoCard", "Watch videos to unlock these outfits!");
        garage.ChestOpenText = InfoCard(window, "ChestOpenCard", "Open chests with keys to win these!");
        garage.VideoToProgress = InfoCard(window, "VideoProgressCard", "Win races to fill the outfit bar!");
        unlock.GameObject.SetActive(false);
        coins.GameObject.SetActive(false);
    }

    /// <summary>
    /// Lays a half-transparent dark sheet over a button and returns it for the button's control to
    /// use. It ignores the pointer, so presses still reach the button beneath. The corner radius is
    /// 0.3 of the shorter side: 42 for a button of 430 by 140.
    /// </summary>
    private static Image Overlay(Transform button, Vector2 size)
    {
        Image overlay = Element("Overlay", button, new Vector2(0.5f, 0.5f), size, Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        overlay.Color = Color.FromHex("10142A").WithAlpha(0.5f);
        overlay.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        overlay.RaycastTarget = false;
        return overlay;
    }

    /// <summary>
    /// Returns the card's control while its object is inactive, so showing the card means
    /// activating that object. The caption shrinks from size 44, at most to 22, if it is wider than
    /// 820 units.
    /// </summary>
    private static WatchVideoCardControl InfoCard(Transform window, string name, string caption)
    {
        GameObject card = Element(name, window, new Vector2(0.5f, 0f), new Vector2(860f, 130f), new Vector2(0f, 220f), new Vector2(0.5f, 0.5f));
        Image plate = card.AddComponent<Image>();
        plate.Color = ink.WithAlpha(0.6f);
        plate.CornerRadius = 50f;
        plate.RaycastTarget = false;
        Text text = Label("Text", card.Transform, caption, new Vector2(0.5f, 0.5f), new Vector2(820f, 110f), 44f);
        text.Overflow = TextOverflow.Shrink;
        text.OutlineColor = null;
        WatchVideoCardControl control = card.AddComponent<WatchVideoCardControl>();
        card.SetActive(false);
        return control;
    }

    /// <summary>
    /// Makes a template to be copied, not an object standing in the window. Its parts are put
    /// together by hand without a parent on the canvas, so each one is given the UI layer and a
    /// RectTransform here.
    /// </summary>
    private static GameObject CoinPopUp()
    {
        GameObject popUp = GameObject.CreateTemplate("CoinPopUp");
        popUp.Layer = Layers.NameToLayer("UI");
        popUp.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 100f), Vector2.Zero);
        GameObject coin = new("Coin", popUp.Transform) { Layer = Layers.NameToLayer("UI") };
        coin.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(45f, 0f));
        Image coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = HudArt.Coin;
        coinImage.RaycastTarget = false;
        GameObject label = new("Amount", popUp.Transform) { Layer = Layers.NameToLayer("UI") };
        // Each part is offset by half its own width from its edge, so with centred pivots the coin
        // covers 0 to 90 and the amount 100 to 260 of the template's 260 units.
        label.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(160f, 90f), new Vector2(-80f, 0f));
        Text amount = label.AddComponent<Text>();
        // Repeats the caption of the rewarded button as a separate literal, so a change to one has
        // to be made to the other as well.
        amount.Value = "+100";
        amount.FontSize = 64f;
        amount.Bold = true;
        amount.Color = HudArt.Gold;
        amount.OutlineColor = ink;
        return popUp;
    }
}
