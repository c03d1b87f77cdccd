using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The start screen shown before a race: its pictures and texts (the "HOLD TO RUN" prompt, the
/// tutorial hint) fade out together when the player's first step calls <see cref="StartFading"/>.
/// On tall screens the tutorial hint sits a little higher.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Images that fade with the screen.</summary>
    public Image?[] toFadeImages = Array.Empty<Image?>();

    /// <summary>Texts that fade with the screen.</summary>
    public Text?[] toFadeTexts = Array.Empty<Text?>();

    /// <summary>The tutorial hint.</summary>
    public RectTransform? tutorialPanel;

    /// <inheritdoc />
    protected override void Start()
    {
        if (tutorialPanel != null && InputState.Of(World).IsTallScreen)
        {
            tutorialPanel.AnchoredPosition += new Vector2(0f, 50f);
        }
    }

    /// <summary>Fades every image and text of the screen to nothing over <paramref name="duration"/>; <paramref name="callback"/> runs after that time (real time).</summary>
    public void StartFading(float duration, Action? callback)
    {
        Tweens tweens = Tweens.Of(World);
        foreach (Image? image in toFadeImages)
        {
            if (image != null)
            {
                tweens.ToAlpha(image, static i => i.Color, static (i, c) => i.Color = c, 0f, duration);
            }
        }

        foreach (Text? text in toFadeTexts)
        {
            if (text != null)
            {
                tweens.ToAlpha(text, static t => t.Color, static (t, c) => t.Color = c, 0f, duration);
            }
        }

        if (callback != null)
        {
            tweens.DelayedCall(duration, callback, realTime: true);
        }
    }
}
