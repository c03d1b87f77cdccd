/*
 * Builds the UI trees for the key reward and for two outfit pieces of the end screen, creating
 * objects in code and handing the references to the components that run them. KeyReward makes the
 * intro and calls PrizeRoom, which assembles the room from Banner, KeyIcon, ChestSlot and
 * CharacterWonCard; OutfitProgress and VideoOutfitOffer fill in a Leaderboard in the same way.
 * Button clicks are wired here to handlers on RewardScene, BestPrize and VideoCharPanel, so later
 * control flow lives in those classes. Each of these trees is left inactive once built and shows
 * nothing until something activates it. Several references are taken by child index, so the order
 * in which children are created is part of the contract.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Prize;

namespace Quillmoth.Game;

// The key reward: the intro with the hopping key box, and over it the prize room's chest grid,
// key row, best-prize banner, its video, decline and continue buttons and the outfit-won card;
// and the end screen's variation pieces: the new-outfit bar and the video-outfit offer.
public static partial class GameSceneBuilder
{
    /// <summary>
    /// The chest's two browns: the lighter one paints the body, the darker one its shadow and the
    /// lid, so the lid stands out from the body without an outline.
    /// </summary>
    private static readonly Color wood = Color.FromHex("B8743A");
    private static readonly Color woodDark = Color.FromHex("7E4A20");
    /// <summary>
    /// Taken from HudArt rather than repeated as a hex value, so titles, chest bands and glows here
    /// follow the HUD's gold if it changes.
    /// </summary>
    private static readonly Color gold = HudArt.Gold;

    /// <summary>
    /// Returns the intro's root, already inactive, with the prize room nested inside it. The wallet
    /// is only passed on to PrizeRoom, which reads its first child, so the wallet's own children
    /// must exist before this runs.
    /// </summary>
    private static GameObject KeyReward(Transform root, CashDisplay wallet)
    {
        GameObject obj = Element("GetKeyReward", root, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        obj.AddComponent<Services.PointerBlocker>();
        RewardScene scene = obj.AddComponent<RewardScene>();

        // Despite the name this is a flat tint at 92% opacity; no blurring is set up here.
        GameObject blur = Stretched("BackBlur", obj.Transform);
        blur.AddComponent<Image>().Color = Color.FromHex("1B1446").WithAlpha(0.92f);
        scene.backBlur = blur.Transform;
        scene.backGlow = Glow(obj.Transform, new Vector2(0f, 60f), 900f);

        Text title = Label("BonusGame", obj.Transform, "BONUS GAME", new Vector2(0.5f, 0.5f), new Vector2(900f, 160f), 120f);
        // Label takes an anchor and a size but no offset, so the text is moved afterwards through
        // its RectTransform. The same step follows other labels below that do not belong at the
        // centre of their parent.
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 620f);
        title.Color = gold;
        title.OutlineColor = Color.FromHex("8A4B00");
        title.OutlineWidth = 9f;
        scene.bonusGameText = title.Transform;

        Transform box = Chest("KeyBox", obj.Transform, new Vector2(0f, 60f), 80f);
        // The box is built at size 80 and scaled by 5, so it appears 400 units wide while its
        // children keep the small local sizes: the body is 72 by 44.8 locally and 360 by 224 on
        // screen. Code that animates the scale has to treat 5 as the resting value, not 1.
        box.LocalScale = new Vector3(5f, 5f, 5f);
        scene.keyBox = box;
        // Child 0 of the chest is the body; within it child 0 is the band and child 1 the lid.
        // boxChild is therefore the gold band, not the whole body. Adding a child ahead of these
        // in Chest would make both fields point at the wrong object without any compile error.
        scene.boxChild = box.GetChild(0).GetChild(0);
        scene.boxLid = box.GetChild(0).GetChild(1);

        GameObject row = Element("Keys", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 140f), new Vector2(0f, -330f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            KeyIcon(row.Transform, i, 130f, 160f);
        }

        // RewardScene gets the row's transform alone and must reach the icons as its children,
        // whereas BestPrize below is also given a list of the icon images. The icons start with
        // the golden sprite, so the empty one is handed over separately.
        scene.keys = row.Transform;
        scene.endKeySprite = HudArt.EmptyKey;

        (Button reward, _) = ChunkyButton("GetReward", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -620f), new Vector2(600f, 170f), green, greenShade, "GET REWARD", 76f);
        reward.OnClick += scene.RewardPressed;
        scene.getRewardButton = reward.Transform;

        BestPrize room = PrizeRoom(obj.Transform, wallet);
        // The two screens are linked both ways: the room holds the intro's root and the intro
        // holds the room's object.
        room.rewardScene = obj;
        scene.bestPrizeScene = room.GameObject;
        // Both levels are switched off on their own. Activating the intro therefore leaves the
        // room hidden until the room is activated too, and the room, being a child of the intro,
        // cannot show while the intro is inactive.
        room.GameObject.SetActive(false);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Builds the room under the intro and fills the fields of BestPrize as it goes. Its three
    /// bottom buttons start inactive because their places overlap with the prompt or with one
    /// another; the choose prompt is the one bottom element visible at first.
    /// </summary>
    private static BestPrize PrizeRoom(Transform parent, CashDisplay wallet)
    {
        GameObject obj = Stretched("BestPrize", parent);
        BestPrize room = obj.AddComponent<BestPrize>();
        Stretched("Dim", obj.Transform).AddComponent<Image>().Color = Color.FromHex("140F38").WithAlpha(0.96f);
        room.backGlow = Glow(obj.Transform, new Vector2(0f, 0f), 1100f);

        // Banner, keys, chests, prompt and bottom buttons hang from this panel, so moving or
        // scaling it carries them together, while the dim, the glow and the outfit-won card belong
        // to the room and stay put. Offsets inside are measured from the panel's centre, which is
        // 60 below the room's: the key row at 420 sits 360 above the room's centre.
        GameObject panel = Element("Panel", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1560f), new Vector2(0f, -60f), new Vector2(0.5f, 0.5f));
        room.panel = panel.Transform;

        room.bestPrizeTab = Banner(panel.Transform, room);

        GameObject keyRow = Element("Keys", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(0f, 420f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            room.keys.Add(KeyIcon(keyRow.Transform, i, 110f, 130f));
        }

        room.keysParent = keyRow.Transform;
        room.endKeySprite = HudArt.EmptyKey;

        GameObject grid = Element("Chests", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 870f), new Vector2(0f, -60f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 9; i++)
        {
            // Column is i % 3 and row is i / 3, both shifted so that slot 4 lands in the centre,
            // with row 0 at the top. Slot 0 is at (-295, 290), slot 5 at (295, 0) and slot 8 at
            // (295, -290). With slots 270 wide and high this leaves gaps of 25 across and 20 down,
            // and the block of 860 by 850 fits the 900 by 870 grid.
            Vector2 at = new((i % 3 - 1) * 295f, (1 - i / 3) * 290f);
            (Transform chest, UICoinBox slot) = ChestSlot(grid.Transform, i, at, room);
            // The two lists are filled in step, so the same index in boxList and slots means the
            // same chest. Sorting or removing from one alone would break that pairing.
            room.boxList.Add(chest);
            room.slots.Add(slot);
        }

        GameObject prompt = Element("ChooseABox", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 110f), new Vector2(0f, -600f), new Vector2(0.5f, 0.5f));
        Label("Prompt", prompt.Transform, "CHOOSE A CHEST", new Vector2(0.5f, 0.5f), new Vector2(800f, 110f), 72f);
        room.chooseABox = prompt.Transform;

        (Button video, Text videoCaption) = ChunkyButton("VideoForKeys", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -585f), new Vector2(600f, 150f), purple, purpleShade, "+3 KEYS", 68f);
        // The caption moves 45 to the right to make room for the video icon, which is pinned to
        // the button's left edge and covers the span from 40 to 140 of its 600 width.
        videoCaption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(45f, 0f);
        Image videoIcon = Element("Video", video.Transform, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(40f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        videoIcon.Sprite = HudArt.Video;
        videoIcon.RaycastTarget = false;
        video.OnClick += room.OnWatchAdForKeyPressed;
        room.videoAdButton = video.Transform;
        // This button is centred at -585 and the prompt at -600, so they cover almost the same
        // area; the button stays off while the prompt is showing.
        video.GameObject.SetActive(false);

        (Button no, _) = ChunkyButton("NoThanks", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -720f), new Vector2(400f, 100f), Color.FromHex("8C93B8"), Color.FromHex("5E6488"), "No, thanks", 50f);
        no.OnClick += room.OnNoThanksClicked;
        room.noThanks = no.Transform;
        no.GameObject.SetActive(false);

        (Button go, _) = ChunkyButton("Continue", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -620f), new Vector2(560f, 160f), green, greenShade, "CONTINUE", 72f);
        go.OnClick += room.OnContinueClicked;
        room.continueButton = go.GameObject;
        // Continue spans -540 to -700 and so overlaps the video button (-510 to -660) and the
        // decline button (-670 to -770). Code that activates it should have those two hidden.
        go.GameObject.SetActive(false);

        // Added to the room rather than the panel, and after it, so the card covers the whole room
        // and does not move with the panel.
        CharacterWonCard(obj.Transform, room);
        room.CoinTemplate = CoinTemplate();
        room.coinUIParent = wallet.GameObject;
        // GetChild(0) relies on the wallet having been built with at least one child, and on its
        // first child being the part wanted here. Reordering the wallet's children changes what
        // BestPrize receives.
        room.coinUI = wallet.Transform.GetChild(0).GameObject;
        return room;
    }

    // The banner: its title, then (child 1) the outfit on offer, or (child 2) the 200 coins.
    private static Transform Banner(Transform panel, BestPrize room)
    {
        GameObject tab = Element("BestPrizeTab", panel, new Vector2(0.5f, 0.5f), new Vector2(760f, 250f), new Vector2(0f, 640f), new Vector2(0.5f, 0.5f));
        Image plate = tab.AddComponent<Image>();
        plate.Color = night.WithAlpha(0.95f);
        plate.CornerRadius = 60f;
        plate.ShadowColor = shadow;
        plate.ShadowOffset = 10f;
        plate.RaycastTarget = false;
        Text caption = Label("Title", tab.Transform, "BEST PRIZE", new Vector2(0.5f, 0.5f), new Vector2(420f, 100f), 70f);
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-120f, 0f);
        caption.Color = gold;

        // The outfit and the coins occupy nearly the same spot on the right of the plate, so one
        // of them should be active at a time; the banner starts with the outfit. The title's shift
        // of 120 to the left keeps that spot free.
        GameObject character = Element("Character", tab.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 240f), new Vector2(240f, 10f), new Vector2(0.5f, 0.5f));
        FigureImage figure = character.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        figure.Yaw = 20f;
        room.skinIcon = figure;

        GameObject coins = Element("Coins", tab.Transform, new Vector2(0.5f, 0.5f), new Vector2(240f, 200f), new Vector2(230f, 0f), new Vector2(0.5f, 0.5f));
        Image coin = Element("Coin", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(0f, 25f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        coin.Sprite = HudArt.Coin;
        coin.RaycastTarget = false;
        // The amount is read from ChestOdds, so the banner follows that value instead of repeating
        // it. The invariant culture keeps the text independent of the player's regional settings.
        Text amount = Label("Amount", coins.Transform, ChestOdds.BestPrizeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(220f, 80f), 60f);
        amount.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -65f);
        amount.Color = gold;
        // The coins object is stored in no field. BestPrize is given the tab alone, so it has to
        // find the coins among the tab's children, which is why the order title, outfit, coins
        // must hold.
        coins.SetActive(false);
        return tab.Transform;
    }

    // One slot: its plate (child 0, the button), the chest, the coin label and the outfit's picture.
    private static (Transform Chest, UICoinBox Slot) ChestSlot(Transform grid, int index, Vector2 at, BestPrize room)
    {
        GameObject slotObj = Element("Slot-" + index, grid, new Vector2(0.5f, 0.5f), new Vector2(270f, 270f), at, new Vector2(0.5f, 0.5f));
        GameObject backObj = Stretched("Back", slotObj.Transform);
        Image back = backObj.AddComponent<Image>();
        back.Color = Color.White.WithAlpha(0.4745098f);
        back.CornerRadius = 50f;
        Button press = backObj.AddComponent<Button>();
        press.TargetGraphic = back;
        // The handler passes the slot's root object, not its index or its chest. The lambda
        // captures this call's own slotObj, so the nine buttons each report their own slot. The
        // chest kept in boxList is child 1 of that root, after the plate.
        press.OnClick += () => room.PrizeChoosen(slotObj);

        Transform chest = Chest("Chest", slotObj.Transform, Vector2.Zero, 120f);

        GameObject coins = Element("CoinLabel", slotObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(250f, 200f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image coin = Element("Coin", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 30f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        coin.Sprite = HudArt.Coin;
        coin.RaycastTarget = false;
        Text amount = Label("Amount", coins.Transform, "0", new Vector2(0.5f, 0.5f), new Vector2(240f, 80f), 64f);
        amount.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -60f);
        amount.Color = gold;
        amount.OutlineColor = Color.FromHex("8A4B00");
        // The coin label and the outfit picture share the slot's centre with the chest, so both
        // start inactive and a closed slot shows just its plate and chest.
        coins.SetActive(false);

        GameObject skinObj = Element("Skin", slotObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(240f, 240f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Image skinPlate = skinObj.AddComponent<Image>();
        skinPlate.Sprite = Texture.Circle;
        skinPlate.Color = gold.WithAlpha(0.55f);
        skinPlate.RaycastTarget = false;
        FigureImage figure = Element("Figure", skinObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 240f), Vector2.Zero, new Vector2(0.5f, 0.5f)).AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        skinObj.SetActive(false);

        // skinImage is the round gold plate, not the figure. The figure has no field of its own
        // and is reached as the plate's first child. The chest is returned twice, in box and in
        // the tuple, both being the same transform.
        var slot = new UICoinBox { coinText = amount, cointTextParent = coins.Transform, skinImage = skinPlate, box = chest, back = back };
        return (chest, slot);
    }

    // A chest drawn flat: the chest (sized for its slot), its body (child 0) with a band (child 0
    // of the body) and a lid hinged at its left edge (child 1 of the body) carrying the lock.
    private static Transform Chest(string name, Transform parent, Vector2 at, float size)
    {
        // Dimensions are fractions of size, so one routine serves both the slots (120) and the
        // intro (80). The body's downward shift of 0.14 centres the closed chest: at 120 the body
        // runs from -50.4 to 16.8 and the lid from 14.4 to 50.4, equal distances above and below
        // the middle. Changing the height of either part calls for a new shift.
        GameObject chest = Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(size, size), at, new Vector2(0.5f, 0.5f));
        GameObject bodyObj = Element("Body", chest.Transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.9f, size * 0.56f), new Vector2(0f, -size * 0.14f), new Vector2(0.5f, 0.5f));
        Image body = bodyObj.AddComponent<Image>();
        body.Color = wood;
        body.CornerRadius = size * 0.08f;
        body.ShadowColor = woodDark;
        body.ShadowOffset = size * 0.05f;
        body.RaycastTarget = false;
        Image band = Element("Band", bodyObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.9f, size * 0.12f), new Vector2(0f, size * 0.06f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        band.Color = gold;
        band.RaycastTarget = false;

        // Anchor (0, 1) is the body's top left corner and pivot (0, 0) the lid's bottom left, so
        // rotating the lid swings it about that corner. At size 120 the lid is 115.2 wide against
        // the body's 108 and starts 3.6 to the left, overhanging equally on both sides, and it
        // sinks 2.4 into the body so no gap shows.
        GameObject lidObj = Element("Lid", bodyObj.Transform, new Vector2(0f, 1f), new Vector2(size * 0.96f, size * 0.3f), new Vector2(-size * 0.03f, -size * 0.02f), new Vector2(0f, 0f));
        Image lid = lidObj.AddComponent<Image>();
        lid.Color = woodDark;
        lid.CornerRadius = size * 0.1f;
        lid.RaycastTarget = false;
        Image trim = Element("Trim", lidObj.Transform, new Vector2(0.5f, 0f), new Vector2(size * 0.96f, size * 0.07f), Vector2.Zero, new Vector2(0.5f, 0f)).AddComponent<Image>();
        trim.Color = gold;
        trim.RaycastTarget = false;
        // The lock is a child of the lid and so swings up with it. It hangs below the lid's bottom
        // edge, overlapping the front of the body while the chest is closed.
        Image latch = Element("Lock", lidObj.Transform, new Vector2(0.5f, 0f), new Vector2(size * 0.18f, size * 0.22f), new Vector2(0f, -size * 0.08f), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        latch.Color = Color.FromHex("FFE27A");
        latch.CornerRadius = size * 0.04f;
        latch.ShadowColor = HudArt.GoldRim;
        latch.ShadowOffset = size * 0.02f;
        latch.RaycastTarget = false;
        return chest.Transform;
    }

    /// <summary>
    /// Centres a row of exactly three: index 1 lies in the middle and 0 and 2 one spacing to either
    /// side, for example -130, 0 and 130. A row of another length would need a different offset
    /// than index - 1.
    /// </summary>
    private static Image KeyIcon(Transform row, int index, float size, float spacing)
    {
        GameObject key = Element("Key-" + index, row, new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2((index - 1) * spacing, 0f), new Vector2(0.5f, 0.5f));
        Image image = key.AddComponent<Image>();
        image.Sprite = HudArt.GoldenKey;
        image.RaycastTarget = false;
        return image;
    }

    private static Transform Glow(Transform parent, Vector2 at, float size)
    {
        GameObject glowObj = Element("BackGlow", parent, new Vector2(0.5f, 0.5f), new Vector2(size, size), at, new Vector2(0.5f, 0.5f));
        Image glow = glowObj.AddComponent<Image>();
        glow.Sprite = Texture.Stripes(gold.WithAlpha(0.16f), gold.WithAlpha(0.03f), 12);
        // A corner radius of half the side turns the square into a disc, 450 for the 900 glow, so
        // no corners show if it is rotated.
        glow.CornerRadius = size / 2f;
        glow.RaycastTarget = false;
        return glowObj.Transform;
    }

    // The outfit-won card over the room: the figure, two sparkles and the claim button.
    private static void CharacterWonCard(Transform roomTransform, BestPrize room)
    {
        GameObject card = Stretched("CharPanel", roomTransform);
        card.AddComponent<Image>().Color = Color.FromHex("0E0A2A").WithAlpha(0.85f);
        Text title = Label("Title", card.Transform, "NEW OUTFIT!", new Vector2(0.5f, 0.5f), new Vector2(900f, 150f), 110f);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 560f);
        title.Color = gold;
        room.charParticle1 = Sparkle(card.Transform, new Vector2(-300f, 250f));
        room.charParticle2 = Sparkle(card.Transform, new Vector2(300f, -120f));
        GameObject figureObj = Element("Figure", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(520f, 640f), new Vector2(0f, 60f), new Vector2(0.5f, 0.5f));
        FigureImage figure = figureObj.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        figure.Dance = 8;
        room.charPanelFigure = figure;
        (Button claim, _) = ChunkyButton("Claim", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -520f), new Vector2(520f, 160f), green, greenShade, "CLAIM", 72f);
        claim.OnClick += room.OnClaimButtonPressed;
        room.claimButton = claim.Transform;
        room.charPanel = card;
        // Hidden until an outfit is won; the sparkles inside are inactive by themselves as well,
        // so showing the card does not bring them up.
        card.SetActive(false);
    }

    /// <summary>
    /// Shared by the outfit-won card and the video offer. The ring comes back inactive, and the
    /// owner has to activate it in addition to its parent.
    /// </summary>
    private static GameObject Sparkle(Transform parent, Vector2 at)
    {
        GameObject sparkle = Element("Sparkle", parent, new Vector2(0.5f, 0.5f), new Vector2(180f, 180f), at, new Vector2(0.5f, 0.5f));
        Image ring = sparkle.AddComponent<Image>();
        ring.Sprite = HudArt.Ring;
        ring.Color = gold;
        ring.RaycastTarget = false;
        sparkle.SetActive(false);
        return sparkle;
    }

    // The end screen's new-outfit bar: a plate with its title, the fill and the percent.
    private static void OutfitProgress(Leaderboard board, Transform content)
    {
        GameObject panel = Element("NewOutfitPanel", content, new Vector2(0.5f, 0.5f), new Vector2(720f, 150f), new Vector2(0f, -30f), new Vector2(0.5f, 0.5f));
        Image plate = panel.AddComponent<Image>();
        plate.Color = night.WithAlpha(0.92f);
        plate.CornerRadius = 40f;
        plate.RaycastTarget = false;
        Text title = Label("Title", panel.Transform, "NEW OUTFIT", new Vector2(0.5f, 0.5f), new Vector2(660f, 60f), 44f);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 38f);
        title.Color = gold;
        GameObject track = Element("Track", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(620f, 46f), new Vector2(0f, -28f), new Vector2(0.5f, 0.5f));
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.White.WithAlpha(0.2f);
        trackImage.CornerRadius = 23f;
        trackImage.RaycastTarget = false;
        // Stretched over the track with the same radius of 23, half the track's height, so both
        // have fully round ends. Progress is shown through FillAmount from 0 to 1, which cuts the
        // image horizontally and leaves its size alone.
        Image fill = Stretched("Fill", track.Transform).AddComponent<Image>();
        fill.Color = green;
        fill.CornerRadius = 23f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        Text percent = Label("Percent", track.Transform, "0%", new Vector2(0.5f, 0.5f), new Vector2(300f, 46f), 38f);
        board.NewOutfitPanel = panel;
        // The fill and the percent text are separate fields that start in agreement at 0 and "0%".
        // Nothing ties them together, so code that changes one must change the other.
        board.outfitFillPanel = fill;
        board.outfitTextPercent = percent;
        panel.SetActive(false);
    }

    // The offer of a key outfit for one video, over the end screen.
    private static void VideoOutfitOffer(Transform root, Leaderboard board)
    {
        GameObject obj = Stretched("VideoCharPanel", root);
        obj.AddComponent<Services.PointerBlocker>();
        VideoCharPanel offer = obj.AddComponent<VideoCharPanel>();
        // The offer and the leaderboard refer to each other: the component gets the board here,
        // and the board gets the offer's root object at the end.
        offer.leaderboardPanel = board;
        obj.AddComponent<Image>().Color = Color.FromHex("10142A").WithAlpha(0.9f);
        Text title = Label("Title", obj.Transform, "NEW OUTFIT!", new Vector2(0.5f, 0.5f), new Vector2(900f, 150f), 110f);
        title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 620f);
        title.Color = gold;
        Text hint = Label("Hint", obj.Transform, "Watch a video to wear it", new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), 52f);
        hint.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 500f);
        hint.OutlineColor = null;
        offer.charUnlockParticle1 = Sparkle(obj.Transform, new Vector2(-300f, 250f));
        offer.charUnlockParticle2 = Sparkle(obj.Transform, new Vector2(300f, -120f));
        GameObject figureObj = Element("Figure", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(520f, 640f), new Vector2(0f, 60f), new Vector2(0.5f, 0.5f));
        FigureImage figure = figureObj.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        figure.Yaw = 20f;
        offer.figure = figure;

        (Button video, Text caption) = ChunkyButton("WatchVideo", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -450f), new Vector2(560f, 160f), purple, purpleShade, "GET IT", 72f);
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(45f, 0f);
        Image icon = Element("Video", video.Transform, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(40f, 0f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        icon.Sprite = HudArt.Video;
        icon.RaycastTarget = false;
        video.OnClick += offer.WatchVideoToUnlock;
        offer.videoButton = video.GameObject;

        (Button lose, _) = ChunkyButton("LoseIt", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -630f), new Vector2(400f, 110f), Color.FromHex("8C93B8"), Color.FromHex("5E6488"), "No, thanks", 50f);
        lose.OnClick += offer.OnLoseItButton;
        offer.lostItButton = lose.GameObject;

        (Button go, _) = ChunkyButton("Continue", obj.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -450f), new Vector2(560f, 160f), green, greenShade, "CONTINUE", 72f);
        go.OnClick += offer.OnContinuePressed;
        offer.continueButton = go.GameObject;
        // Continue has the same position and size as the watch button, so it starts hidden and
        // should replace that button rather than join it. The decline button sits lower, from -575
        // to -685, and clears both.
        go.GameObject.SetActive(false);

        board.videoCharPanel = obj;
        obj.SetActive(false);
    }
}
