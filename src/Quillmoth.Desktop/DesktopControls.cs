using System.Numerics;
using Quillmoth.Desktop.Platform;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop;

/// <summary>
/// The player's hands at the desktop, read from Raylib once a frame and handed to the world: the
/// finger (mouse button, first touch, Space, a pad's south button while no button has the
/// focus), Escape, F11, and the focus keys: arrows, Tab and Shift+Tab move the focus, Enter
/// presses the focused button; a pad (handed to the engine's <see cref="PadNavigation"/>): d-pad or left stick move it, south presses, east backs out
/// of the panel in front and start pauses; typed characters, Backspace and Enter for the name field. Keys come from Raylib's queue of presses, so a press
/// and its release between two frames still count once. The window host calls <see cref="Feed"/>.
/// </summary>
public sealed class DesktopControls
{
    private const int pad = 0;
    private static readonly GamepadButton[] padButtons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
    ];

    private readonly X11PointerWatch? clicks;
    private bool mouseWasDown;

    /// <summary>Controls that also catch clicks shorter than a frame through <paramref name="clicks"/> (null: only what Raylib sees).</summary>
    public DesktopControls(X11PointerWatch? clicks = null) => this.clicks = clicks;

    /// <summary>The focus move a key stands for, or null for a key that moves no focus.</summary>
    public static NavDirection? DirectionOf(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Up => NavDirection.Up,
        KeyboardKey.Down => NavDirection.Down,
        KeyboardKey.Left => NavDirection.Left,
        KeyboardKey.Right => NavDirection.Right,
        KeyboardKey.Tab => shift ? NavDirection.Previous : NavDirection.Next,
        _ => null,
    };

    /// <summary>The engine's name for a pad button, or none for a button the game does not read.</summary>
    public static PadButtons PadButtonOf(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => PadButtons.Up,
        GamepadButton.LeftFaceDown => PadButtons.Down,
        GamepadButton.LeftFaceLeft => PadButtons.Left,
        GamepadButton.LeftFaceRight => PadButtons.Right,
        GamepadButton.RightFaceDown => PadButtons.South,
        GamepadButton.RightFaceRight => PadButtons.East,
        GamepadButton.MiddleRight => PadButtons.Start,
        _ => PadButtons.None,
    };

    /// <summary>Reads this frame's input and hands it to <paramref name="input"/> and the world's focus.</summary>
    public void Feed(InputState input, FocusNavigator focus, int width, int height, bool hasFocus)
    {
        input.SetScreenSize(width, height);
        bool escape = false;
        bool shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        bool spaceTapped = false;
        // Backspace held down repeats; the rest come from the press queue.
        int backspaces = IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        bool enter = false;
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            backspaces += k == KeyboardKey.Backspace ? 1 : 0;
            if (k == KeyboardKey.Escape)
            {
                escape = true;
            }
            else if (k == KeyboardKey.F11)
            {
                GamePlatform.ChooseFullscreen(!GamePlatform.Display.Fullscreen);
            }
            else if (k is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                enter = true;
                focus.Submit();
            }
            else if (k == KeyboardKey.Space && !IsKeyDown(KeyboardKey.Space))
            {
                // Pressed and let go between two frames: held for this one frame, not lost.
                spaceTapped = true;
            }
            else if (DirectionOf(k, shift) is { } direction)
            {
                focus.Navigate(direction);
            }
        }

        PadButtons padHeld = PadButtons.None;
        Vector2 stick = Vector2.Zero;
        if (IsGamepadAvailable(pad))
        {
            foreach (GamepadButton button in padButtons)
            {
                padHeld |= IsGamepadButtonDown(pad, button) ? PadButtonOf(button) : PadButtons.None;
            }

            stick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }

        // South runs the runner while no button has the focus.
        bool padRun = (padHeld & PadButtons.South) != 0 && focus.Focused == null;

        // Escape backs out of the panel in front first; with none it reaches the game (the pause screen).
        if (escape && focus.Back())
        {
            escape = false;
        }

        bool touching = GetTouchPointCount() > 0;
        bool mouse = IsMouseButtonDown(MouseButton.Left);
        Vector2 mousePosition = GetMousePosition();
        if (clicks != null && clicks.TakePress(out Vector2 screen) && !clicks.IsDown && !mouse && !mouseWasDown && hasFocus)
        {
            // A click that came and went between two frames: held for this one frame where it was made.
            Vector2 inWindow = screen - GetWindowPosition();
            if (inWindow.X >= 0f && inWindow.Y >= 0f && inWindow.X < width && inWindow.Y < height)
            {
                mouse = true;
                mousePosition = inWindow;
            }
        }

        mouseWasDown = mouse;
        if (mouse || touching)
        {
            focus.Clear();
        }

        bool space = IsKeyDown(KeyboardKey.Space) || spaceTapped;

        // Space and the pad are a finger with no place on the screen: they run the runner but press no button.
        Vector2? position = touching ? GetTouchPosition(0) : ((space || padRun) && !mouse ? null : mousePosition);
        input.Feed(mouse || touching || space || padRun, position, escape, hasFocus);
        PadNavigation.Feed(input, focus, padHeld, stick);
        input.FeedText(TypedText(), backspaces, enter);
    }

    // The characters typed since the last frame (the player's name); no string is made on the frames without typing.
    private static string TypedText()
    {
        int c = GetCharPressed();
        if (c == 0)
        {
            return "";
        }

        var typed = new System.Text.StringBuilder();
        while (c > 0)
        {
            typed.Append(char.ConvertFromUtf32(c));
            c = GetCharPressed();
        }

        return typed.ToString();
    }
}
