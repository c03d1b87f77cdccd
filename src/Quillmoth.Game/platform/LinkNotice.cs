using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Platform;

/// <summary>
/// What the player sees when a link cannot be opened (no browser on the machine): a strip at the
/// bottom of the screen with the page's address, so it can be typed in elsewhere. It shows when
/// <see cref="GamePlatform.OpenURL"/> could not hand the address over, or when the opener reports
/// later that its browser failed; a press on it or <see cref="ShowSeconds"/> of real time take it
/// away. The start scene creates it; it lives for the run.
/// </summary>
public sealed class LinkNotice : Component
{
    /// <summary>Real seconds the notice stays up.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>The words above the address.</summary>
    public const string Heading = "No browser could open this page. Its address:";

    private float shownFor;

    /// <summary>The notice of the run, or null before the start scene made it.</summary>
    public static LinkNotice? Instance { get => World.CurrentSlot<LinkNotice>(); private set => World.Current.SetSlot(value); }

    /// <summary>The strip (hidden while no notice shows).</summary>
    public GameObject? strip;

    /// <summary>The address line.</summary>
    public Text? address;

    /// <summary>The address shown now, or null.</summary>
    public string? Shown => strip is { ActiveSelf: true } && address != null ? address.Value : null;

    /// <summary>Shows <paramref name="page"/> on the notice of the current world (nothing without one).</summary>
    public static void Show(Uri page)
    {
        if (World.HasCurrent && Instance is { IsDestroyed: false } notice)
        {
            notice.ShowAddress(page.AbsoluteUri);
        }
    }

    /// <summary>Takes the notice away.</summary>
    public void Hide() => strip?.SetActive(false);

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (GamePlatform.Links.TryTakeFailure(out Uri? failed))
        {
            ShowAddress(failed.AbsoluteUri);
        }

        if (strip is { ActiveSelf: true })
        {
            shownFor += Time.UnscaledDeltaTime;
            if (shownFor >= ShowSeconds)
            {
                Hide();
            }
        }
    }

    /// <summary>Builds the notice, hidden, on a canvas of its own above the game and its dialogs.</summary>
    public static LinkNotice Create()
    {
        var root = new GameObject("LinkNotice") { Layer = Layers.NameToLayer("UI") };
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 880;
        LinkNotice notice = root.AddComponent<LinkNotice>();

        var strip = new GameObject("Strip", root.Transform) { Layer = root.Layer };
        strip.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(1000f, 260f), new Vector2(0f, 190f));
        Image plate = strip.AddComponent<Image>();
        plate.Color = Color.FromHex("10142A").WithAlpha(0.9f);
        plate.CornerRadius = 36f;
        strip.AddComponent<Button>().OnClick += notice.Hide;
        Label(strip.Transform, "Heading", Heading, 40f, new Vector2(0f, 55f), Color.White);
        notice.address = Label(strip.Transform, "Address", "", 38f, new Vector2(0f, -40f), Color.FromHex("FFD84A"));
        notice.strip = strip;
        strip.SetActive(false);
        return notice;
    }

    private void ShowAddress(string page)
    {
        if (address != null)
        {
            address.Value = page;
        }

        shownFor = 0f;
        strip?.SetActive(true);
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 offset, Color colour)
    {
        var obj = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(940f, 90f), offset);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Overflow = TextOverflow.Shrink;
        return text;
    }
}
