/*
 * Builds the race scene's interface in code, from the start screen to the end screen, and hands
 * its live parts to the components that drive them. BuildHud is the entry: it makes the canvas and
 * a root, calls a builder for each block, and stores the results on the road manager, the player
 * and the blocks' own components. The order matters twice: later siblings draw over earlier ones,
 * and some blocks need objects that earlier ones made, such as the wallet or the start prompt. The
 * blocks share one palette and the Element, Stretched, Label and ChunkyButton helpers.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Prefs = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game;

// The game scene's interface on a portrait canvas 1920 units high (1080 wide at 9:16, narrower on
// tall phones): the wallet and the settings gear at the top, the progress bar with one bubble per
// racer, the start screen with its prompt, hand and side menu, the level-end leaderboard with its
// offers, the course error panel and the frame-rate overlay.
public static partial class GameSceneBuilder
{
    // Seconds the restart button's fade takes before a lost level reloads.
    private const float restartDelay = 0.3f;

    /// <summary>
    /// The button colours come in pairs, a face and a darker shade. ChunkyButton and LevelBadge use
    /// the face for the plate and the shade for both its lip and the outline of its text, so a new
    /// button colour needs both.
    /// </summary>
    private static readonly Color ink = HudArt.Ink;
    private static readonly Color shadow = Color.FromHex("000000").WithAlpha(0.22f);
    private static readonly Color green = Color.FromHex("3DD16B");
    private static readonly Color greenShade = Color.FromHex("22994A");
    private static readonly Color orange = Color.FromHex("FFA62B");
    private static readonly Color orangeShade = Color.FromHex("D9731A");
    private static readonly Color purple = Color.FromHex("8E5CFF");
    private static readonly Color purpleShade = Color.FromHex("5B34C4");
    private static readonly Color pink = Color.FromHex("FF4F6D");
    private static readonly Color pinkShade = Color.FromHex("C22E4B");
    private static readonly Color night = Color.FromHex("242A5E");

    // Made once per run, so the reloads that follow every race reuse the uploaded pictures.
    private static readonly Texture nextFace = Texture.Gradient(Color.FromHex("5BE37F"), Color.FromHex("2FC45E"));
    private static readonly Texture restartFace = Texture.Gradient(Color.FromHex("FFC15E"), Color.FromHex("FF9A1F"));

    /// <summary>
    /// Leaves the owner with its prompt, progress bar, track length, wallet, panels and leaderboard
    /// set. BuildGhost reads some of these, so it can only add its marker and labels afterwards.
    /// </summary>
    private static void BuildHud(RoadManager owner, PlayerController player)
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.Layer = Layers.NameToLayer("UI");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();

        // Everything hangs under a root sized to the screen: 1920 high, as wide as the aspect needs.
        GameObject rootObj = Element("HudRoot", canvasObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        rootObj.AddComponent<SetCanvasWidthToScreenWidth>();
        Transform root = rootObj.Transform;

        // The start screen comes first because it sets owner.tapToContinue, which the restart tap
        // further down relies on being there.
        GameObject menu = StartScreen(owner, root);
        BuildProgressBar(owner, root);
        player.inputField = NameField(root);
        GameObject side = SideMenu(owner, root);
        // Made before the settings menu, so the shield lies over the blocks built so far but under
        // the menu, whose own buttons stay within reach while it is open.
        GameObject shield = SettingsShield(root);
        owner.settingsMenu = Settings(root);
        Quillmoth.SettingsMenu settings = owner.settingsMenu.GetComponent<Quillmoth.SettingsMenu>()!;
        settings.shield = shield;
        // Escape or a pad's east button closes the open menu as a press of its gear does.
        settings.cancel = owner.settingsMenu.AddComponent<CancelButton>();
        // IconButton puts the button on the same object as the gear's image, so the image the menu
        // already holds is enough to find it.
        settings.cancel.button = settings.gear?.GetComponent<Button>();
        // Off to begin with, in step with a menu that starts closed; otherwise Escape would press
        // the gear and open it.
        settings.cancel.Enabled = false;
        CashDisplay wallet = Wallet(root);
        owner.cashDisplay = wallet;

        owner.charPanel = GaragePanel(root);
        // The list holds direct references, so the start screen, side menu, settings menu and name
        // field must all exist before this point.
        owner.toDisableOncharPanel = [menu, side, owner.settingsMenu, player.inputField];
        owner.getKeyRewardScene = KeyReward(root, wallet);

        // The end screen borrows the wallet built above instead of making a second running total,
        // so the wallet has to exist first.
        owner.leaderboard = BuildLeaderboard(root, wallet);
        VideoOutfitOffer(root, owner.leaderboard);
        // The tap component sits on the prompt's own object and is given the same delay as the end
        // screen's Next button, so both ways of restarting get one wait.
        RestartTap tap = owner.tapToContinue!.GameObject.AddComponent<RestartTap>();
        (tap.prompt, tap.board, tap.restartDelay) = (owner.tapToContinue, owner.leaderboard, restartDelay);
        owner.errorPanel = ErrorPanel(root);
        new GameObject("RandomNames").AddComponent<RandomNames>();
        FrameRateOverlay();
    }

    /// <summary>The start screen's note when the save cannot be written.</summary>
    public const string SaveNoticeText = "Progress will not be saved: the save cannot be written";

    // The start screen: "HOLD TO RUN", the tutorial hint and the pulsing hand; all fade at the first step.
    private static GameObject StartScreen(RoadManager owner, Transform root)
    {
        // The menu spans the whole root, so the anchors below read as fractions of the screen:
        // 0.33 of 1920 centres the prompt about 634 units above the bottom edge.
        GameObject menuObj = Stretched("MainMenu", root);
        MainMenu menu = menuObj.AddComponent<MainMenu>();
        owner.mainMenu = menu;
        Text prompt = Label("TapToContinue", menuObj.Transform, "HOLD TO RUN", new Vector2(0.5f, 0.33f), new Vector2(960f, 140f), 96f);
        prompt.ShadowColor = shadow;
        prompt.ShadowOffset = 8f;
        prompt.OutlineWidth = 7f;
        owner.tapToContinue = prompt;
        prompt.GameObject.AddComponent<PromptUnderPanels>();

        GameObject tutorial = Element("TutorialPanel", menuObj.Transform, new Vector2(0.5f, 0.09f), new Vector2(780f, 110f));
        Image hintPlate = tutorial.AddComponent<Image>();
        hintPlate.Color = ink.WithAlpha(0.45f);
        hintPlate.CornerRadius = 55f;
        // Decorative images like this one are taken out of hit testing, so the plate does not
        // catch the very press its hint asks for.
        hintPlate.RaycastTarget = false;
        Text hint = Label("TutorialText", tutorial.Transform, "Hold to run, let go to stop", new Vector2(0.5f, 0.5f), new Vector2(740f, 100f), 48f);
        hint.Overflow = TextOverflow.Shrink;
        hint.OutlineColor = null;
        // The whole plate is the tutorial caption: a revive hides it with its text.
        owner.tutorialText = tutorial;

        GameObject handObj = Element("Hand", menuObj.Transform, new Vector2(0.5f, 0.21f), new Vector2(190f, 190f));
        // The short Element overload used the anchor as the pivot. Moving the pivot to the centre
        // makes the hand scale about its middle; at a height of 0.21 it would grow away from a
        // point near its lower edge.
        handObj.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Image hand = handObj.AddComponent<Image>();
        hand.Sprite = HudArt.HandUp;
        hand.RaycastTarget = false;
        // The ring is the hand's child and so follows its movement and scale. It is centred 42%
        // across and 86% up the 190-unit square, about (80, 163) from the lower left corner.
        GameObject ringObj = Element("Ring", handObj.Transform, new Vector2(0.42f, 0.86f), new Vector2(150f, 150f));
        ringObj.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Image ring = ringObj.AddComponent<Image>();
        ring.Sprite = HudArt.Ring;
        // Starts transparent, but is still listed among the images to fade below, so it cannot
        // outlast the start screen.
        ring.Alpha = 0f;
        ring.RaycastTarget = false;
        owner.hand = hand;
        // Both hand pictures go to the owner along with the image, which begins with the raised
        // one.
        owner.hand1 = HudArt.HandUp;
        owner.hand2 = HudArt.HandDown;

        // A save that cannot be written is still read; the player is told their progress stops with this session.
        GameObject notice = Element("SaveNotice", menuObj.Transform, new Vector2(0.5f, 0.46f), new Vector2(780f, 80f));
        Image noticePlate = notice.AddComponent<Image>();
        noticePlate.Color = ink.WithAlpha(0.6f);
        noticePlate.CornerRadius = 40f;
        noticePlate.RaycastTarget = false;
        Text noticeText = Label("SaveNoticeText", notice.Transform, SaveNoticeText, new Vector2(0.5f, 0.5f), new Vector2(740f, 64f), 40f);
        noticeText.Overflow = TextOverflow.Shrink;
        noticeText.OutlineColor = null;
        // Only a store that cannot keep progress shows the notice. Its text and plate go into the
        // fade arrays either way, so those arrays can hold graphics of an inactive object.
        notice.SetActive(!Prefs.Store.KeepsProgress);

        // These two arrays are what the menu is given to fade. A text or image added to this
        // screen has to be listed in one of them to leave with the rest.
        menu.toFadeTexts = [prompt, hint, noticeText];
        // The hand and its ring leave with the rest of the start screen when the race starts.
        menu.toFadeImages = [hintPlate, hand, ring, noticePlate];
        menu.tutorialPanel = tutorial.GetComponent<RectTransform>();
        return menuObj;
    }

    // The bar: the level number, a track with one marker bubble per racer, the next level number.
    private static void BuildProgressBar(RoadManager owner, Transform root)
    {
        // The distance a bubble's centre travels, in canvas units. It also goes out as
        // owner.progressEnd, so the drawn track and the markers' movement come from this one
        // number. The white plate is 40 longer, 20 past each end, which keeps the centre of a
        // bubble on it at the start and at the finish.
        const float trackLength = 440f;
        GameObject bar = Element("ProgressBar", root, new Vector2(0.5f, 1f), new Vector2(640f, 120f), new Vector2(0f, -330f), new Vector2(0.5f, 0.5f));
        ProgressBar progress = bar.AddComponent<ProgressBar>();

        GameObject track = Element("Track", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(trackLength + 40f, 34f));
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.White;
        trackImage.CornerRadius = 17f;
        trackImage.ShadowColor = shadow;
        trackImage.ShadowOffset = 6f;
        trackImage.RaycastTarget = false;
        // The grey groove is 456 by 12 on a plate of 480 by 34, which leaves a white rim of 12 at
        // the ends and 11 above and below.
        Image lane = Element("Lane", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(trackLength + 16f, 12f)).AddComponent<Image>();
        lane.Color = Color.FromHex("D9DCEB");
        lane.CornerRadius = 6f;
        lane.RaycastTarget = false;

        // The badges are centred on the bar's edges, 320 from its middle. With a radius of 52 they
        // reach in to 268, which leaves 28 units before the track plate ends at 240. The texts "1"
        // and "2" are only starting values; the owner keeps both labels.
        owner.currentLevelText = LevelBadge("CurrentLevel", bar.Transform, new Vector2(0f, 0.5f), orange, orangeShade, "1");
        owner.nextLevelText = LevelBadge("NextLevel", bar.Transform, new Vector2(1f, 0.5f), Color.FromHex("8C93B8"), Color.FromHex("5E6488"), "2");

        // One slot for each AI lane plus one for the player, who has index 0. Bubbles, marks and
        // holders share this index, so the three arrays must stay the same length and order.
        var bubbles = new Image?[AILanes.Length + 1];
        var marks = new Image?[bubbles.Length];
        var holders = new GameObject[bubbles.Length];
        for (int i = 0; i < bubbles.Length; i++)
        {
            // Each holder sits at the track's start; its bubble slides from there by progress × the track's length.
            holders[i] = Element("Bubble-" + i, bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(-trackLength / 2f, 0f), new Vector2(0.5f, 0.5f));
            // The player's bubble is larger, and its parts scale with it: at 74 the shine is 74 ×
            // 0.26 = 19.24 across and the mark 74 × 0.56 = 41.44.
            float size = i == 0 ? 74f : 60f;
            GameObject bubbleObj = Element("Bubble", holders[i].Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero, new Vector2(0.5f, 0.5f));
            Image bubble = bubbleObj.AddComponent<Image>();
            // A corner radius of half the size turns the square image into a disc.
            bubble.CornerRadius = size / 2f;
            bubble.ShadowColor = Color.FromHex("14182E").WithAlpha(0.35f);
            bubble.ShadowOffset = 5f;
            bubble.RaycastTarget = false;
            Image shine = Element("Shine", bubbleObj.Transform, new Vector2(0.32f, 0.7f), new Vector2(size * 0.26f, size * 0.26f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
            shine.CornerRadius = size * 0.13f;
            shine.Color = Color.White.WithAlpha(0.6f);
            shine.RaycastTarget = false;
            marks[i] = MarkImage(bubbleObj.Transform, size * 0.56f);
            if (i == 0)
            {
                // The player's marker wears a white ring and a "YOU" tag so it is found at a glance.
                Image ring = Element("Ring", bubbleObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(size + 12f, size + 12f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
                ring.Sprite = HudArt.Ring;
                ring.RaycastTarget = false;
                Text you = Label("You", bubbleObj.Transform, "YOU", new Vector2(0.5f, 1f), new Vector2(120f, 44f), 34f);
                you.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 30f);
            }

            bubbles[i] = bubble;
        }

        // The player's marker draws over the others.
        holders[0].Transform.SetAsLastSibling();
        progress.progressBubbles = bubbles;
        progress.progressMarks = marks;
        owner.progressBar = progress;
        owner.progressEnd = trackLength;

        // The key slots are children of the bar, so they move and hide together with it.
        progress.keyUI = KeyDisplay(bar.Transform);
    }

    // A racer's shape mark centred on its bubble or dot, hidden while the toy colours are on.
    private static Image MarkImage(Transform parent, float size)
    {
        // The mark starts as an inactive circle. Callers keep the returned image, through which
        // its shape and visibility can be changed later.
        GameObject obj = Element("Mark", parent, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image mark = obj.AddComponent<Image>();
        mark.Sprite = HudArt.Mark(RacerMark.Circle);
        mark.RaycastTarget = false;
        obj.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Returns the number's text rather than the badge, so the level can be rewritten without
    /// touching the disc. The disc's object takes the longer name: "CurrentLevel" is the text
    /// inside "CurrentLevelBadge".
    /// </summary>
    private static Text LevelBadge(string name, Transform bar, Vector2 anchor, Color face, Color rim, string value)
    {
        GameObject badge = Element(name + "Badge", bar, anchor, new Vector2(104f, 104f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image disc = badge.AddComponent<Image>();
        disc.Color = face;
        disc.CornerRadius = 52f;
        disc.ShadowColor = rim;
        disc.ShadowOffset = 7f;
        disc.RaycastTarget = false;
        Text text = Label(name, badge.Transform, value, new Vector2(0.5f, 0.5f), new Vector2(100f, 90f), 54f);
        // Shrinking keeps a longer level number within the 100-unit box, and so on the 104-unit
        // disc.
        text.Overflow = TextOverflow.Shrink;
        text.OutlineColor = rim;
        return text;
    }

    /// <summary>
    /// Makes a row of three slots under the bar. Each starts transparent with the empty-key
    /// picture, and KeyUI gets the slots together with the golden picture it needs to fill them.
    /// </summary>
    private static GameObject KeyDisplay(Transform bar)
    {
        GameObject keysObj = Element("KeyUI", bar, new Vector2(0.5f, 0f), new Vector2(300f, 90f), new Vector2(0f, -60f), new Vector2(0.5f, 0.5f));
        KeyUI display = keysObj.AddComponent<KeyUI>();
        display.goldenKey = HudArt.GoldenKey;
        display.keys = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Subtracting 1 from the index centres the row: x is -96, 0 and 96. Slots 92 wide then
            // leave gaps of 4 and span 284 of the 300 units available.
            GameObject slot = Element("KeySlot-" + i, keysObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(92f, 92f), new Vector2((i - 1) * 96f, 0f), new Vector2(0.5f, 0.5f));
            Image image = slot.AddComponent<Image>();
            image.Sprite = HudArt.EmptyKey;
            image.Alpha = 0f;
            image.RaycastTarget = false;
            display.keys[i] = image;
        }

        return keysObj;
    }

    // The player's name under the bar, shown before the race; a tap opens it for typing.
    private static GameObject NameField(Transform root)
    {
        GameObject field = Element("NameField", root, new Vector2(0.5f, 1f), new Vector2(460f, 88f), new Vector2(0f, -480f), new Vector2(0.5f, 0.5f));
        // Hit testing is not switched off here, unlike on the decorative plates, because the tap
        // that opens the name for typing has to land on this image.
        Image plate = field.AddComponent<Image>();
        plate.Color = ink.WithAlpha(0.4f);
        plate.CornerRadius = 44f;
        Text name = Label("Name", field.Transform, "Player1", new Vector2(0.5f, 0.5f), new Vector2(420f, 80f), 46f);
        name.Overflow = TextOverflow.Shrink;
        name.OutlineColor = null;
        InputField input = field.AddComponent<InputField>();
        input.TextComponent = name;

        // While the name is typed a tap anywhere else ends the edit and never starts the race.
        GameObject shield = Stretched("NameShield", root);
        shield.AddComponent<Image>().Color = Color.Black.WithAlpha(0.25f);
        shield.AddComponent<Services.PointerBlocker>();
        Button done = shield.AddComponent<Button>();
        // A press scale of 1 keeps the full-screen shield from shrinking under the finger and
        // baring the edges of the screen.
        done.PressScale = 1f;
        done.OnClick += input.EndEdit;
        // The shield begins inactive so that it takes no presses before an edit; the editor
        // component below holds it and can show it.
        shield.SetActive(false);
        // The shield was added after the field and would cover it. Moving the field to the end
        // puts it back on top, so a tap inside the name reaches the field instead of ending the
        // edit.
        field.Transform.SetAsLastSibling();

        Hud.NameField editor = field.AddComponent<Hud.NameField>();
        editor.field = input;
        editor.shield = shield;
        return field;
    }

    // The two side buttons at the right edge; they slide in at level start and out at the first step.
    private static GameObject SideMenu(RoadManager owner, Transform root)
    {
        // Anchor and pivot both lie on the right edge, so x = -24 is the gap to the screen's side
        // and stays the same on narrower phones. The height of 420 holds two 176-unit buttons
        // centred 315 and 105 up, with 34 between them.
        GameObject side = Element("RightSideMenu", root, new Vector2(1f, 0.6f), new Vector2(200f, 420f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        (Button garage, _) = ChunkyButton("GarageButton", side.Transform, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(176f, 176f), orange, orangeShade, "Garage", 40f);
        // The manager is looked up at the moment of the press, not captured here; without an
        // instance the press does nothing.
        garage.OnClick += () => RoadManager.Instance?.ShowCharacterPanel();
        // The badge invites a random unlock when one is affordable.
        GameObject badge = Element("Badge", garage.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(8f, 8f), new Vector2(0.5f, 0.5f));
        Image dot = badge.AddComponent<Image>();
        dot.Color = pink;
        dot.CornerRadius = 32f;
        dot.ShadowColor = pinkShade;
        dot.ShadowOffset = 4f;
        dot.RaycastTarget = false;
        Label("Mark", badge.Transform, "!", new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), 44f).OutlineColor = null;
        TweenScaleAnim pop = badge.AddComponent<TweenScaleAnim>();
        pop.isLoop = true;
        // The indicator sits on the button and holds the badge by reference, so its own object
        // stays active when the badge is switched off.
        garage.GameObject.AddComponent<CharPanelIndicator>().indicator = badge;
        (Button noAds, _) = ChunkyButton("NoAdsButton", side.Transform, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(176f, 176f), pink, pinkShade, "No Ads", 40f);
        // The dialog hangs under a scene object of its own, outside the HUD root, and is given the
        // button it belongs to.
        Services.NoAdsDialog.Create(new GameObject("NoAds").Transform, noAds);
        owner.rightSideMenu = side.Transform;
        return side;
    }

    // What covers the race while the settings menu is open: nothing to see, but it takes every
    // press; a tap on it closes the menu.
    private static GameObject SettingsShield(Transform root)
    {
        GameObject shield = Stretched("SettingsShield", root);
        // The image is fully transparent but still needed: it gives the button a full-screen area
        // that can be hit.
        shield.AddComponent<Image>().Color = Color.Black.WithAlpha(0f);
        shield.AddComponent<Services.PointerBlocker>();
        Button close = shield.AddComponent<Button>();
        close.PressScale = 1f;
        // Nothing to see: the keys and the pad move through the menu's own buttons instead.
        close.Focusable = false;
        close.OnClick += () =>
        {
            // The menu is searched for at each press because it is built after the shield. The
            // isOpen test guards the direction: SettingsPressed is also the gear's handler, so
            // calling it on a closed menu would open it.
            if (shield.Transform.Parent?.GetComponentInChildren<Quillmoth.SettingsMenu>() is { isOpen: true } menu)
            {
                menu.SettingsPressed();
            }
        };
        shield.SetActive(false);
        return shield;
    }

    // The gear at the top left and the panel it drops with the vibration and privacy buttons.
    private static GameObject Settings(Transform root)
    {
        // Anchor and pivot are the top left corner, so the button positions below are measured to
        // the right and down from there.
        GameObject menuObj = Element("SettingsMenu", root, new Vector2(0f, 1f), new Vector2(136f, 480f), new Vector2(24f, -36f), new Vector2(0f, 1f));
        Quillmoth.SettingsMenu menu = menuObj.AddComponent<Quillmoth.SettingsMenu>();

        // A tall plate filled from its bottom: closed, only the part behind the gear shows; it
        // drops 300 units and fills up when the gear opens it (its top stays off the screen).
        GameObject bgObj = Element("Background", menuObj.Transform, new Vector2(0.5f, 1f), new Vector2(136f, 970f), new Vector2(0f, -136f + 485f), new Vector2(0.5f, 0.5f));
        Image bg = bgObj.AddComponent<Image>();
        bg.Color = Color.White;
        bg.CornerRadius = 68f;
        bg.ShadowColor = shadow;
        bg.ShadowOffset = 8f;
        bg.FillMethod = ImageFillMethod.Vertical;
        // The starting fill is taken from SettingsMenu, so the closed state is defined in one
        // place and a change there carries over to the plate built here.
        bg.FillAmount = Quillmoth.SettingsMenu.ClosedFill;
        bg.RaycastTarget = false;
        menu.bg = bg;

        menu.vibration = IconButton("Vibration", menuObj.Transform, new Vector2(68f, -200f), HudArt.Vibration, menu.OnVibrationTap).Transform;
        menu.gdpr = IconButton("Privacy", menuObj.Transform, new Vector2(68f, -325f), HudArt.Privacy, menu.OnGDPRClicked).Transform;
        // A scale of zero hides the buttons while their objects stay active, ready to be grown
        // when the menu opens.
        menu.vibration.LocalScale = Vector3.Zero;
        menu.gdpr.LocalScale = Vector3.Zero;
        // The sound panel is made before its button because the button's handler is this panel's
        // Show method.
        SoundScreenPanel panel = SoundScreenPanel.Create(new GameObject("SoundScreen").Transform);
        menu.sound = IconButton("Sound", menuObj.Transform, new Vector2(68f, -450f), HudArt.Speaker, panel.Show).Transform;
        menu.sound.LocalScale = Vector3.Zero;

        Image gear = IconButton("Gear", menuObj.Transform, new Vector2(68f, -68f), HudArt.Gear, menu.SettingsPressed);
        // BuildHud also reads this field, right after Settings returns, to find the button that
        // Escape presses.
        menu.gear = gear;
        return menuObj;
    }

    /// <summary>
    /// The position is the icon's centre, measured from the parent's top left corner, with negative
    /// y going down. The image is returned because callers need its transform or keep it as the
    /// gear; the button can be reached from the same object.
    /// </summary>
    private static Image IconButton(string name, Transform parent, Vector2 centre, Texture icon, Action onClick)
    {
        GameObject obj = Element(name, parent, new Vector2(0f, 1f), new Vector2(100f, 100f), centre, new Vector2(0.5f, 0.5f));
        Image image = obj.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = ink;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick += onClick;
        return image;
    }

    // The wallet at the top right, on a panel of its own that the end screen takes over: a plate,
    // the coin icon (child 0) and the amount (child 1).
    private static CashDisplay Wallet(Transform root)
    {
        // The panel draws nothing. It spans the root so that the counter's anchor is the screen's
        // top right corner, from which -36 and -47 move it in and down.
        GameObject panel = Stretched("TopPanel", root);
        return CoinCounter(panel.Transform, new Vector2(290f, 96f), new Vector2(-36f, -47f), 116f, 58f);
    }

    // A coin counter anchored at the top right of its parent: a plate, the coin icon (child 0)
    // and the amount (child 1).
    private static CashDisplay CoinCounter(Transform parent, Vector2 size, Vector2 offset, float iconSize, float fontSize)
    {
        GameObject coins = Element("TopCoinDisplay", parent, new Vector2(1f, 1f), size, offset, new Vector2(1f, 1f));
        Image plate = coins.AddComponent<Image>();
        plate.Color = ink.WithAlpha(0.35f);
        // Half the height rounds the ends completely: 48 for the wallet's height of 96.
        plate.CornerRadius = size.Y / 2f;
        plate.RaycastTarget = false;
        // Added before the amount because BuildLeaderboard picks the coin out as child 0. The
        // offset of -20 lets it stick out past the plate's left end.
        GameObject icon = Element("CoinIcon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(-20f, 0f), new Vector2(0f, 0.5f));
        Image coinImage = icon.AddComponent<Image>();
        coinImage.Sprite = HudArt.Coin;
        coinImage.RaycastTarget = false;
        // The amount's box begins where the icon ends. In the wallet the icon covers -20 to 96;
        // the box is 290 - 116 + 6 = 180 wide and ends 14 short of the right edge, so it covers 96
        // to 276. Shrinking then fits large sums into it.
        Text amount = Label("Amount", coins.Transform, "0", new Vector2(1f, 0.5f), new Vector2(size.X - iconSize + 6f, size.Y - 6f), fontSize);
        amount.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-14f, 0f);
        amount.Overflow = TextOverflow.Shrink;
        CashDisplay wallet = coins.AddComponent<CashDisplay>();
        wallet.cashText = amount;
        wallet.backing = plate;
        return wallet;
    }

    /// <summary>
    /// Builds the end screen and connects its buttons to the Leaderboard component. The award, both
    /// claim buttons, Next and the second-chance offer are all created hidden, and the board holds
    /// references through which it can reveal them.
    /// </summary>
    private static Leaderboard BuildLeaderboard(Transform root, CashDisplay wallet)
    {
        GameObject end = Stretched("Leaderboard", root);
        Leaderboard board = end.AddComponent<Leaderboard>();
        // The end screen covers the race: its presses, Space included, never reach the runner.
        end.AddComponent<Services.PointerBlocker>();
        // The dimming layer is added before the content, so it darkens the race and not the card
        // or the buttons.
        Image dim = Stretched("Dim", end.Transform).AddComponent<Image>();
        dim.Color = Color.FromHex("10142A").WithAlpha(0.62f);

        GameObject content = Element("Content", end.Transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1920f));

        // The card behind the rows grows with the racer count (the leaderboard sets its height).
        GameObject gridObj = Element("Grid", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 700f), new Vector2(0f, 770f), new Vector2(0.5f, 1f));
        Image card = gridObj.AddComponent<Image>();
        card.Color = night.WithAlpha(0.9f);
        card.CornerRadius = 48f;
        card.ShadowColor = shadow;
        card.ShadowOffset = 12f;
        GridLayoutGroup grid = gridObj.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        // Cells of 770 after a left padding of 25 leave another 25 at the right of the 820-unit
        // card. With the spacing, each further racer needs 96 + 12 = 108 more height.
        grid.CellSize = new Vector2(770f, 96f);
        grid.Spacing = new Vector2(0f, 12f);
        grid.PaddingLeft = 25f;
        grid.PaddingTop = 18f;
        board.gridLayoutGroup = grid;

        // The title is an ordinary cell of the grid. It is added before the rows so that it comes
        // first in the single column.
        GameObject header = Element("Header", gridObj.Transform, new Vector2(0.5f, 0.5f), grid.CellSize);
        Text title = Label("Title", header.Transform, "YOU WON!", new Vector2(0.5f, 0.5f), new Vector2(760f, 96f), 76f);
        title.Color = HudArt.Gold;
        title.OutlineColor = Color.FromHex("8A4B00");
        board.title = title;

        // Sized by the same count as the progress bubbles, but indexed by place instead of by
        // racer: ranks[0] is the row numbered 1.
        var ranks = new RankUI?[AILanes.Length + 1];
        for (int i = 0; i < ranks.Length; i++)
        {
            ranks[i] = Row(gridObj.Transform, i + 1, grid.CellSize);
        }

        board.ranks = ranks;

        board.cashDisplay = AwardDisplay(content.Transform);
        (Button x3, _) = OfferButton("Claim3XButton", content.Transform, "x3");
        // The two claim buttons share one spot and one handler; only the multiplier they pass
        // differs.
        x3.OnClick += () => board.OnClaim3X_5XButtonPressed(3);
        (Button x5, _) = OfferButton("Claim5XButton", content.Transform, "x5");
        x5.OnClick += () => board.OnClaim3X_5XButtonPressed(5);
        board.Claim3XButton = x3.GameObject;
        board.Claim5XButton = x5.GameObject;
        // The x3 button waits inactive; the x5 one stays active, hidden by its scale of 0.
        x3.GameObject.SetActive(false);
        x5.Transform.LocalScale = Vector3.Zero;

        (Button next, Text caption) = ChunkyButton("NextButton", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -560f), new Vector2(600f, 170f), Color.White, Color.Black.WithAlpha(0.3f), "Next Race", 72f);
        // One lip and outline that suit both faces: green after a win, orange after a loss.
        caption.OutlineColor = ink.WithAlpha(0.55f);
        // The button was given a white face so that the gradient pictures keep their own colours
        // under the image's tint. It starts with the green one.
        Image face = next.GetComponent<Image>()!;
        board.nextSprite = nextFace;
        board.restartSprite = restartFace;
        face.Sprite = board.nextSprite;
        next.OnClick += () => board.ReloadCurrentLevel(restartDelay);
        board.nextButton = face;
        board.nextButtonText = caption;
        next.GameObject.SetActive(false);

        ContinueOffer(board, content.Transform);
        OutfitProgress(board, content.Transform);

        board.TopCoinDisplay = wallet.GameObject;
        // Relies on CoinCounter adding its icon first. A child inserted before it would be handed
        // to the board as the coin.
        board.TopPanelCoin = wallet.Transform.GetChild(0).GameObject;
        board.CoinTemplate = CoinTemplate();
        return board;
    }

    /// <summary>
    /// Lays a row out from its left edge: the crown covers 18 to 110, the dot 132 to 172 and the
    /// name 196 to 756 of a 770-unit cell. The rank number, 20 to 110, takes the same place as the
    /// crown.
    /// </summary>
    private static RankUI Row(Transform grid, int position, Vector2 cell)
    {
        GameObject rowObj = Element("Row-" + position, grid, new Vector2(0.5f, 0.5f), cell);
        RankUI row = rowObj.AddComponent<RankUI>();
        Image plate = rowObj.AddComponent<Image>();
        plate.Color = Color.White;
        plate.CornerRadius = 30f;
        plate.ShadowColor = Color.FromHex("0B0E22").WithAlpha(0.35f);
        plate.ShadowOffset = 7f;
        plate.RaycastTarget = false;
        row.bg = plate;
        // The plate itself starts white; this blue is only handed to RankUI as the row's colour.
        row.color = Color.FromHex("3D8BFF");

        Text rank = Label("Rank", rowObj.Transform, position.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(90f, 90f), 60f);
        rank.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20f, 0f);
        rank.Color = ink;
        rank.OutlineColor = null;
        row.rank = rank;

        GameObject badgeObj = Element("Badge", rowObj.Transform, new Vector2(0f, 0.5f), new Vector2(92f, 92f), new Vector2(18f, 4f), new Vector2(0f, 0.5f));
        Image badge = badgeObj.AddComponent<Image>();
        badge.Sprite = HudArt.Crown;
        badge.RaycastTarget = false;
        row.badge = badge;

        GameObject dotObj = Element("Dot", rowObj.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(132f, 0f), new Vector2(0f, 0.5f));
        Image dot = dotObj.AddComponent<Image>();
        dot.CornerRadius = 20f;
        dot.Color = Color.FromHex("B8BCD6");
        dot.RaycastTarget = false;
        row.dot = dot;
        // A mark of 28 on the 40-unit dot leaves a 6-unit border in the dot's colour.
        row.mark = MarkImage(dotObj.Transform, 28f);

        Text name = Label("Name", rowObj.Transform, "", new Vector2(0f, 0.5f), new Vector2(560f, 90f), 54f);
        name.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(196f, 0f);
        name.Alignment = TextAnchor.MiddleLeft;
        // A long name is cut off at its 560-unit box instead of being shrunk, so names keep the
        // same size from row to row.
        name.Overflow = TextOverflow.Truncate;
        name.Color = ink;
        name.OutlineColor = null;
        row.name = name;
        return row;
    }

    // The coins won this level: a plate with a coin and "+150".
    private static GameObject AwardDisplay(Transform content)
    {
        GameObject award = Element("CashDisplay", content, new Vector2(0.5f, 0.5f), new Vector2(440f, 130f), new Vector2(0f, -315f), new Vector2(0.5f, 0.5f));
        Image plate = award.AddComponent<Image>();
        plate.Color = night.WithAlpha(0.9f);
        plate.CornerRadius = 65f;
        plate.ShadowColor = shadow;
        plate.ShadowOffset = 10f;
        plate.RaycastTarget = false;
        // The coin is 150 high on a plate of 130 and starts 30 to its left, so it overhangs by 10
        // above and below.
        Image coin = Element("Coin", award.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(-30f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        coin.Sprite = HudArt.Coin;
        coin.RaycastTarget = false;
        Text amount = Label("Amount", award.Transform, "+0", new Vector2(1f, 0.5f), new Vector2(300f, 120f), 80f);
        amount.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-30f, 0f);
        amount.Alignment = TextAnchor.MiddleCenter;
        amount.Color = HudArt.Gold;
        amount.OutlineColor = Color.FromHex("8A4B00");
        CashDisplay display = award.AddComponent<CashDisplay>();
        // Sets this counter apart from the wallet, which uses the same component.
        display.NotTopCoin = true;
        display.cashText = amount;
        award.SetActive(false);
        return award;
    }

    /// <summary>
    /// The position is fixed inside, so the buttons made here lie exactly on top of one another.
    /// The caller decides how each is hidden and what its press does.
    /// </summary>
    private static (Button Button, Text Caption) OfferButton(string name, Transform content, string multiplier)
    {
        (Button button, Text caption) = ChunkyButton(name, content, new Vector2(0.5f, 0.5f), new Vector2(0f, -275f), new Vector2(560f, 150f), purple, purpleShade, "CLAIM " + multiplier, 64f);
        RectTransform captionRect = caption.GetComponent<RectTransform>()!;
        // Shifted 40 to the right to balance the video icon, which covers 40 to 136 from the
        // button's left edge.
        captionRect.AnchoredPosition = new Vector2(40f, 0f);
        Image icon = Element("Video", button.Transform, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(40f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        icon.Sprite = HudArt.Video;
        icon.RaycastTarget = false;
        ButtonPulse pulse = button.GameObject.AddComponent<ButtonPulse>();
        // The pulse is attached but switched off, so the button stays still until something
        // enables the component.
        pulse.Enabled = false;
        return (button, caption);
    }

    // The second chance: a card with a countdown ring around the video button, and a refusal below.
    private static void ContinueOffer(Leaderboard board, Transform content)
    {
        GameObject panel = Element("ContinuePanel", content, new Vector2(0.5f, 0.5f), new Vector2(700f, 470f), new Vector2(0f, -250f), new Vector2(0.5f, 0.5f));
        Image card = panel.AddComponent<Image>();
        card.Color = night.WithAlpha(0.94f);
        card.CornerRadius = 48f;
        card.ShadowColor = shadow;
        card.ShadowOffset = 12f;
        card.RaycastTarget = false;
        Label("Title", panel.Transform, "SECOND CHANCE?", new Vector2(0.5f, 0.87f), new Vector2(660f, 90f), 62f).Color = HudArt.Gold;

        GameObject ringBase = Element("RingBase", panel.Transform, new Vector2(0.5f, 0.42f), new Vector2(250f, 250f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image baseDisc = ringBase.AddComponent<Image>();
        baseDisc.CornerRadius = 125f;
        baseDisc.Color = Color.White.WithAlpha(0.2f);
        baseDisc.RaycastTarget = false;
        // The countdown disc is 250 across and the button on top of it 196, so only a ring 27
        // units wide stays visible. It starts empty and turns into a running ring as the fill
        // amount changes.
        Image fill = Element("Countdown", ringBase.Transform, new Vector2(0.5f, 0.5f), new Vector2(250f, 250f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        fill.Sprite = Texture.Circle;
        fill.Color = orange;
        fill.FillMethod = ImageFillMethod.Radial;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        board.ContinueFillCircle = fill;

        (Button go, Text goCaption) = ChunkyButton("ContinueButton", ringBase.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(196f, 196f), green, greenShade, "", 40f);
        // ChunkyButton sets a radius of 196 × 0.3 = 58.8; replacing it with 98, half the size,
        // makes the button round. The empty caption is switched off below and the video icon takes
        // its place.
        go.GetComponent<Image>()!.CornerRadius = 98f;
        go.GetComponent<Image>()!.ShadowOffset = 6f;
        goCaption.GameObject.SetActive(false);
        Image video = Element("Video", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        video.Sprite = HudArt.Video;
        video.RaycastTarget = false;
        go.OnClick += board.OnContinueButtonPressed;
        Text hint = Label("Hint", panel.Transform, "Continue from here", new Vector2(0.5f, 0.1f), new Vector2(660f, 70f), 44f);
        hint.OutlineColor = null;
        board.continuePanel = panel;
        panel.SetActive(false);

        (Button no, _) = ChunkyButton("NoThanksButton", content, new Vector2(0.5f, 0.5f), new Vector2(0f, -600f), new Vector2(400f, 110f), Color.FromHex("8C93B8"), Color.FromHex("5E6488"), "No, thanks", 50f);
        // The refusal is a child of the content and not of the panel, so hiding the panel leaves
        // it as it is. It has its own reference on the board and must be switched separately.
        no.OnClick += board.NoThanksPressed;
        board.NoThanksButton = no.Transform;
        no.GameObject.SetActive(false);
    }

    private static GameObject CoinTemplate()
    {
        // Element makes an ordinary object under a parent, so it does not serve for a template;
        // the layer and rectangle it would supply are set by hand here.
        GameObject coin = GameObject.CreateTemplate("FlyingCoin");
        coin.Layer = Layers.NameToLayer("UI");
        coin.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero);
        Image image = coin.AddComponent<Image>();
        image.Sprite = HudArt.Coin;
        // Coins in flight must not catch presses meant for the buttons they pass over.
        image.RaycastTarget = false;
        return coin;
    }

    private static void FrameRateOverlay()
    {
        var overlay = new GameObject("FrameRate");
        overlay.Layer = Layers.NameToLayer("UI");
        overlay.AddComponent<RectTransform>();
        // The readout has a canvas of its own, outside the HUD root, and the high sort order draws
        // it over the interface.
        overlay.AddComponent<Canvas>().SortOrder = 900;
        GameObject labelObj = Stretched("Label", overlay.Transform);
        // The lower edge stays above the ad banner's strip.
        labelObj.GetComponent<RectTransform>()!.Stretch(16f, 12f + Platform.HouseAdBanner.Height, 16f, 12f);
        Text label = labelObj.AddComponent<Text>();
        label.Bold = true;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 3f;
        label.Overflow = TextOverflow.Overflow;
        G_AddSetDrawFPS fps = overlay.AddComponent<G_AddSetDrawFPS>();
        fps.label = label;
        fps.fontSize = 24;
        // Off unless the game was started with --fps; then at the lower left, clear of the buttons.
        fps.selectAlignment = GameSetup.ShowFps ? 7 : 0;
    }

    /// <summary>
    /// The panel starts inactive with empty texts. The component holds the title, the message and
    /// the Back button, and no handler is attached to the button here.
    /// </summary>
    private static CourseErrorPanel ErrorPanel(Transform root)
    {
        GameObject panel = Element("CourseErrorPanel", root, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1100f));
        Image back = panel.AddComponent<Image>();
        back.Color = Color.FromHex("1E1E22").WithAlpha(0.94f);
        back.CornerRadius = 40f;
        CourseErrorPanel error = panel.AddComponent<CourseErrorPanel>();
        panel.AddComponent<Services.PointerBlocker>();
        error.title = Label("Title", panel.Transform, "", new Vector2(0.5f, 0.88f), new Vector2(920f, 120f), 54f);
        error.message = Label("Message", panel.Transform, "", new Vector2(0.5f, 0.52f), new Vector2(900f, 560f), 40f);
        error.backButton = ChunkyButton("Back", panel.Transform, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(360f, 130f), orange, orangeShade, "Back", 52f).Button;
        panel.SetActive(false);
        return error;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so an element lies inwards from the edge it is anchored to:
    /// (0.5, 1) puts its top edge on the parent's top edge. An anchor between edge and centre gives
    /// an off-centre pivot, which shows once the element is scaled or turned.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size) =>
        Element(name, parent, anchor, size, Vector2.Zero, anchor);

    /// <summary>
    /// The offset leads from the anchor point to the pivot, with y upwards. The progress bar,
    /// anchored at the top with a centred pivot and an offset of -330, thus has its middle 330
    /// below the screen's top.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2 pivot)
    {
        var obj = new GameObject(name, parent);
        obj.Layer = Layers.NameToLayer("UI");
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, size, offset);
        rect.Pivot = pivot;
        return obj;
    }

    /// <summary>
    /// Fills its parent and follows its size, which suits full-screen panels and shields; no anchor
    /// or size is needed.
    /// </summary>
    private static GameObject Stretched(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        obj.Layer = Layers.NameToLayer("UI");
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    private static Text Label(string name, Transform parent, string value, Vector2 anchor, Vector2 size, float fontSize)
    {
        // The pivot takes x from the anchor but stays at mid-height. An anchor of (1, 0.5) makes
        // the box end at the parent's right edge, while (0.5, 1) centres it on the top edge, half
        // of it above. There is no offset parameter, so callers that need one set AnchoredPosition
        // afterwards.
        Text text = Element(name, parent, anchor, size, Vector2.Zero, new Vector2(anchor.X, 0.5f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        // Text is outlined unless the caller clears OutlineColor, as the labels on plain plates
        // do.
        text.OutlineColor = ink;
        text.OutlineWidth = 5f;
        return text;
    }

    // A chunky rounded button with a darker lip under it and a bold caption.
    private static (Button Button, Text Caption) ChunkyButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color face, Color lip, string caption, float fontSize)
    {
        GameObject obj = Element(name, parent, anchor, size, offset, new Vector2(0.5f, 0.5f));
        Image image = obj.AddComponent<Image>();
        image.Color = face;
        // The radius follows the shorter side: a 600 by 170 button gets 170 × 0.3 = 51. Callers
        // that want another shape overwrite it on the returned button's image.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        image.ShadowColor = lip;
        image.ShadowOffset = 10f;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // The caption's box is 12 narrower at each side and 8 at top and bottom, and shrinking
        // keeps longer captions off the rounded edges.
        Text text = Label("Caption", obj.Transform, caption, new Vector2(0.5f, 0.5f), size - new Vector2(24f, 16f), fontSize);
        text.Overflow = TextOverflow.Shrink;
        text.OutlineColor = lip;
        return (button, text);
    }
}
