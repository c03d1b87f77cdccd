using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game;

// The game scene's interface: the race prompts and level numbers, the progress bar, the side
// menu, the start screen, the tutorial hand, the end screen and the course error panel.
public static partial class GameSceneBuilder
{
    private static void BuildHud(RoadManager owner, PlayerController player)
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.Layer = Layers.NameToLayer("UI");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        Transform canvas = canvasObj.Transform;

        owner.tapToContinue = Label("TapToContinue", canvas, "HOLD TO RUN", new Vector2(0.5f, 0.3f), new Vector2(900f, 120f), 72f);
        owner.currentLevelText = Label("CurrentLevel", canvas, "1", new Vector2(0.12f, 0.93f), new Vector2(120f, 90f), 54f);
        owner.nextLevelText = Label("NextLevel", canvas, "2", new Vector2(0.88f, 0.93f), new Vector2(120f, 90f), 54f);

        GameObject bar = Element("ProgressBar", canvas, new Vector2(0.5f, 0.93f), new Vector2(800f, 40f));
        ProgressBar progress = bar.AddComponent<ProgressBar>();
        var bubbles = new Image?[AILanes.Length + 1];
        for (int i = 0; i < bubbles.Length; i++)
        {
            GameObject holder = Element("Bubble-" + i, bar.Transform, new Vector2(i / (float)(bubbles.Length - 1), 0.5f), new Vector2(60f, 60f));
            bubbles[i] = Element("Bubble", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f)).AddComponent<Image>();
        }

        progress.progressBubbles = bubbles;
        progress.keyUI = Element("KeyUI", bar.Transform, new Vector2(0.5f, -1f), new Vector2(300f, 80f));
        progress.keyUI.SetActive(false);
        owner.progressBar = progress;
        owner.progressEnd = 400f;

        GameObject side = Element("RightSideMenu", canvas, new Vector2(1f, 0.6f), new Vector2(200f, 400f));
        Button("GarageButton", side.Transform, "Garage", new Vector2(0.5f, 0.7f), new Vector2(180f, 180f)).OnClick += () => RoadManager.Instance?.ShowCharacterPanel();
        Button("NoAdsButton", side.Transform, "No Ads", new Vector2(0.5f, 0.3f), new Vector2(180f, 180f));
        owner.rightSideMenu = side.Transform;
        owner.settingsMenu = Button("SettingsMenu", canvas, "Settings", new Vector2(0.08f, 0.85f), new Vector2(120f, 120f)).GameObject;
        owner.tutorialText = Label("TutorialText", canvas, "Hold to run, let go to stop", new Vector2(0.5f, 0.22f), new Vector2(900f, 80f), 44f).GameObject;

        GameObject menu = Element("MainMenu", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        owner.mainMenu = menu.AddComponent<MainMenu>();
        owner.cashDisplay = Element("CashDisplay", canvas, new Vector2(0.85f, 0.85f), new Vector2(220f, 80f)).AddComponent<CashDisplay>();
        owner.charPanel = Element("CharPanel", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        owner.charPanel.SetActive(false);
        owner.toDisableOncharPanel = [menu, side, owner.settingsMenu];
        owner.getKeyRewardScene = Element("GetKeyReward", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        owner.getKeyRewardScene.SetActive(false);

        owner.hand = Element("Hand", canvas, new Vector2(0.5f, 0.25f), new Vector2(160f, 160f)).AddComponent<Image>();
        owner.hand1 = Quillmoth.Engine.Rendering.Texture.Circle;
        owner.hand2 = Quillmoth.Engine.Rendering.Texture.Blob;
        owner.hand.Sprite = owner.hand1;
        Element("Ring", owner.hand.Transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f)).AddComponent<Image>().Alpha = 0f;

        GameObject end = Element("Leaderboard", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        Leaderboard leaderboard = end.AddComponent<Leaderboard>();
        GameObject coins = Element("TopCoinDisplay", end.Transform, new Vector2(0.8f, 0.95f), new Vector2(260f, 90f));
        Element("Icon", coins.Transform, new Vector2(0.2f, 0.5f), new Vector2(80f, 80f)).AddComponent<Image>();
        Label("Amount", coins.Transform, "0", new Vector2(0.65f, 0.5f), new Vector2(160f, 80f), 48f);
        leaderboard.TopCoinDisplay = coins;
        owner.leaderboard = leaderboard;

        owner.errorPanel = ErrorPanel(canvas);
        player.inputField = Element("NameField", canvas, new Vector2(0.5f, 0.8f), new Vector2(600f, 100f));
    }

    private static CourseErrorPanel ErrorPanel(Transform canvas)
    {
        GameObject panel = Element("CourseErrorPanel", canvas, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1100f));
        Image back = panel.AddComponent<Image>();
        back.Color = Color.FromHex("1E1E22").WithAlpha(0.94f);
        back.CornerRadius = 40f;
        CourseErrorPanel error = panel.AddComponent<CourseErrorPanel>();
        error.title = Label("Title", panel.Transform, "", new Vector2(0.5f, 0.88f), new Vector2(920f, 120f), 54f);
        error.message = Label("Message", panel.Transform, "", new Vector2(0.5f, 0.52f), new Vector2(900f, 560f), 40f);
        error.backButton = Button("Back", panel.Transform, "Back", new Vector2(0.5f, 0.12f), new Vector2(360f, 130f));
        panel.SetActive(false);
        return error;
    }

    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Layer = Layers.NameToLayer("UI");
        obj.AddComponent<RectTransform>().Place(anchor, size, Vector2.Zero);
        return obj;
    }

    private static Text Label(string name, Transform parent, string value, Vector2 anchor, Vector2 size, float fontSize)
    {
        Text text = Element(name, parent, anchor, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.OutlineColor = Color.FromHex("1E1E22");
        return text;
    }

    private static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 size)
    {
        GameObject obj = Element(name, parent, anchor, size);
        Image face = obj.AddComponent<Image>();
        face.Color = Color.FromHex("FFB23F");
        face.CornerRadius = 30f;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        Label("Caption", obj.Transform, caption, new Vector2(0.5f, 0.5f), size, 44f);
        return button;
    }
}
