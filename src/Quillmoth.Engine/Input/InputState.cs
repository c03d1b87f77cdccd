using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Input;

/// <summary>
/// What the player's hands did this frame: the one pointer that counts (mouse button, first
/// touch, or Space standing in for a finger), Escape, the screen size and window focus. The host
/// fills it before each frame (the desktop from the window, tests from a script); game code and
/// the interface only read it.
/// </summary>
public sealed class InputState
{
    /// <summary>How far the left stick must lean before it counts as a d-pad direction (0 to 1).</summary>
    public const float StickThreshold = 0.6f;

    private bool wasDown;

    /// <summary>The input of a world, created on first use.</summary>
    public static InputState Of(World world) => world.GetOrAddSystem(static _ => new InputState());

    /// <summary>True while the finger is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True on the frame the finger went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True on the frame the finger came up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>True when the pointer has a screen position this frame (mouse or touch, not Space).</summary>
    public bool HasPointerPosition { get; private set; }

    /// <summary>Pointer position in screen pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Characters typed on the keyboard this frame, in order (empty when none).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Times Backspace was pressed (or repeated while held) this frame.</summary>
    public int Backspaces { get; private set; }

    /// <summary>True on the frame Enter was pressed.</summary>
    public bool EnterPressed { get; private set; }

    /// <summary>True on the frame Escape was pressed.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>Screen (window) width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    /// <summary>Screen (window) height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 1920;

    /// <summary>False while the window has lost focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Sets the screen size (the window's, or a test's).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Records this frame's input. <paramref name="held"/> is the finger state (any of mouse,
    /// touch or Space); presses and releases are derived from the previous frame.
    /// </summary>
    public void Feed(bool held, Vector2? position, bool escapePressed = false, bool hasFocus = true)
    {
        PointerPressed = held && !wasDown;
        PointerReleased = !held && wasDown;
        PointerHeld = held;
        wasDown = held;
        HasPointerPosition = position.HasValue;
        if (position.HasValue)
        {
            PointerPosition = position.Value;
        }
        EscapePressed = escapePressed;
        HasFocus = hasFocus;
        PadPressed = PadButtons.None;
        TypedText = "";
        Backspaces = 0;
        EnterPressed = false;
    }

    /// <summary>The pad's buttons held this frame (the stick's lean as a direction), or none without a pad.</summary>
    public PadButtons PadHeld { get; private set; }

    /// <summary>The pad's buttons that went down this frame; cleared by <see cref="Feed"/>.</summary>
    public PadButtons PadPressed { get; private set; }

    /// <summary>
    /// Records this frame's gamepad, after <see cref="Feed"/>: the buttons held and the left stick
    /// (x right, y down). A stick leaning past <see cref="StickThreshold"/> holds the direction of
    /// its stronger axis, so one lean is one press.
    /// </summary>
    public void FeedPad(PadButtons held, Vector2 stick)
    {
        held |= Lean(stick);
        PadPressed = held & ~PadHeld;
        PadHeld = held;
    }

    /// <summary>A press of Escape made by something other than the key (a pad's start button).</summary>
    public void PressEscape() => EscapePressed = true;

    /// <summary>The d-pad direction of a leaning stick (x right, y down), or none while it is near the middle.</summary>
    public static PadButtons Lean(Vector2 stick)
    {
        if (stick.Length() < StickThreshold)
        {
            return PadButtons.None;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0f ? PadButtons.Right : PadButtons.Left)
            : (stick.Y > 0f ? PadButtons.Down : PadButtons.Up);
    }

    /// <summary>
    /// Records this frame's typing, after <see cref="Feed"/> (which clears it): the characters
    /// typed, how often Backspace was pressed and whether Enter was.
    /// </summary>
    public void FeedText(string typed, int backspaces, bool enter)
    {
        TypedText = typed ?? "";
        Backspaces = Math.Max(0, backspaces);
        EnterPressed = enter;
    }

    /// <summary>True when the screen is tall: height divided by width, in whole numbers, is at least 2.</summary>
    public bool IsTallScreen => ScreenHeight / ScreenWidth >= 2;
}
