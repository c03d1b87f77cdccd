using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Audio;

namespace Quillmoth.Game.Session;

/// <summary>
/// The pause screen that Escape opens over any scene: game time stops (the previous time scale is
/// kept and given back on resume), and two buttons resume or quit. It lives for the whole run,
/// like the screen fade; the start scene creates it. When the window loses the focus the game
/// pauses the same way and falls silent; the sound comes back with the focus, the pause stays
/// until the player resumes.
/// </summary>
public sealed class PauseOverlay : Component
{
    private float scaleBeforePause = 1f;
    private bool hadFocus = true;

    /// <summary>The overlay of the run.</summary>
    public static PauseOverlay? Instance { get => World.CurrentSlot<PauseOverlay>(); private set => World.Current.SetSlot(value); }

    /// <summary>The dimmed panel with the buttons; hidden while playing.</summary>
    public GameObject? panel;

    /// <summary>True while the game is paused by this overlay.</summary>
    public bool IsPaused { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance.World == World && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InputState input = InputState.Of(World);
        if (input.HasFocus != hadFocus)
        {
            hadFocus = input.HasFocus;
            AudioSettings.Muted = !hadFocus;
            if (!hadFocus)
            {
                Pause();
                return;
            }
        }

        if (input.EscapePressed)
        {
            if (IsPaused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }

    /// <summary>Stops game time and shows the panel.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
    }

    /// <summary>Hides the panel and gives game time back.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        Time.TimeScale = scaleBeforePause;
        panel?.SetActive(false);
    }

    /// <summary>Asks the host to close the game.</summary>
    public void Quit() => AppLifetime.Of(World).RequestQuit();

    /// <summary>Builds the overlay: its own canvas above the game, below the screen fade.</summary>
    public static PauseOverlay Create()
    {
        var root = new GameObject("PauseOverlay") { Layer = Layers.NameToLayer("UI") };
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 900;

        var panel = new GameObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.2f, 0.72f);

        var card = new GameObject("Card", panel.Transform);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 820f), Vector2.Zero);
        Image cardImage = card.AddComponent<Image>();
        cardImage.Color = Color.White;
        cardImage.CornerRadius = 64f;
        cardImage.ShadowColor = new Color(0f, 0.05f, 0.2f, 0.35f);

        Label(card.Transform, "PAUSED", 120f, new Vector2(0f, 250f), Color.FromHex("3A2E5C"));
        PauseOverlay overlay = root.AddComponent<PauseOverlay>();
        overlay.panel = panel;
        Button resume = ChunkyButton(card.Transform, "Resume", Color.FromHex("37D67A"), Color.FromHex("1E9E55"), new Vector2(0f, 20f));
        resume.OnClick += overlay.Resume;
        root.AddComponent<CancelButton>().button = resume;
        ChunkyButton(card.Transform, "Quit", Color.FromHex("FF6B6B"), Color.FromHex("C44545"), new Vector2(0f, -230f)).OnClick += overlay.Quit;
        return overlay;
    }

    private static Button ChunkyButton(Transform parent, string caption, Color face, Color shadow, Vector2 offset)
    {
        var obj = new GameObject(caption + "Button", parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(520f, 170f), offset);
        Image image = obj.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = 85f;
        image.ShadowColor = shadow;
        image.ShadowOffset = 14f;
        Label(obj.Transform, caption, 88f, Vector2.Zero, Color.White);
        return obj.AddComponent<Button>();
    }

    private static void Label(Transform parent, string value, float size, Vector2 offset, Color colour)
    {
        var obj = new GameObject(value + "Label", parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 160f), offset);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Bold = true;
    }
}
