using System.Numerics;
using Quillmoth.Desktop;
using Quillmoth.Engine.Ui;
using Raylib_cs;

namespace Quillmoth.Tests.Desktop;

/// <summary>How the desktop's keys and a gamepad move the interface focus.</summary>
public class DesktopControlsTests
{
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

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, NavDirection.Up)]
    [InlineData(GamepadButton.LeftFaceDown, NavDirection.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, NavDirection.Left)]
    [InlineData(GamepadButton.LeftFaceRight, NavDirection.Right)]
    [InlineData(GamepadButton.RightFaceDown, null)]
    [InlineData(GamepadButton.MiddleRight, null)]
    public void The_pads_d_pad_moves_the_focus(GamepadButton button, NavDirection? direction)
    {
        Assert.Equal(direction, DesktopControls.DirectionOf(button));
    }

    // The stick leans past the threshold to move, along its stronger axis (y points down, as Raylib reports it).
    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0.5f, 0f, null)]
    [InlineData(0.9f, 0.2f, NavDirection.Right)]
    [InlineData(-0.7f, 0.1f, NavDirection.Left)]
    [InlineData(0.3f, 0.8f, NavDirection.Down)]
    [InlineData(-0.2f, -0.95f, NavDirection.Up)]
    public void The_left_stick_moves_the_focus_once_it_leans_far_enough(float x, float y, NavDirection? direction)
    {
        Assert.Equal(direction, DesktopControls.DirectionOf(new Vector2(x, y)));
    }
}
