using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The few building blocks the house ads draw with: a rectangle pinned to a point of its parent,
/// a coloured (rounded) fill, a bold caption, and a capsule between two points for the limbs of
/// the promotion's runner. Only <see cref="HouseAdOverlay"/> and <see cref="HouseAdBanner"/> use it.
/// </summary>
internal static class HouseAdUi
{
    private static readonly int uiLayer = Layers.NameToLayer("UI");

    /// <summary>A new element under <paramref name="parent"/>, pinned (anchor and pivot) at <paramref name="anchor"/>.</summary>
    public static RectTransform Piece(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var obj = new GameObject(name, parent) { Layer = uiLayer };
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, size, offset);
        return rect;
    }

    /// <summary>A centred element of a size at an offset from its parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 size, Vector2 offset) =>
        Piece(name, parent, new Vector2(0.5f, 0.5f), size, offset);

    /// <summary>Fills an element with a colour; a radius rounds its corners. It does not stop the pointer.</summary>
    public static Image Paint(RectTransform rect, Color colour, float radius = 0f)
    {
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold caption filling an element, shrunk to fit when it is too long.</summary>
    public static Text Words(RectTransform rect, string value, float size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Bold = true;
        text.Alignment = alignment;
        text.Overflow = TextOverflow.Shrink;
        return text;
    }

    /// <summary>A capsule of a thickness from <paramref name="a"/> to <paramref name="b"/> (offsets from the parent's centre).</summary>
    public static Image Capsule(string name, Transform parent, Vector2 a, Vector2 b, float thickness, Color colour)
    {
        Vector2 d = b - a;
        RectTransform rect = Centred(name, parent, new Vector2(d.Length() + thickness, thickness), (a + b) * 0.5f);
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        return Paint(rect, colour, thickness * 0.5f);
    }

    /// <summary>A new canvas of its own under <paramref name="parent"/>, drawn in the order of <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(string name, Transform parent, int sortOrder)
    {
        var obj = new GameObject(name, parent) { Layer = uiLayer };
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }
}
