using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Runners;

/// <summary>
/// Keeps a runner's crown on its head as the figure runs, dances or lies limp after a knock-down,
/// so the crown goes down with its runner instead of hanging where the head stood. Sits on the
/// crown, a child of the runner's visual root that carries the figure; the crown's spin is left alone.
/// </summary>
[PresentationOnly]
public sealed class CrownOnHead : Component
{
    /// <summary>Height of the crown's band over the head's centre, figure units.</summary>
    public const float Above = 0.3f;

    /// <summary>The figure whose head the crown sits on.</summary>
    public RunnerFigure? figure;

    /// <inheritdoc />
    protected override void Awake() => figure ??= Transform.Parent?.GameObject.GetComponent<RunnerFigure>();

    /// <inheritdoc />
    protected override void OnEnable() => Place();

    /// <inheritdoc />
    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (figure == null)
        {
            return;
        }

        RunnerPose pose = figure.CurrentPose();
        Matrix4x4 head = RunnerSkeleton.Head(pose);
        Transform.LocalPosition = Vector3.Transform(new Vector3(0f, Above, 0f), head) * figure.Height;
    }
}
