using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Garage;

/// <summary>The attention pulse of the garage's unlock buttons: a 1.5 s pause, a swell to 1.05 × and back, for ever.</summary>
public static class ButtonPulses
{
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
