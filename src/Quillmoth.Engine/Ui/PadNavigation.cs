using System.Numerics;
using Quillmoth.Engine.Input;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A gamepad on the interface: the host hands it the pad's state once a frame, after the pointer.
/// The d-pad or the stick moves the world's focus, south presses the focused button, east backs
/// out of the panel in front and start pauses (either one, with no panel to back out of, is an
/// Escape for the game).
/// </summary>
public static class PadNavigation
{
    private static readonly (PadButtons Button, NavDirection Direction)[] moves =
    [
        (PadButtons.Up, NavDirection.Up),
        (PadButtons.Down, NavDirection.Down),
        (PadButtons.Left, NavDirection.Left),
        (PadButtons.Right, NavDirection.Right),
    ];

    /// <summary>Records the pad in <paramref name="input"/> and acts on <paramref name="focus"/> with the buttons that went down this frame.</summary>
    public static void Feed(InputState input, FocusNavigator focus, PadButtons held, Vector2 stick)
    {
        input.FeedPad(held, stick);
        PadButtons pressed = input.PadPressed;
        if (pressed == PadButtons.None)
        {
            return;
        }

        foreach ((PadButtons button, NavDirection direction) in moves)
        {
            if ((pressed & button) != 0)
            {
                focus.Navigate(direction);
            }
        }

        if ((pressed & PadButtons.South) != 0)
        {
            focus.Submit();
        }

        if ((pressed & (PadButtons.East | PadButtons.Start)) != 0 && !focus.Back())
        {
            input.PressEscape();
        }
    }
}
