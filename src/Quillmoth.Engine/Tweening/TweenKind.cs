namespace Quillmoth.Engine.Tweening;

/// <summary>What a single tween changes; picks the read and the write of <see cref="ValueTween"/>.</summary>
internal enum TweenKind
{
    Interval,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    Rotation,
    LocalRotation,
    PunchLocalPosition,
    PunchLocalScale,
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Alpha,
}
