/*
 * Checks three input mappings with plain values, so no window or device is needed: a key with
 * Shift to a focus direction, a pad button to the engine's role for it, and a stick position to a
 * direction button.
 */
using System.Numerics;
using Quillmoth.Desktop;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Raylib_cs;

namespace Quillmoth.Tests.Desktop;

/// <summary>How the desktop's keys and a gamepad move the interface focus.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// Shift matters for Tab, turning Next into Previous. Null means the key moves no focus, as for
    /// Space and Enter.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Up, false, NavDirection.Up)]
    [InlineData(KeyboardKey.Down, false, NavDirection.Down)]
    [InlineData(KeyboardKey.Left, false, NavDirection.Left)]
    [InlineData(KeyboardKey.Right, false, NavDirection.Right)]
    [InlineData(KeyboardKey.Tab, false, NavDirection.Next)]
    [InlineData(KeyboardKey.Tab, true, NavDirection.Previous)]
    [InlineData(KeyboardKey.Space, false, null)]
    [InlineData(KeyboardKey.Enter, false, null)]
    [InlineData(KeyboardKey.A, true, null)]
    public void Keys_move_the_focus(KeyboardKey key, bool shift, NavDirection? direction)
    {
        Assert.Equal(direction, DesktopControls.DirectionOf(key, shift));
    }

    /// <summary>
    /// Face buttons map by position, the lower one to South and the right one to East; the upper
    /// one has no role and gives None.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, PadButtons.Up)]
    [InlineData(GamepadButton.LeftFaceDown, PadButtons.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButtons.Left)]
    [InlineData(GamepadButton.LeftFaceRight, PadButtons.Right)]
    [InlineData(GamepadButton.RightFaceDown, PadButtons.South)]
    [InlineData(GamepadButton.RightFaceRight, PadButtons.East)]
    [InlineData(GamepadButton.MiddleRight, PadButtons.Start)]
    [InlineData(GamepadButton.RightFaceUp, PadButtons.None)]
    public void The_pads_buttons_reach_the_engine_by_their_roles(GamepadButton button, PadButtons role)
    {
        Assert.Equal(role, DesktopControls.PadButtonOf(button));
    }

    // The stick leans past the threshold to move, along its stronger axis (y points down, as Raylib reports it).
    [Theory]
    [InlineData(0f, 0f, PadButtons.None)]
    [InlineData(0.5f, 0f, PadButtons.None)]
    [InlineData(0.9f, 0.2f, PadButtons.Right)]
    [InlineData(-0.7f, 0.1f, PadButtons.Left)]
    [InlineData(0.3f, 0.8f, PadButtons.Down)]
    [InlineData(-0.2f, -0.95f, PadButtons.Up)]
    public void The_left_stick_moves_the_focus_once_it_leans_far_enough(float x, float y, PadButtons direction)
    {
        // The cases place the threshold between 0.5, which gives None, and about 0.7, which gives
        // Left. For (0.3, 0.8) the y axis is stronger and positive, so the answer is Down.
        Assert.Equal(direction, InputState.Lean(new Vector2(x, y)));
    }
}
