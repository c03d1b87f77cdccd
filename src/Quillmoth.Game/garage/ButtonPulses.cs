using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Garage;

/// <summary>
/// What the garage's two unlock buttons do alike: the attention pulse (a 1.5 s pause, a swell to
/// 1.05 × and back, for ever), the press that pauses it and shrinks the button, the dimming overlay.
/// </summary>
public static class ButtonPulses
{
    /// <summary>A finger down on the button: the pulse <paramref name="id"/> holds and the button shrinks to 0.95 × <paramref name="scale"/>.</summary>
    public static void PressDown(Component button, float scale, string id)
    {
        Tweens.Of(button.World).Pause(id);
        button.Transform.LocalScale = new Vector3(0.95f * scale, 0.95f * scale, 1f);
    }

    /// <summary>The finger up: the pulse goes on and the button is back at <paramref name="scale"/>.</summary>
    public static void PressUp(Component button, float scale, string id)
    {
        Tweens.Of(button.World).Play(id);
        button.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Dims the button (0.5) or shows it available (0).</summary>
    public static void SetOverlay(Quillmoth.Engine.Ui.Graphic? overlay, float alpha)
    {
        if (overlay != null)
        {
            overlay.Alpha = alpha;
        }
    }

    /// <summary>Starts the pulse on <paramref name="button"/> around <paramref name="scale"/> under tween id <paramref name="id"/>.</summary>
    public static void Start(Component button, float scale, string id)
    {
        Tweens tweens = Tweens.Of(button.World);
        Transform t = button.Transform;
        tweens.Sequence()
            .AppendInterval(1.5f)
            .Append(t.ScaleTo(new Vector3(1.05f * scale, 1.05f * scale, 1f), 0.25f).SetEase(Ease.OutBack))
            .Append(t.ScaleTo(new Vector3(scale, scale, 1f), 0.25f))
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(id)
            .SetRealTime();
    }
}
