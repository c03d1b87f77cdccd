using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>The start screen shown before a race; fading it out arrives with the menus.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Images that fade with the screen.</summary>
    public Image?[] toFadeImages = Array.Empty<Image?>();

    /// <summary>Texts that fade with the screen.</summary>
    public Text?[] toFadeTexts = Array.Empty<Text?>();

    /// <summary>The tutorial hint.</summary>
    public RectTransform? tutorialPanel;
}
