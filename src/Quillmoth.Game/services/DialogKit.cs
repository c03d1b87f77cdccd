using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;

namespace Quillmoth.Game.Services;

/// <summary>
/// The look the service dialogs share (the consent screen and the rating dialog): a canvas of
/// their own above the race interface and below the screen fade, a dimmed backdrop that takes
/// every press, a night-blue card with a white sheet inside, bold labels and chunky buttons in the
/// colours of the level-end screen.
/// </summary>
internal static class DialogKit
{
    /// <summary>The card's night blue (the level-end screen's panels).</summary>
    public static readonly Color Night = Color.FromHex("242A5E");

    /// <summary>Text on the white sheet.</summary>
    public static readonly Color SheetInk = Color.FromHex("3A2E5C");

    /// <summary>The primary answer's green and its lip.</summary>
    public static readonly (Color Face, Color Lip) Green = (Color.FromHex("3DD16B"), Color.FromHex("22994A"));

    /// <summary>A quiet answer: pale grey-blue with a darker lip.</summary>
    public static readonly (Color Face, Color Lip) Quiet = (Color.FromHex("EEF0F7"), Color.FromHex("B9BED3"));

    /// <summary>A link: pale lavender with a lavender lip.</summary>
    public static readonly (Color Face, Color Lip) Link = (Color.FromHex("ECE8FF"), Color.FromHex("C6BCF5"));

    /// <summary>Captions of links.</summary>
    public static readonly Color LinkInk = Color.FromHex("5B34C4");

    // The dialog's root: its own canvas, taking every press on it, and the full-screen dimmed backdrop.
    private static GameObject Overlay(string name, Transform parent, int sortOrder)
    {
        var root = new GameObject(name, parent) { Layer = Layers.NameToLayer("UI") };
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        // On the root, so a press anywhere on the dialog (backdrop, card, texts) counts as one on the interface.
        root.AddComponent<PointerBlocker>();
        GameObject backdrop = Element("Backdrop", root.Transform, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<RectTransform>()!.Stretch();
        backdrop.AddComponent<Image>().Color = Color.FromHex("10142A").WithAlpha(0.72f);
        return root;
    }

    /// <summary>
    /// A dialog of type <typeparamref name="T"/> under <paramref name="parent"/>: its overlay, its
    /// card of <paramref name="size"/> with a header of <paramref name="headerHeight"/>, and the
    /// white sheet below the header for the dialog's own texts and buttons.
    /// </summary>
    public static (T Dialog, Transform Sheet) Dialog<T>(string name, Transform parent, int sortOrder, Vector2 size, float headerHeight)
        where T : ServiceDialog, new()
    {
        GameObject root = Overlay(name, parent, sortOrder);
        T dialog = root.AddComponent<T>();
        dialog.canvas = root.GetComponent<Canvas>();
        (dialog.card, Transform sheet) = Card(root.Transform, size, headerHeight);
        return (dialog, sheet);
    }

    /// <summary>A title in the card's header: big, white, with the game's dark outline.</summary>
    public static Text Title(string name, Transform card, string value, float fontSize, Vector2 size, Vector2 offset)
    {
        Text text = Label(name, card, value, fontSize, size, offset, Color.White);
        text.OutlineColor = HudArt.Ink;
        text.OutlineWidth = 5f;
        return text;
    }

    // The night-blue card, centred, with a white sheet filling it below the header.
    private static (RectTransform Card, Transform Sheet) Card(Transform root, Vector2 size, float headerHeight)
    {
        GameObject card = Element("Card", root, size, Vector2.Zero);
        Image face = card.AddComponent<Image>();
        face.Color = Night;
        face.CornerRadius = 56f;
        face.ShadowColor = Color.Black.WithAlpha(0.3f);
        face.ShadowOffset = 14f;

        const float inset = 22f;
        var sheetSize = new Vector2(size.X - inset * 2f, size.Y - headerHeight - inset);
        GameObject sheet = Element("Sheet", card.Transform, sheetSize, new Vector2(0f, -(size.Y - sheetSize.Y) / 2f + inset));
        Image paper = sheet.AddComponent<Image>();
        paper.Color = Color.White;
        paper.CornerRadius = 40f;
        return (card.GetComponent<RectTransform>()!, sheet.Transform);
    }

    /// <summary>A text in a box of <paramref name="size"/> at <paramref name="offset"/> from the parent's centre.</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, Vector2 size, Vector2 offset, Color colour, bool bold = true)
    {
        Text text = Element(name, parent, size, offset).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a darker lip and a bold caption (the button's first child).</summary>
    public static Button ChunkyButton(string name, Transform parent, string caption, Vector2 size, Vector2 offset, (Color Face, Color Lip) colours, Color captionColour, float fontSize)
    {
        GameObject obj = Element(name, parent, size, offset);
        Image image = obj.AddComponent<Image>();
        image.Color = colours.Face;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.32f;
        image.ShadowColor = colours.Lip;
        image.ShadowOffset = 10f;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        Text text = Label("Caption", obj.Transform, caption, fontSize, size - new Vector2(36f, 12f), Vector2.Zero, captionColour);
        text.Overflow = TextOverflow.Shrink;
        return button;
    }

    /// <summary>Gives a green button's white caption the dark outline of the game's buttons.</summary>
    public static void Outline(Button button, Color lip)
    {
        if (button.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } caption)
        {
            caption.OutlineColor = lip;
            caption.OutlineWidth = 5f;
        }
    }

    private static GameObject Element(string name, Transform parent, Vector2 size, Vector2 offset)
    {
        var obj = new GameObject(name, parent) { Layer = Layers.NameToLayer("UI") };
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, offset);
        return obj;
    }
}
