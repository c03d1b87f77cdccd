using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A spring pad on the course: the impulse it gives a runner that enters its trigger, whether it
/// launches onto a slide line, and the bounce of its coil and pad. The runner applies the impulse
/// and then calls <see cref="LaunchSpring"/>.
/// </summary>
public sealed class SpringJump : Component
{
    /// <summary>The impulse a runner receives when it enters the spring's trigger.</summary>
    public Vector3 jumpForce;

    /// <summary>The coil, animated by scale.</summary>
    public Transform? spring;

    /// <summary>The pad, animated by local height.</summary>
    public Transform? springBase;

    /// <summary>The spring launches the runner onto a slide line (the runner hangs instead of jumping).</summary>
    public bool slidePlatform;

    /// <summary>Launches played so far.</summary>
    public int Launches { get; private set; }

    /// <summary>Bounces the coil and the pad: up with an elastic snap, then back down.</summary>
    public void LaunchSpring()
    {
        Launches++;
        if (spring != null)
        {
            Transform coil = spring;
            coil.ScaleYTo(1f, 0.5f).SetEase(Ease.OutElastic).SetDelay(0.1f)
                .OnComplete(coil, static c => c.ScaleYTo(0.1f, 0.1f).SetDelay(0.3f));
        }

        if (springBase != null)
        {
            Transform pad = springBase;
            pad.MoveLocalYTo(0.55f, 0.5f).SetEase(Ease.OutElastic).SetDelay(0.1f)
                .OnComplete(pad, static p => p.MoveLocalYTo(0.1f, 0.1f).SetDelay(0.3f));
        }
    }
}
