using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// The pointer as the <see cref="EventSystem"/> hands it to interface handlers: where it is, where
/// it went down, how far it moved this frame, all in interface units of the canvas it is over
/// (origin bottom left, y up). One instance is reused, so handlers copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer position in screen pixels (origin top left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True once the press has become a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object the press went down on (the topmost raycast target), or null.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The canvas the pointer is measured against.</summary>
    public Canvas? Canvas { get; internal set; }
}
