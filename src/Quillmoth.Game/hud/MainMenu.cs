using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>The start screen shown before a race; the player's first step fades it out with <see cref="StartFading"/>.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Images that fade with the screen.</summary>
    public Image?[] toFadeImages = Array.Empty<Image?>();

    /// <summary>Texts that fade with the screen.</summary>
    public Text?[] toFadeTexts = Array.Empty<Text?>();

    /// <summary>The tutorial hint.</summary>
    public RectTransform? tutorialPanel;

    /// <summary>Fades every image and text of the screen out over <paramref name="duration"/>; <paramref name="callback"/> runs after that time (real time).</summary>
    public void StartFading(float duration, Action? callback)
    {
        Tweens tweens = Tweens.Of(World);
        foreach (Image? image in toFadeImages)
        {
            if (image != null)
            {
                tweens.To(image, static i => i.Alpha, static (i, a) => i.Alpha = a, 0f, duration).SetTarget(image);
            }
        }

        foreach (Text? text in toFadeTexts)
        {
            if (text != null)
            {
                tweens.To(text, static t => t.Alpha, static (t, a) => t.Alpha = a, 0f, duration).SetTarget(text);
            }
        }

        if (callback != null)
        {
            tweens.DelayedCall(duration, callback, realTime: true);
        }
    }
}
