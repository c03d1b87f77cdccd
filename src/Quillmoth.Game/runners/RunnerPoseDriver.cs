using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Runners;

/// <summary>
/// Poses a runner's figure from its animator after each frame's animation pass: the animator's
/// state becomes the figure's pose and its clip time the pose time; an animator switched off (a
/// runner knocked down) leaves the body limp as a rag doll. Sits on the runner's model beside the
/// animator and the figure; player and AI runners carry one.
/// </summary>
[PresentationOnly]
public sealed class RunnerPoseDriver : Component
{
    /// <summary>The runner's animation state machine.</summary>
    public Animator? animator;

    /// <summary>The figure that draws the runner.</summary>
    public RunnerFigure? figure;

    /// <inheritdoc />
    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        figure ??= GetComponent<RunnerFigure>();
        if (figure != null)
        {
            figure.AutoAdvance = false;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (figure == null)
        {
            return;
        }

        if (animator == null || !animator.IsActiveAndEnabled)
        {
            // The body goes limp; the rag-doll pose wobbles by its own clock.
            figure.Ragdoll = true;
            figure.PoseTime += Time.DeltaTime;
            return;
        }

        figure.Ragdoll = false;
        string state = animator.CurrentStateName;
        figure.PoseName = state.Length > 0 ? state : "Idle";
        figure.PoseTime = state is "Jump" or "JumpDown"
            ? Math.Min(1f, animator.CurrentStateNormalizedTime)
            : animator.CurrentStateLoopCount + animator.CurrentStateNormalizedTime;
    }
}
