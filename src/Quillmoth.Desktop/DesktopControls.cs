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
/// presses the focused button; a pad's d-pad or left stick move it, south presses, east backs out
/// of the panel in front and start pauses; typed characters, Backspace and Enter for the name field. Keys come from Raylib's queue of presses, so a press
/// and its release between two frames still count once. The window host calls <see cref="Feed"/>.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>How far the left stick must lean before it moves the focus (0 to 1).</summary>
    public const float StickThreshold = 0.6f;

    private const int pad = 0;
    private static readonly GamepadButton[] padButtons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
    ];

    private readonly X11PointerWatch? clicks;
    private bool stickLeaning;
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

    /// <summary>The focus move a pad's d-pad button stands for, or null.</summary>
    public static NavDirection? DirectionOf(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => NavDirection.Up,
        GamepadButton.LeftFaceDown => NavDirection.Down,
        GamepadButton.LeftFaceLeft => NavDirection.Left,
        GamepadButton.LeftFaceRight => NavDirection.Right,
        _ => null,
    };

    /// <summary>The focus move of a leaning stick (x right, y down), or null while it is near the middle.</summary>
    public static NavDirection? DirectionOf(Vector2 stick)
    {
        if (stick.Length() < StickThreshold)
        {
            return null;
        }

        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0f ? NavDirection.Right : NavDirection.Left)
            : (stick.Y > 0f ? NavDirection.Down : NavDirection.Up);
    }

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

        bool padRun = false;
        if (IsGamepadAvailable(pad))
        {
            foreach (GamepadButton button in padButtons)
            {
                if (!IsGamepadButtonPressed(pad, button))
                {
                    continue;
                }

                if (DirectionOf(button) is { } direction)
                {
                    focus.Navigate(direction);
                }
                else if (button == GamepadButton.RightFaceDown)
                {
                    focus.Submit();
                }
                else if (button == GamepadButton.RightFaceRight)
                {
                    escape |= !focus.Back();
                }
                else if (button == GamepadButton.MiddleRight)
                {
                    escape = true;
                }
            }

            var stick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            NavDirection? lean = DirectionOf(stick);
            if (lean is { } way && !stickLeaning)
            {
                focus.Navigate(way);
            }

            stickLeaning = lean.HasValue;
            // South runs the runner while no button has the focus.
            padRun = IsGamepadButtonDown(pad, GamepadButton.RightFaceDown) && focus.Focused == null;
        }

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
