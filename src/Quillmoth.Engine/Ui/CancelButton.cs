using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Marks a panel's way back: on the panel's root, it names the button that Escape, a pad's back
/// button or <see cref="FocusNavigator.Back"/> presses while the panel is the one in front
/// ("Not Now", "Done", "Resume").
/// </summary>
public sealed class CancelButton : Component
{
    /// <summary>The button pressed to back out of the panel.</summary>
    public Button? button;
}
