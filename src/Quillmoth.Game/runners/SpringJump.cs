using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A spring pad on the course: the impulse it gives a runner that enters its trigger, whether it
/// launches onto a slide line, and the bounce of its coil and pad. A runner entering it calls
/// <see cref="Launch"/>.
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

    private Action? coilBack;
    private Action? padBack;

    /// <summary>Launches played so far.</summary>
    public int Launches { get; private set; }

    /// <summary>
    /// Throws a runner off a spring (player and AI alike): its velocity zeroed, gravity on, the
    /// spring's impulse; the spring bounces; "StopJump" and "Hanging" are reset and "Hanging"
    /// (slide line) or "Jump" fires. True when the spring launches onto a slide line. A missing
    /// spring still switches the runner into its jump with no impulse.
    /// </summary>
    public static bool Launch(SpringJump? spring, Rigidbody? body, Animator? anim)
    {
        if (body != null)
        {
            RaceAudio.PlayAt(GameSound.Spring, body.Transform.Position);
            body.Velocity = Vector3.Zero;
            body.UseGravity = true;
            body.AddForce(spring?.jumpForce ?? Vector3.Zero, ForceMode.Impulse);
        }

        spring?.LaunchSpring();
        anim?.ResetTrigger("StopJump");
        anim?.ResetTrigger("Hanging");
        bool slide = spring != null && spring.slidePlatform;
        anim?.SetTrigger(slide ? "Hanging" : "Jump");
        return slide;
    }

    /// <summary>Bounces the coil and the pad: up with an elastic snap, then back down.</summary>
    public void LaunchSpring()
    {
        Launches++;
        if (spring != null)
        {
            spring.ScaleYTo(1f, 0.5f).SetEase(Ease.OutElastic).SetDelay(0.1f).OnComplete(coilBack);
        }

        if (springBase != null)
        {
            springBase.MoveLocalYTo(0.55f, 0.5f).SetEase(Ease.OutElastic).SetDelay(0.1f).OnComplete(padBack);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The way back down is made as the spring wakes with its course, so a launch in the race
        // makes nothing (a state-passing completion would make its shared callbacks at the first
        // launch of the process instead).
        coilBack = () => spring?.ScaleYTo(0.1f, 0.1f).SetDelay(0.3f);
        padBack = () => springBase?.MoveLocalYTo(0.1f, 0.1f).SetDelay(0.3f);
    }
}
