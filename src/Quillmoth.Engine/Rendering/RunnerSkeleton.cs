using System.Numerics;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Where a posed runner's hips, chest and head are, in the space of a figure one unit tall (x
/// right, y up, z forward, System.Numerics row-vector matrices). The renderer builds the figure's
/// parts on these joints; things that ride on a runner (its crown) follow the same head.
/// </summary>
public static class RunnerSkeleton
{
    private const float deg = MathF.PI / 180f;

    /// <summary>Height of the head's top above its centre, figure units.</summary>
    public const float HeadTop = 0.125f;

    /// <summary>The hips' frame.</summary>
    public static Matrix4x4 Pelvis(in RunnerPose p) => Matrix4x4.CreateRotationX(-p.TipBack * deg) * Matrix4x4.CreateTranslation(0f, 0.47f + p.Lift, 0f);

    /// <summary>The chest's frame, on the hips.</summary>
    public static Matrix4x4 Torso(in RunnerPose p, in Matrix4x4 pelvis) =>
        Matrix4x4.CreateRotationX(p.Lean * deg) * Matrix4x4.CreateRotationZ(-p.Tilt * deg) * Matrix4x4.CreateRotationY(p.Twist * deg) * pelvis;

    /// <summary>The head's frame (its centre), on the chest.</summary>
    public static Matrix4x4 Head(in RunnerPose p, in Matrix4x4 torso) =>
        Matrix4x4.CreateRotationX(p.HeadNod * deg) * Matrix4x4.CreateRotationY(p.HeadTurn * deg) * Matrix4x4.CreateTranslation(0f, 0.39f, 0f) * torso;

    /// <summary>The head's frame of a pose, figure units.</summary>
    public static Matrix4x4 Head(in RunnerPose p)
    {
        Matrix4x4 pelvis = Pelvis(p);
        return Head(p, Torso(p, pelvis));
    }
}
