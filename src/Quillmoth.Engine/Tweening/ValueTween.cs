/*
 * Moves one value from a start to an end, and needs two steps in order: CaptureStart reads the
 * present value once and fixes both ends, then ApplyAt turns loop time into eased progress and
 * hands it to Write. Kind steers both sides, since Read packs the value into a Vector4 and Write
 * unpacks it onto the transform or through the setter. Rotations bypass that path and keep a start
 * rotation plus an axis and angle, Euler ends or an added turn, depending on RotateMode. Tweens
 * fills in the fields when it rents an object, and Reset must clear them before the object is
 * reused.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// A single pooled tween of one value: a transform's position, rotation or scale, a value reached
/// through a getter and a setter, or nothing at all (intervals and delayed calls). Values are kept
/// as four floats whatever their type, so one class and one pool serve every kind.
/// </summary>
internal sealed class ValueTween : TweenCore
{
    /// <summary>
    /// Also decides how many lanes of the Vector4 values count: single-axis, Float, Int and Alpha
    /// kinds use X alone.
    /// </summary>
    internal TweenKind Kind;
    internal Transform? Transform;

    /// <summary>The value the caller gave: the target, the change (relative), or the punch.</summary>
    internal Vector4 Given;
    /// <summary>
    /// Takes the place of Given in the Shortest and FullTurn modes when GivenIsRotation is set.
    /// </summary>
    internal Quaternion GivenRotation;
    internal bool GivenIsRotation;
    internal RotateMode RotateMode;
    internal bool Relative;
    internal bool IsFrom;
    /// <summary>
    /// Tweens keeps this at 1 or more for punches; other kinds don't read it.
    /// </summary>
    internal float Vibrato;

    /// <summary>
    /// Both hold the resting value for a punch and Euler angles for a FullTurn rotation; the other
    /// rotation modes leave them alone.
    /// </summary>
    internal Vector4 Start;
    internal Vector4 End;
    internal Quaternion StartRotation;
    /// <summary>
    /// With TurnAngle, in radians from 0 to pi, this describes the whole Shortest turn that is
    /// applied on top of StartRotation.
    /// </summary>
    internal Vector3 TurnAxis;
    internal float TurnAngle;

    // With an owner the accessors are kept as ones over object (see ReferenceCall): a
    // Func<object, T> and an Action<object, T>; without one, a Func<T> and an Action<T>.
    internal object? Owner;
    /// <summary>
    /// Stored untyped so one field serves every value type; the cast back in GetValue works only
    /// while Kind matches the delegate's real type.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;

    private bool IsRotation => Kind is TweenKind.Rotation or TweenKind.LocalRotation;

    /// <summary>
    /// A non-null answer for Target settles it, and Transform is asked only when Target gives null.
    /// Tweens.Frame ends the tween only on true.
    /// </summary>
    internal override bool? ObjectsGone() => Gone(Target) ?? Gone(Transform);

    /// <summary>Starts from the given value and ends at the current one, showing the start at once.</summary>
    internal void MakeFrom()
    {
        // Once the start is captured the two ends are fixed, so swapping them would come too late;
        // intervals write nothing, and a punch starts and ends at the same value.
        if (Captured || Kind == TweenKind.Interval || Kind is TweenKind.PunchLocalPosition or TweenKind.PunchLocalScale)
        {
            return;
        }
        // Must be set before the capture, which looks at it to decide which end is the current
        // value.
        IsFrom = true;
        EnsureCaptured();
        Write(0f);
    }

    protected override void CaptureStart()
    {
        // A destroyed transform is not read; Write makes the same check, so the ends left unset
        // are never shown on it.
        if (Transform != null && Transform.IsDestroyed)
        {
            return;
        }
        if (IsRotation)
        {
            CaptureRotation();
        }
        else
        {
            Vector4 current = Read();
            if (Kind is TweenKind.PunchLocalPosition or TweenKind.PunchLocalScale)
            {
                // A punch adds its swing to this resting value, so there is no separate end to
                // move to.
                Start = current;
                End = current;
            }
            else
            {
                // With current 2 and Given 5, the target is 5, or 7 when relative; a from-tween
                // then runs from that target back to 2.
                Vector4 target = Relative ? current + Given : Given;
                Start = IsFrom ? target : current;
                End = IsFrom ? current : target;
            }
        }
        // Runs after the ends are known because Distance needs them. Until here Duration holds a
        // speed in units per second: 10 units at speed 4 become 2.5 seconds. Clearing the flag
        // keeps the result from being taken for a speed again.
        if (SpeedBased)
        {
            SpeedBased = false;
            double speed = Duration;
            Duration = speed > 0.0 ? Distance() / speed : 0.0;
        }
    }

    protected override void ApplyAt(int loop, double t, bool forward, bool callbacks)
    {
        double d = Duration;
        // A duration of practically zero goes straight to the end and avoids dividing by zero.
        float p = d > Epsilon ? (float)(t / d) : 1f;
        // Odd passes run backwards. Mirroring before the ease makes the way back retrace the same
        // curve: 0.25 into pass 1 is eased as 0.75.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }
        // SoftEases is looked up at each step, so switching it also affects tweens already under
        // way.
        float e = EaseFunctions.Evaluate(Manager.SoftEases ? EaseFunctions.Softened(Ease) : Ease, p);
        // Each incremental pass continues where the last ended: from 0 to 10, pass 2 at eased 0.5
        // gives progress 2.5 and writes 25.
        Write(LoopType == LoopType.Incremental ? e + loop : e);
    }

    protected override void Rewind() => Write(0f);

    /// <summary>
    /// RentValue sets only a few fields, so whatever is not cleared here would leak into the next
    /// tween. Dropping the transform, owner and delegates also keeps a pooled object from holding
    /// them in memory. A new field needs a line here.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Kind = TweenKind.Interval;
        Transform = null;
        Given = default;
        GivenRotation = Quaternion.Identity;
        GivenIsRotation = false;
        RotateMode = RotateMode.Shortest;
        Relative = false;
        IsFrom = false;
        Vibrato = 0f;
        Start = default;
        End = default;
        StartRotation = Quaternion.Identity;
        TurnAxis = default;
        TurnAngle = 0f;
        Owner = null;
        Getter = null;
        Setter = null;
    }

    /// <summary>
    /// Measures in the unit a speed is given in: degrees for rotations, otherwise the straight-line
    /// length between the ends.
    /// </summary>
    private float Distance()
    {
        if (IsRotation)
        {
            // TurnAngle is in radians and must be converted, while the other modes already hold
            // degrees. The sign flip of a from-tween in the last case does not change the length.
            return RotateMode switch
            {
                RotateMode.Shortest => TurnAngle * (180f / MathF.PI),
                RotateMode.FullTurn => (End - Start).Length(),
                _ => Given.Length(),
            };
        }
        return (End - Start).Length();
    }

    private void CaptureRotation()
    {
        Transform t = Transform!;
        Quaternion current = Kind == TweenKind.Rotation ? t.Rotation : t.LocalRotation;
        switch (RotateMode)
        {
            case RotateMode.Shortest:
            {
                Quaternion target = GivenIsRotation ? GivenRotation : EulerAngles.ToQuaternion(Xyz(Given));
                if (Relative)
                {
                    // The change is the right-hand factor, so it turns about the object's own
                    // axes. Normalizing removes the rounding drift of the product.
                    target = Quaternion.Normalize(current * target);
                }
                Quaternion from = IsFrom ? target : current;
                Quaternion to = IsFrom ? current : target;
                StartRotation = from;
                // The turn that, multiplied on the left of the start, gives the end; RotationAt
                // applies it in that same order.
                Quaternion diff = Quaternion.Normalize(to * Quaternion.Inverse(from));
                // A quaternion and its negative are the same rotation, and the one with positive W
                // is the shorter way round: a 270 degree turn has W of about -0.71 and becomes 90
                // degrees the other way.
                if (diff.W < 0f)
                {
                    diff = new Quaternion(-diff.X, -diff.Y, -diff.Z, -diff.W);
                }
                // Rounding can push W slightly above 1, which would make the square root below
                // NaN.
                float w = Math.Clamp(diff.W, -1f, 1f);
                float sinHalf = MathF.Sqrt(1f - w * w);
                // With almost no turn the axis can't be recovered, as it would mean dividing by
                // nearly zero; any unit axis will do, because RotationAt skips the turn at angle
                // 0.
                if (sinHalf < 1e-6f)
                {
                    TurnAngle = 0f;
                    TurnAxis = System.Numerics.Vector3.UnitY;
                }
                else
                {
                    // W is the cosine of half the angle, so 0.7071 gives 90 degrees.
                    TurnAngle = 2f * MathF.Acos(w);
                    TurnAxis = new Vector3(diff.X, diff.Y, diff.Z) / sinHalf;
                }
                break;
            }
            case RotateMode.FullTurn:
            {
                // Works on Euler angles rather than quaternions so that going from 0 to 360 really
                // spins once; as quaternions the two ends would be equal.
                Vector4 now = V(EulerAngles.FromQuaternion(current));
                Vector4 target = GivenIsRotation ? V(EulerAngles.FromQuaternion(GivenRotation)) : Given;
                if (Relative)
                {
                    target += now;
                }
                Start = IsFrom ? target : now;
                End = IsFrom ? now : target;
                break;
            }
            default:
            {
                StartRotation = current;
                if (IsFrom)
                {
                    // Begin turned by the change and turn it back (exact for a turn about one axis).
                    StartRotation = AddedRotation(1f);
                    // Negated only after the turned start is computed, which needs the original
                    // sign. With 90 degrees about one axis the tween starts at +90 and ends with
                    // -90 added, back at the current rotation.
                    Given = -Given;
                }
                break;
            }
        }
    }

    private Quaternion RotationAt(float s)
    {
        switch (RotateMode)
        {
            case RotateMode.Shortest:
                // Progress above 1 carries on past the end: a 90 degree turn at 1.1 gives 99
                // degrees.
                return TurnAngle == 0f
                    ? StartRotation
                    : Quaternion.CreateFromAxisAngle(TurnAxis, TurnAngle * s) * StartRotation;
            case RotateMode.FullTurn:
                return EulerAngles.ToQuaternion(Xyz(Lerp(s)));
            default:
                return AddedRotation(s);
        }
    }

    private Quaternion AddedRotation(float s)
    {
        // Scales the angles before making the quaternion, so big turns keep their full sweep: 720
        // degrees at 0.25 is 180.
        Quaternion delta = EulerAngles.ToQuaternion(Xyz(Given) * s);
        // The right-hand factor acts first, so a delta on the right turns about the object's own
        // axes and one on the left about the axes outside it.
        return RotateMode == RotateMode.AddLocalAxes ? StartRotation * delta : delta * StartRotation;
    }

    /// <summary>
    /// Returning the ends themselves keeps rounding from leaving the value slightly off its target.
    /// </summary>
    private Vector4 Lerp(float s) => s == 0f ? Start : s == 1f ? End : Start + (End - Start) * s;

    /// <summary>Writes the value at eased progress s (beyond 0–1 for overshooting eases and incremental passes).</summary>
    private void Write(float s)
    {
        Transform? tr = Transform;
        if (tr != null && tr.IsDestroyed)
        {
            return;
        }
        switch (Kind)
        {
            case TweenKind.Interval:
                return;
            case TweenKind.Rotation:
                tr!.Rotation = RotationAt(s);
                return;
            case TweenKind.LocalRotation:
                tr!.LocalRotation = RotationAt(s);
                return;
            case TweenKind.PunchLocalPosition:
                // Vibrato 2 at progress 0.25 is sin(pi/2) times 0.75, so three quarters of the
                // punch; at progress 1 the fading factor is 0 and the value rests at Start.
                tr!.LocalPosition = Xyz(Start + Given * Punch(s));
                return;
            case TweenKind.PunchLocalScale:
                tr!.LocalScale = Xyz(Start + Given * Punch(s));
                return;
        }
        Vector4 v = Lerp(s);
        switch (Kind)
        {
            case TweenKind.Position:
                tr!.Position = Xyz(v);
                break;
            case TweenKind.LocalPosition:
                tr!.LocalPosition = Xyz(v);
                break;
            case TweenKind.PositionX:
            {
                // Reads the whole vector afresh and replaces one axis, so tweens on different axes
                // of the same transform can run together. The new value sits in the X lane
                // whichever axis it is for.
                Vector3 q = tr!.Position;
                q.X = v.X;
                tr.Position = q;
                break;
            }
            case TweenKind.PositionY:
            {
                Vector3 q = tr!.Position;
                q.Y = v.X;
                tr.Position = q;
                break;
            }
            case TweenKind.PositionZ:
            {
                Vector3 q = tr!.Position;
                q.Z = v.X;
                tr.Position = q;
                break;
            }
            case TweenKind.LocalPositionX:
            {
                Vector3 q = tr!.LocalPosition;
                q.X = v.X;
                tr.LocalPosition = q;
                break;
            }
            case TweenKind.LocalPositionY:
            {
                Vector3 q = tr!.LocalPosition;
                q.Y = v.X;
                tr.LocalPosition = q;
                break;
            }
            case TweenKind.LocalPositionZ:
            {
                Vector3 q = tr!.LocalPosition;
                q.Z = v.X;
                tr.LocalPosition = q;
                break;
            }
            case TweenKind.LocalScale:
                tr!.LocalScale = Xyz(v);
                break;
            case TweenKind.LocalScaleX:
            {
                Vector3 q = tr!.LocalScale;
                q.X = v.X;
                tr.LocalScale = q;
                break;
            }
            case TweenKind.LocalScaleY:
            {
                Vector3 q = tr!.LocalScale;
                q.Y = v.X;
                tr.LocalScale = q;
                break;
            }
            case TweenKind.LocalScaleZ:
            {
                Vector3 q = tr!.LocalScale;
                q.Z = v.X;
                tr.LocalScale = q;
                break;
            }
            case TweenKind.Float:
                SetValue(v.X);
                break;
            case TweenKind.Int:
                // Halves round away from zero, 2.5 to 3 and -2.5 to -3, where the default rounding
                // would go to the even number.
                SetValue((int)MathF.Round(v.X, MidpointRounding.AwayFromZero));
                break;
            case TweenKind.Vector2:
                SetValue(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                SetValue(Xyz(v));
                break;
            case TweenKind.Color:
                SetValue(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Alpha:
                // Fetches the colour at every step, so changes made to red, green or blue during
                // the fade survive.
                SetValue(GetValue<Color>() with { A = v.X });
                break;
        }
    }

    /// <summary>A swing that dies away: 0 at both ends, <see cref="Vibrato"/> half swings in between.</summary>
    private float Punch(float s) => MathF.Sin(MathF.PI * Vibrato * s) * (1f - s);

    /// <summary>
    /// The lane layout must match the one Write unpacks, so a new kind needs a case in both.
    /// </summary>
    private Vector4 Read()
    {
        Transform? tr = Transform;
        switch (Kind)
        {
            case TweenKind.Position: return V(tr!.Position);
            case TweenKind.LocalPosition:
            case TweenKind.PunchLocalPosition: return V(tr!.LocalPosition);
            case TweenKind.PositionX: return new Vector4(tr!.Position.X, 0f, 0f, 0f);
            case TweenKind.PositionY: return new Vector4(tr!.Position.Y, 0f, 0f, 0f);
            case TweenKind.PositionZ: return new Vector4(tr!.Position.Z, 0f, 0f, 0f);
            case TweenKind.LocalPositionX: return new Vector4(tr!.LocalPosition.X, 0f, 0f, 0f);
            case TweenKind.LocalPositionY: return new Vector4(tr!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenKind.LocalPositionZ: return new Vector4(tr!.LocalPosition.Z, 0f, 0f, 0f);
            case TweenKind.LocalScale:
            case TweenKind.PunchLocalScale: return V(tr!.LocalScale);
            case TweenKind.LocalScaleX: return new Vector4(tr!.LocalScale.X, 0f, 0f, 0f);
            case TweenKind.LocalScaleY: return new Vector4(tr!.LocalScale.Y, 0f, 0f, 0f);
            case TweenKind.LocalScaleZ: return new Vector4(tr!.LocalScale.Z, 0f, 0f, 0f);
            case TweenKind.Float: return new Vector4(GetValue<float>(), 0f, 0f, 0f);
            case TweenKind.Int: return new Vector4(GetValue<int>(), 0f, 0f, 0f);
            case TweenKind.Vector2:
            {
                Vector2 v = GetValue<Vector2>();
                return new Vector4(v.X, v.Y, 0f, 0f);
            }
            case TweenKind.Vector3: return V(GetValue<Vector3>());
            case TweenKind.Color: return GetValue<Color>().ToVector4();
            case TweenKind.Alpha: return new Vector4(GetValue<Color>().A, 0f, 0f, 0f);
            // Reached by intervals, which have no value; rotations are captured elsewhere.
            default: return default;
        }
    }

    private T GetValue<T>() =>
        Owner != null
            ? ReferenceCall.Getter<T>(Getter!)(Owner)
            : ((Func<T>)Getter!)();

    private void SetValue<T>(T value)
    {
        if (Owner != null)
        {
            ReferenceCall.Setter<T>(Setter!)(Owner, value);
        }
        else
        {
            ((Action<T>)Setter!)(value);
        }
    }

    /// <summary>
    /// The zero W keeps the fourth lane from adding to the length that Distance takes.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
