using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Garage;

/// <summary>
/// A scale pop played each time its object is shown: from <see cref="initScale"/> to
/// <see cref="endScale"/> after <see cref="delay"/>, then, when <see cref="isLoop"/> is set, a
/// pulse between the end scale and 0.85 of it for as long as the object shows. Badges and the
/// garage's unlock glow wear it.
/// </summary>
public sealed class TweenScaleAnim : Component
{
    /// <summary>Uniform scale the pop starts from.</summary>
    public float initScale;

    /// <summary>Uniform scale the pop ends on.</summary>
    public float endScale = 1f;

    /// <summary>Seconds the pop takes.</summary>
    public float duration = 0.3f;

    /// <summary>Seconds before the pop starts.</summary>
    public float delay;

    /// <summary>Curve of the pop.</summary>
    public Ease easeType = Ease.OutBack;

    /// <summary>Pulse after the pop.</summary>
    public bool isLoop;

    /// <summary>Seconds of each half of the pulse.</summary>
    public float loopDuration = 1f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(initScale, initScale, initScale);
        Transform.ScaleTo(endScale, duration).SetDelay(delay).SetEase(easeType).OnComplete(this, static t => t.Pulse());
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Transform.KillTweens();

    private void Pulse()
    {
        if (!isLoop || IsDestroyed)
        {
            return;
        }

        Transform.ScaleTo(endScale * 0.85f, loopDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
