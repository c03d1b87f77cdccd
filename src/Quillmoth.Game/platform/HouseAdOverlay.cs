using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The full-screen house ad, on a canvas of its own above everything else, the screen fade
/// included: an "AD" badge, a big promotion card (a new outfit on a running figure, or the next
/// course with its road, river and finish), a countdown, a progress bar and a close button.
/// An interstitial shows its close button only once its time is up; a rewarded video has it from
/// the start and counts down to its reward. <see cref="HouseAdMediation"/> opens, runs and closes
/// it; the close button and the card report back to it.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>The canvas drawing order: above the pause screen (900) and the screen fade (1000).</summary>
    public const int SortOrder = 1100;

    private static readonly string[] seconds = Enumerable.Range(0, 61).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] rewardIn = Enumerable.Range(0, 61).Select(i => "Reward in " + seconds[i]).ToArray();

    // Made once per run, so every show reuses the uploaded pictures.
    private static readonly Texture courseCard = Texture.Gradient(Color.FromHex("2EC4B6"), Color.FromHex("2F6BFF"));
    private static readonly Texture outfitCard = Texture.Gradient(Color.FromHex("9B5DE5"), Color.FromHex("F15BB5"));

    private RunnerLook? runner;
    private int shownSeconds = -1;

    /// <summary>The close button (top right).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The format on screen, while open.</summary>
    public AdFormat? Format { get; private set; }

    /// <summary>True while the promotion is the course one ("Try level N"), false for the outfit one.</summary>
    public bool ShowsCourse { get; private set; }

    /// <summary>The card's title ("New outfit!" or "Try level N").</summary>
    public Text? Title { get; private set; }

    /// <summary>The countdown: seconds left of an interstitial, or "Reward in N" of a video.</summary>
    public Text? Countdown { get; private set; }

    /// <summary>True while the close button shows.</summary>
    public bool IsCloseShown => CloseButton != null && CloseButton.GameObject.ActiveInHierarchy;

    private Image? card;
    private Text? subtitle;
    private Text? action;
    private Text? footer;
    private GameObject? outfitPicture;
    private GameObject? coursePicture;
    private GameObject? timer;
    private GameObject? rewardPill;
    private Text? rewardText;
    private Image? progress;

    /// <summary>Opens the overlay for a format, with promotion number <paramref name="promotion"/> (odd: an outfit, even: a course) and the level the player is on.</summary>
    public void Open(AdFormat format, int promotion, int level)
    {
        Format = format;
        ShowsCourse = promotion % 2 == 0;
        shownSeconds = -1;
        GameObject.SetActive(true);
        outfitPicture?.SetActive(!ShowsCourse);
        coursePicture?.SetActive(ShowsCourse);
        if (ShowsCourse)
        {
            SetCard(courseCard, Color.FromHex("2F6BFF"));
            SetTexts("Try level " + (level + 1).ToString(CultureInfo.InvariantCulture), "Roads, rails and rivers.\nHold to run!", "PLAY NOW");
        }
        else
        {
            int outfit = (promotion / 2) % Texture.OutfitCount;
            (Color main, Color accent, Color trim) = TexturePainter.OutfitPalette(outfit + 1);
            runner?.Dress(main, accent, trim);
            SetCard(outfitCard, Color.FromHex("C2489A"));
            SetTexts("New outfit!", "Unlock it in the garage", "GET IT");
        }

        bool video = format == AdFormat.RewardedVideo;
        rewardPill?.SetActive(video);
        timer?.SetActive(!video);
        CloseButton?.GameObject.SetActive(video);
        if (footer != null)
        {
            footer.Value = video ? "Watch to the end for your reward" : "Sponsored";
        }
    }

    /// <summary>Shows how far the ad has run: the seconds left, the bar, and the close button once <paramref name="closable"/>.</summary>
    public void ShowProgress(float elapsed, float length, bool closable)
    {
        float left = MathF.Max(0f, length - elapsed);
        int whole = Math.Clamp((int)MathF.Ceiling(left - 1e-4f), 0, seconds.Length - 1);
        if (progress != null)
        {
            progress.FillAmount = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        }

        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            if (whole > 0)
            {
                GamePlatform.Audio.Play(GameSound.AdTick, 0.7f);
            }

            if (Countdown != null)
            {
                Countdown.Value = seconds[whole];
            }

            if (rewardText != null)
            {
                rewardText.Value = rewardIn[whole];
            }
        }

        if (Format == AdFormat.Interstitial && closable && CloseButton != null && !CloseButton.GameObject.ActiveSelf)
        {
            timer?.SetActive(false);
            CloseButton.GameObject.SetActive(true);
        }
    }

    /// <summary>Takes the overlay off the screen.</summary>
    public void Close()
    {
        Format = null;
        GameObject.SetActive(false);
    }

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    internal static HouseAdOverlay Create(Transform parent, string productName, HouseAdMediation service)
    {
        GameObject canvas = HouseAdUi.Canvas("HouseAdOverlay", parent, SortOrder);
        HouseAdOverlay overlay = canvas.AddComponent<HouseAdOverlay>();

        // The backdrop takes every press, so nothing of the game behind it can be touched, and
        // the blocker keeps the race's touch area (and Space) from running the runner meanwhile.
        canvas.AddComponent<Quillmoth.Game.Services.PointerBlocker>();
        RectTransform backdrop = HouseAdUi.Piece("Backdrop", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        HouseAdUi.Paint(backdrop, Color.FromHex("0E1230")).RaycastTarget = true;

        overlay.BuildCard(canvas.Transform, service);
        overlay.BuildTopBar(canvas.Transform, service);
        overlay.BuildFooter(canvas.Transform, productName);
        canvas.SetActive(false);
        return overlay;
    }

    private void SetCard(Texture face, Color caption)
    {
        if (card != null)
        {
            card.Sprite = face;
        }

        if (action != null)
        {
            action.Color = caption;
        }
    }

    private void SetTexts(string title, string line, string button)
    {
        if (Title != null)
        {
            Title.Value = title;
        }

        if (subtitle != null)
        {
            subtitle.Value = line;
        }

        if (action != null)
        {
            action.Value = button;
        }
    }

    private void BuildCard(Transform canvas, HouseAdMediation service)
    {
        RectTransform cardRect = HouseAdUi.Centred("Card", canvas, new Vector2(900f, 1300f), new Vector2(0f, 10f));
        card = HouseAdUi.Paint(cardRect, Color.White, 64f);
        card.ShadowColor = Color.Black.WithAlpha(0.4f);
        card.ShadowOffset = 16f;
        card.RaycastTarget = true;
        cardRect.GameObject.AddComponent<Button>().OnClick += service.Clicked;
        Transform c = cardRect.Transform;

        Title = HouseAdUi.Words(HouseAdUi.Centred("Title", c, new Vector2(820f, 150f), new Vector2(0f, 535f)), "", 112f, Color.White);
        Title.OutlineColor = Color.FromHex("3A1F6B");
        Title.OutlineWidth = 6f;

        RectTransform picture = HouseAdUi.Centred("Picture", c, new Vector2(780f, 660f), new Vector2(0f, 95f));
        HouseAdUi.Paint(picture, Color.White.WithAlpha(0.22f), 52f);
        outfitPicture = OutfitPicture(picture.Transform, out runner);
        coursePicture = CoursePicture(picture.Transform);

        subtitle = HouseAdUi.Words(HouseAdUi.Centred("Line", c, new Vector2(800f, 140f), new Vector2(0f, -335f)), "", 56f, Color.White);
        subtitle.Overflow = TextOverflow.Wrap;

        RectTransform button = HouseAdUi.Centred("Action", c, new Vector2(480f, 140f), new Vector2(0f, -520f));
        Image face = HouseAdUi.Paint(button, Color.White, 70f);
        face.ShadowColor = Color.Black.WithAlpha(0.25f);
        face.ShadowOffset = 10f;
        action = HouseAdUi.Words(HouseAdUi.Centred("Caption", button.Transform, new Vector2(420f, 110f), Vector2.Zero), "", 68f, Color.White);
    }

    private void BuildTopBar(Transform canvas, HouseAdMediation service)
    {
        RectTransform badge = HouseAdUi.Piece("AdBadge", canvas, new Vector2(0f, 1f), new Vector2(120f, 70f), new Vector2(50f, -50f));
        HouseAdUi.Paint(badge, HudArt.Gold, 18f);
        HouseAdUi.Words(HouseAdUi.Centred("Ad", badge.Transform, new Vector2(100f, 60f), Vector2.Zero), "AD", 50f, HudArt.Ink);

        // The interstitial's countdown sits where its close button will appear.
        RectTransform clock = HouseAdUi.Piece("Timer", canvas, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-45f, -45f));
        HouseAdUi.Paint(clock, Color.White.WithAlpha(0.16f), 60f);
        Countdown = HouseAdUi.Words(HouseAdUi.Centred("Seconds", clock.Transform, new Vector2(90f, 80f), Vector2.Zero), "", 64f, Color.White);
        timer = clock.GameObject;

        RectTransform close = HouseAdUi.Piece("CloseButton", canvas, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-45f, -45f));
        Image disc = HouseAdUi.Paint(close, Color.White, 60f);
        disc.RaycastTarget = true;
        disc.ShadowColor = Color.Black.WithAlpha(0.35f);
        disc.ShadowOffset = 6f;
        HouseAdUi.Capsule("Bar1", close.Transform, new Vector2(-26f, -26f), new Vector2(26f, 26f), 16f, Color.FromHex("1E1E2E"));
        HouseAdUi.Capsule("Bar2", close.Transform, new Vector2(-26f, 26f), new Vector2(26f, -26f), 16f, Color.FromHex("1E1E2E"));
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.TargetGraphic = disc;
        CloseButton.OnClick += service.Closed;

        RectTransform pill = HouseAdUi.Piece("RewardPill", canvas, new Vector2(1f, 1f), new Vector2(340f, 90f), new Vector2(-190f, -60f));
        HouseAdUi.Paint(pill, Color.White.WithAlpha(0.16f), 45f);
        Image coin = HouseAdUi.Paint(HouseAdUi.Centred("Coin", pill.Transform, new Vector2(70f, 70f), new Vector2(-125f, 0f)), Color.White);
        coin.Sprite = HudArt.Coin;
        rewardText = HouseAdUi.Words(HouseAdUi.Centred("Text", pill.Transform, new Vector2(240f, 70f), new Vector2(35f, 0f)), "", 44f, Color.White);
        rewardPill = pill.GameObject;
    }

    private void BuildFooter(Transform canvas, string productName)
    {
        RectTransform track = HouseAdUi.Piece("Progress", canvas, new Vector2(0.5f, 0f), new Vector2(860f, 26f), new Vector2(0f, 150f));
        HouseAdUi.Paint(track, Color.White.WithAlpha(0.18f), 13f);
        progress = HouseAdUi.Paint(HouseAdUi.Centred("Fill", track.Transform, new Vector2(860f, 26f), Vector2.Zero), HudArt.Gold, 13f);
        progress.FillMethod = ImageFillMethod.Horizontal;
        footer = HouseAdUi.Words(HouseAdUi.Piece("Footer", canvas, new Vector2(0.5f, 0f), new Vector2(860f, 60f), new Vector2(0f, 70f)), "", 40f, Color.FromHex("B8BCD6"));
        // Beside the badge, clear of the countdown and the close button on the right.
        RectTransform product = HouseAdUi.Piece("Product", canvas, new Vector2(0f, 1f), new Vector2(320f, 70f), new Vector2(195f, -50f));
        HouseAdUi.Words(product, productName, 46f, Color.White, TextAnchor.MiddleLeft);
    }

    // A runner in full stride on a soft shadow, with speed lines behind: the outfit promotion.
    private static GameObject OutfitPicture(Transform picture, out RunnerLook runner)
    {
        RectTransform root = HouseAdUi.Centred("Outfit", picture, new Vector2(780f, 660f), Vector2.Zero);
        HouseAdUi.Paint(HouseAdUi.Centred("Glow", root.Transform, new Vector2(520f, 520f), new Vector2(0f, 20f)), Color.White.WithAlpha(0.25f), 260f);
        HouseAdUi.Paint(HouseAdUi.Centred("Shadow", root.Transform, new Vector2(340f, 44f), new Vector2(0f, -270f)), Color.Black.WithAlpha(0.18f), 22f);
        Color streak = Color.White.WithAlpha(0.6f);
        HouseAdUi.Capsule("Speed1", root.Transform, new Vector2(-330f, 90f), new Vector2(-230f, 90f), 16f, streak);
        HouseAdUi.Capsule("Speed2", root.Transform, new Vector2(-350f, 20f), new Vector2(-210f, 20f), 16f, streak);
        HouseAdUi.Capsule("Speed3", root.Transform, new Vector2(-320f, -50f), new Vector2(-240f, -50f), 16f, streak);
        RectTransform figure = HouseAdUi.Centred("Runner", root.Transform, new Vector2(500f, 560f), new Vector2(20f, 0f));
        runner = RunnerLook.Build(figure.Transform);
        return root.GameObject;
    }

    // A little course from above: the finish line, a road with two cars, a river with a raft and a runner setting off.
    private static GameObject CoursePicture(Transform picture)
    {
        RectTransform root = HouseAdUi.Centred("Course", picture, new Vector2(780f, 660f), Vector2.Zero);
        Transform t = root.Transform;
        HouseAdUi.Paint(HouseAdUi.Centred("Grass", t, new Vector2(740f, 620f), Vector2.Zero), Color.FromHex("57C86A"), 40f);

        Color dark = Color.FromHex("1E1E22");
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 18; col++)
            {
                Color square = ((row + col) & 1) == 0 ? Color.White : dark;
                HouseAdUi.Paint(HouseAdUi.Centred("Finish", t, new Vector2(36f, 26f), new Vector2(-306f + col * 36f, 250f - row * 26f)), square);
            }
        }

        Image flag = HouseAdUi.Paint(HouseAdUi.Centred("Flag", t, new Vector2(120f, 120f), new Vector2(285f, 160f)), Color.White);
        flag.Sprite = HudArt.Flag;

        HouseAdUi.Paint(HouseAdUi.Centred("Road", t, new Vector2(740f, 170f), new Vector2(0f, 60f)), Color.FromHex("4B5060"));
        HouseAdUi.Paint(HouseAdUi.Centred("EdgeTop", t, new Vector2(740f, 8f), new Vector2(0f, 139f)), Color.White.WithAlpha(0.85f));
        HouseAdUi.Paint(HouseAdUi.Centred("EdgeBottom", t, new Vector2(740f, 8f), new Vector2(0f, -19f)), Color.White.WithAlpha(0.85f));
        for (int i = 0; i < 6; i++)
        {
            HouseAdUi.Paint(HouseAdUi.Centred("Dash", t, new Vector2(64f, 12f), new Vector2(-310f + i * 124f, 60f)), Color.White, 6f);
        }

        Car(t, new Vector2(-170f, 100f), Color.FromHex("FF4D5A"), facingRight: true);
        Car(t, new Vector2(150f, 20f), Color.FromHex("FFC928"), facingRight: false);

        HouseAdUi.Paint(HouseAdUi.Centred("River", t, new Vector2(740f, 150f), new Vector2(0f, -125f)), Color.FromHex("3FA9F5"));
        Color wave = Color.White.WithAlpha(0.45f);
        HouseAdUi.Capsule("Wave1", t, new Vector2(-320f, -95f), new Vector2(-250f, -95f), 10f, wave);
        HouseAdUi.Capsule("Wave2", t, new Vector2(-120f, -160f), new Vector2(-40f, -160f), 10f, wave);
        HouseAdUi.Capsule("Wave3", t, new Vector2(230f, -100f), new Vector2(310f, -100f), 10f, wave);
        RectTransform raft = HouseAdUi.Centred("Raft", t, new Vector2(230f, 92f), new Vector2(60f, -125f));
        HouseAdUi.Paint(raft, Color.FromHex("B7793F"), 18f).ShadowColor = Color.FromHex("1B5E8A").WithAlpha(0.45f);
        for (int i = -1; i <= 1; i++)
        {
            HouseAdUi.Paint(HouseAdUi.Centred("Plank", raft.Transform, new Vector2(8f, 72f), new Vector2(i * 58f, 0f)), Color.FromHex("8A5526"), 4f);
        }

        RectTransform little = HouseAdUi.Centred("Runner", t, new Vector2(500f, 560f), new Vector2(-235f, -240f));
        little.Transform.LocalScale = new Vector3(0.26f, 0.26f, 1f);
        (Color main, Color accent, Color trim) = TexturePainter.OutfitPalette(0);
        RunnerLook.Build(little.Transform).Dress(main, accent, trim);
        return root.GameObject;
    }

    private static void Car(Transform parent, Vector2 at, Color body, bool facingRight)
    {
        float dir = facingRight ? 1f : -1f;
        RectTransform car = HouseAdUi.Centred("Car", parent, new Vector2(170f, 82f), at);
        Image paint = HouseAdUi.Paint(car, body, 26f);
        paint.ShadowColor = Color.Black.WithAlpha(0.3f);
        paint.ShadowOffset = 6f;
        HouseAdUi.Paint(HouseAdUi.Centred("Cabin", car.Transform, new Vector2(74f, 62f), new Vector2(-8f * dir, 0f)), Color.FromHex("BFE3FF"), 16f);
        HouseAdUi.Paint(HouseAdUi.Centred("Roof", car.Transform, new Vector2(46f, 62f), new Vector2(-18f * dir, 0f)), body, 12f);
        HouseAdUi.Paint(HouseAdUi.Centred("Light1", car.Transform, new Vector2(14f, 16f), new Vector2(76f * dir, 24f)), Color.FromHex("FFF6B0"), 6f);
        HouseAdUi.Paint(HouseAdUi.Centred("Light2", car.Transform, new Vector2(14f, 16f), new Vector2(76f * dir, -24f)), Color.FromHex("FFF6B0"), 6f);
    }

    // The runner of the promotions, built of capsules, in the colours of an outfit.
    private sealed class RunnerLook
    {
        private readonly List<Image> shirt = new();
        private readonly List<Image> shorts = new();
        private readonly List<Image> trim = new();

        public static RunnerLook Build(Transform parent)
        {
            var look = new RunnerLook();
            Color skin = TexturePainter.SkinTone(0);
            Color shade = Color.Lerp(skin, Color.Black, 0.12f);
            // Far limbs first, a shade darker, so the near ones cross in front of them.
            look.shirt.Add(HouseAdUi.Capsule("BackUpperArm", parent, new Vector2(5f, 95f), new Vector2(-65f, 45f), 46f, Color.White));
            HouseAdUi.Capsule("BackForearm", parent, new Vector2(-65f, 45f), new Vector2(-95f, -25f), 40f, shade);
            look.shorts.Add(HouseAdUi.Capsule("BackThigh", parent, new Vector2(-10f, -45f), new Vector2(-60f, -145f), 62f, Color.White));
            HouseAdUi.Capsule("BackShin", parent, new Vector2(-60f, -145f), new Vector2(-165f, -105f), 50f, shade);
            look.trim.Add(HouseAdUi.Capsule("BackShoe", parent, new Vector2(-180f, -120f), new Vector2(-200f, -75f), 44f, Color.White));
            look.shirt.Add(HouseAdUi.Capsule("Body", parent, new Vector2(30f, 110f), new Vector2(-5f, -30f), 124f, Color.White));
            look.shorts.Add(HouseAdUi.Capsule("Shorts", parent, new Vector2(-22f, -45f), new Vector2(22f, -50f), 96f, Color.White));
            HouseAdUi.Paint(HouseAdUi.Centred("Head", parent, new Vector2(124f, 124f), new Vector2(52f, 205f)), skin, 62f);
            HouseAdUi.Paint(HouseAdUi.Centred("Eye", parent, new Vector2(16f, 20f), new Vector2(86f, 208f)), Color.FromHex("1E1E2E"), 8f);
            look.trim.Add(HouseAdUi.Capsule("Band", parent, new Vector2(-4f, 226f), new Vector2(108f, 236f), 24f, Color.White));
            HouseAdUi.Capsule("FrontShin", parent, new Vector2(110f, -115f), new Vector2(85f, -235f), 50f, skin);
            look.shorts.Add(HouseAdUi.Capsule("FrontThigh", parent, new Vector2(15f, -45f), new Vector2(110f, -115f), 62f, Color.White));
            look.trim.Add(HouseAdUi.Capsule("FrontShoe", parent, new Vector2(75f, -250f), new Vector2(135f, -250f), 44f, Color.White));
            look.shirt.Add(HouseAdUi.Capsule("FrontUpperArm", parent, new Vector2(45f, 95f), new Vector2(115f, 40f), 46f, Color.White));
            HouseAdUi.Capsule("FrontForearm", parent, new Vector2(115f, 40f), new Vector2(180f, 100f), 40f, skin);
            return look;
        }

        public void Dress(Color main, Color accent, Color trimColour)
        {
            // A white accent on a pale card would vanish; such outfits get their trim on the shorts.
            Color legs = accent.R + accent.G + accent.B > 2.7f ? trimColour : accent;
            Paint(shirt, main);
            Paint(shorts, legs);
            Paint(trim, legs == trimColour ? Color.FromHex("1E1E2E") : trimColour);
        }

        private static void Paint(List<Image> parts, Color colour)
        {
            foreach (Image part in parts)
            {
                part.Color = colour;
            }
        }
    }
}
