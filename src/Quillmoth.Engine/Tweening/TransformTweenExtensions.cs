using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, and control of all tweens of a transform,
/// as extension methods: <c>transform.MoveLocalXTo(x0, 0.45f).SetEase(Ease.OutBack).SetDelay(0.1f)</c>.
/// Each tween targets its transform, so <see cref="KillTweens"/> and the by-target calls find it,
/// and it ends quietly when the transform's object is destroyed. No callback, no allocation.
/// "Scale" means the local scale throughout.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to a point.</summary>
    public static TweenHandle MoveTo(this Transform transform, Vector3 position, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.Position, transform, new Vector4(position, 0f), duration);

    /// <summary>Moves the local position to a point.</summary>
    public static TweenHandle MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalPosition, transform, new Vector4(localPosition, 0f), duration);

    /// <summary>Moves the world x alone; the other axes stay free for other tweens.</summary>
    public static TweenHandle MoveXTo(this Transform transform, float x, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.PositionX, transform, Single(x), duration);

    /// <summary>Moves the world y alone.</summary>
    public static TweenHandle MoveYTo(this Transform transform, float y, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.PositionY, transform, Single(y), duration);

    /// <summary>Moves the world z alone (a finishing runner's last two units).</summary>
    public static TweenHandle MoveZTo(this Transform transform, float z, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.PositionZ, transform, Single(z), duration);

    /// <summary>Moves the local x alone (trains, sliding menu buttons).</summary>
    public static TweenHandle MoveLocalXTo(this Transform transform, float x, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalPositionX, transform, Single(x), duration);

    /// <summary>Moves the local y alone (heights: bobbing keys, hopping supporters, platforms).</summary>
    public static TweenHandle MoveLocalYTo(this Transform transform, float y, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalPositionY, transform, Single(y), duration);

    /// <summary>Moves the local z alone (water platforms).</summary>
    public static TweenHandle MoveLocalZTo(this Transform transform, float z, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalPositionZ, transform, Single(z), duration);

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees. <see cref="RotateMode.FullTurn"/> turns
    /// through the angles as numbers (0 to 360 is one full turn); the Add modes add them on top.
    /// </summary>
    public static TweenHandle RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Of(transform).MakeRotationTween(TweenKind.Rotation, transform, eulerDegrees, null, mode, duration);

    /// <summary>Turns the world rotation to a rotation, the shortest way.</summary>
    public static TweenHandle RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Of(transform).MakeRotationTween(TweenKind.Rotation, transform, default, rotation, RotateMode.Shortest, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, in the given mode (see <see cref="RotateTo(Transform, Vector3, float, RotateMode)"/>).</summary>
    public static TweenHandle RotateLocalTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Of(transform).MakeRotationTween(TweenKind.LocalRotation, transform, eulerDegrees, null, mode, duration);

    /// <summary>Turns the local rotation to a rotation, the shortest way.</summary>
    public static TweenHandle RotateLocalTo(this Transform transform, Quaternion rotation, float duration) =>
        Of(transform).MakeRotationTween(TweenKind.LocalRotation, transform, default, rotation, RotateMode.Shortest, duration);

    /// <summary>Scales uniformly to a size on all three axes.</summary>
    public static TweenHandle ScaleTo(this Transform transform, float scale, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalScale, transform, new Vector4(scale, scale, scale, 0f), duration);

    /// <summary>Scales to a size per axis.</summary>
    public static TweenHandle ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalScale, transform, new Vector4(scale, 0f), duration);

    /// <summary>Scales the x axis alone.</summary>
    public static TweenHandle ScaleXTo(this Transform transform, float x, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalScaleX, transform, Single(x), duration);

    /// <summary>Scales the y axis alone.</summary>
    public static TweenHandle ScaleYTo(this Transform transform, float y, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalScaleY, transform, Single(y), duration);

    /// <summary>Scales the z axis alone.</summary>
    public static TweenHandle ScaleZTo(this Transform transform, float z, float duration) =>
        Of(transform).MakeTransformTween(TweenKind.LocalScaleZ, transform, Single(z), duration);

    /// <summary>
    /// Knocks the local scale by <paramref name="punch"/> and lets it swing back to where it was,
    /// with <paramref name="vibrato"/> half swings dying away (linear unless eased otherwise).
    /// </summary>
    public static TweenHandle PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Of(transform).MakePunchTween(TweenKind.PunchLocalScale, transform, punch, duration, vibrato);

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it swing back.</summary>
    public static TweenHandle PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Of(transform).MakePunchTween(TweenKind.PunchLocalPosition, transform, punch, duration, vibrato);

    /// <summary>Kills every tween of this transform; with <paramref name="complete"/> each jumps to its end first. Returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Of(transform).KillTarget(transform, complete);

    /// <summary>Pauses every tween of this transform.</summary>
    public static int PauseTweens(this Transform transform) => Of(transform).PauseTarget(transform);

    /// <summary>Resumes every paused tween of this transform.</summary>
    public static int PlayTweens(this Transform transform) => Of(transform).PlayTarget(transform);

    /// <summary>True while a tween of this transform is alive.</summary>
    public static bool IsTweening(this Transform transform) => Of(transform).IsTweeningTarget(transform);

    private static Tweens Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Of(transform.World);
    }

    private static Vector4 Single(float value) => new(value, 0f, 0f, 0f);
}
