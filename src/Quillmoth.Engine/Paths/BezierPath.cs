using System.Numerics;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// A cubic Bézier spline in the local space of its owner, built by level code from anchor
/// points (course main paths, AI runner offsets, lane paths) and sampled into a
/// <see cref="VertexPath"/> for runners, cars and road meshes.
/// </summary>
/// <remarks>
/// Points are laid out anchor, control, control, anchor, …: anchors sit at indices 0, 3, 6, …
/// An open path with n anchors has 3(n − 1) + 1 points and n − 1 segments; a closed one has
/// 3n points and n segments, the last segment running from the last anchor back to the first.
/// <para>
/// In <see cref="ControlMode.Automatic"/> mode the two controls of an anchor lie on the line
/// through it along the bisector tangent normalize(toNext/|toNext| − toPrev/|toPrev|), at
/// <see cref="AutoControlLength"/> × the distance to the neighbouring anchor on each side, so the
/// curve passes through every anchor with no kink. The free end controls of an open path point
/// from the end anchor at the neighbouring segment's inner control, at the same fraction of
/// the distance to the neighbouring anchor, which lets the ends curve gently into the path.
/// </para>
/// </remarks>
public sealed class BezierPath
{
    private const float epsilon = 1e-6f;

    private readonly Vector3[] points;
    private float autoControlLength;
    private ControlMode controlMode = ControlMode.Automatic;
    private PathSpace space;

    /// <summary>Builds a path through <paramref name="anchors"/> (at least two) with automatic controls.</summary>
    /// <exception cref="ArgumentNullException">anchors is null.</exception>
    /// <exception cref="ArgumentException">fewer than two anchors.</exception>
    public BezierPath(IReadOnlyList<Vector3> anchors, bool isClosed = false, float autoControlLength = 0.3f, PathSpace space = PathSpace.XYZ)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        if (anchors.Count < 2)
        {
            throw new ArgumentException($"A path needs at least two anchors, got {anchors.Count}.", nameof(anchors));
        }

        IsClosed = isClosed;
        NumAnchors = anchors.Count;
        this.autoControlLength = SanitiseControlLength(autoControlLength);
        this.space = space;
        points = new Vector3[isClosed ? 3 * NumAnchors : 3 * (NumAnchors - 1) + 1];
        for (int i = 0; i < NumAnchors; i++)
        {
            points[3 * i] = Flatten(anchors[i]);
        }

        RecomputeAutomaticControls();
    }

    /// <summary>Total number of points, anchors and controls.</summary>
    public int NumPoints => points.Length;

    /// <summary>Number of anchors.</summary>
    public int NumAnchors { get; }

    /// <summary>Number of cubic segments.</summary>
    public int NumSegments => IsClosed ? NumAnchors : NumAnchors - 1;

    /// <summary>Whether the last anchor joins back to the first.</summary>
    public bool IsClosed { get; }

    /// <summary>Point <paramref name="i"/> in local space (anchors at multiples of three).</summary>
    public Vector3 this[int i] => points[i];

    /// <summary>
    /// Length of each automatic control as a fraction of the distance to the neighbouring anchor
    /// (0 gives straight polyline-like corners; around 0.3 is smooth). Setting it recomputes controls
    /// in Automatic mode. Negative or non-finite values are treated as 0.
    /// </summary>
    public float AutoControlLength
    {
        get => autoControlLength;
        set
        {
            autoControlLength = SanitiseControlLength(value);
            if (controlMode == ControlMode.Automatic)
            {
                RecomputeAutomaticControls();
            }
        }
    }

    /// <summary>How controls are placed. Switching to Automatic recomputes them.</summary>
    public ControlMode ControlMode
    {
        get => controlMode;
        set
        {
            controlMode = value;
            if (value == ControlMode.Automatic)
            {
                RecomputeAutomaticControls();
            }
        }
    }

    /// <summary>
    /// Extra roll of the normals about the tangent, in degrees, applied by <see cref="VertexPath"/>
    /// to XYZ paths (right-hand rule about the tangent: +90 turns a right-pointing normal to up).
    /// </summary>
    public float GlobalNormalsAngle { get; set; }

    /// <summary>Which axes the path uses. Setting XY or XZ flattens every point onto that plane.</summary>
    public PathSpace Space
    {
        get => space;
        set
        {
            space = value;
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = Flatten(points[i]);
            }

            if (controlMode == ControlMode.Automatic)
            {
                RecomputeAutomaticControls();
            }
        }
    }

    /// <summary>The path's global up in local space: +y for XYZ and XZ, −z for XY.</summary>
    public Vector3 LocalUp => space == PathSpace.XY ? -Vector3.UnitZ : Vector3.UnitY;

    /// <summary>Point <paramref name="i"/> in local space.</summary>
    public Vector3 GetPoint(int i) => points[i];

    /// <summary>Anchor number <paramref name="anchorIndex"/> (point 3 × anchorIndex).</summary>
    public Vector3 GetAnchor(int anchorIndex) => points[AnchorPointIndex(anchorIndex)];

    /// <summary>Clears <paramref name="output"/> and fills it with the anchors in order.</summary>
    public void CopyAnchorsTo(List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        for (int i = 0; i < NumAnchors; i++)
        {
            output.Add(points[3 * i]);
        }
    }

    /// <summary>The four points of segment <paramref name="segmentIndex"/>: start anchor, two controls, end anchor.</summary>
    public void GetPointsInSegment(int segmentIndex, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        if ((uint)segmentIndex >= (uint)NumSegments)
        {
            throw new ArgumentOutOfRangeException(nameof(segmentIndex), segmentIndex, $"Path has {NumSegments} segments.");
        }

        int first = 3 * segmentIndex;
        p0 = points[first];
        p1 = points[first + 1];
        p2 = points[first + 2];
        p3 = points[(first + 3) % points.Length];
    }

    /// <summary>Point on segment <paramref name="segmentIndex"/> at curve parameter t in [0, 1].</summary>
    public Vector3 EvaluateSegment(int segmentIndex, float t)
    {
        GetPointsInSegment(segmentIndex, out var p0, out var p1, out var p2, out var p3);
        return CubicPoint(p0, p1, p2, p3, t);
    }

    /// <summary>Derivative (not normalised) of segment <paramref name="segmentIndex"/> at parameter t.</summary>
    public Vector3 EvaluateSegmentDerivative(int segmentIndex, float t)
    {
        GetPointsInSegment(segmentIndex, out var p0, out var p1, out var p2, out var p3);
        return CubicDerivative(p0, p1, p2, p3, t);
    }

    /// <summary>Moves an anchor; in Automatic mode the controls are recomputed, in Free mode its controls move with it.</summary>
    public void SetAnchor(int anchorIndex, Vector3 position)
    {
        int index = AnchorPointIndex(anchorIndex);
        Vector3 target = Flatten(position);
        Vector3 delta = target - points[index];
        points[index] = target;
        if (controlMode == ControlMode.Automatic)
        {
            RecomputeAutomaticControls();
            return;
        }

        int before = index - 1;
        int after = index + 1;
        if (IsClosed || before >= 0)
        {
            before = (before + points.Length) % points.Length;
            points[before] = Flatten(points[before] + delta);
        }

        if (IsClosed || after < points.Length)
        {
            after %= points.Length;
            points[after] = Flatten(points[after] + delta);
        }
    }

    /// <summary>
    /// Moves any point. Anchors behave as <see cref="SetAnchor"/>; controls move only in Free mode
    /// (in Automatic mode the controls belong to the anchors and the call is ignored).
    /// </summary>
    public void MovePoint(int pointIndex, Vector3 position)
    {
        if ((uint)pointIndex >= (uint)points.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(pointIndex), pointIndex, $"Path has {points.Length} points.");
        }

        if (pointIndex % 3 == 0)
        {
            SetAnchor(pointIndex / 3, position);
        }
        else if (controlMode == ControlMode.Free)
        {
            points[pointIndex] = Flatten(position);
        }
    }

    internal static Vector3 CubicPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return (u * u * u) * p0 + (3f * u * u * t) * p1 + (3f * u * t * t) * p2 + (t * t * t) * p3;
    }

    internal static Vector3 CubicDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return (3f * u * u) * (p1 - p0) + (6f * u * t) * (p2 - p1) + (3f * t * t) * (p3 - p2);
    }

    private static float SanitiseControlLength(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private int AnchorPointIndex(int anchorIndex)
    {
        if ((uint)anchorIndex >= (uint)NumAnchors)
        {
            throw new ArgumentOutOfRangeException(nameof(anchorIndex), anchorIndex, $"Path has {NumAnchors} anchors.");
        }

        return 3 * anchorIndex;
    }

    private Vector3 Flatten(Vector3 p) => space switch
    {
        PathSpace.XY => new Vector3(p.X, p.Y, 0f),
        PathSpace.XZ => new Vector3(p.X, 0f, p.Z),
        _ => p,
    };

    private void RecomputeAutomaticControls()
    {
        int n = NumAnchors;
        for (int i = 0; i < n; i++)
        {
            Vector3 anchor = points[3 * i];
            bool hasPrev = IsClosed || i > 0;
            bool hasNext = IsClosed || i < n - 1;
            Vector3 toPrev = hasPrev ? points[3 * ((i - 1 + n) % n)] - anchor : Vector3.Zero;
            Vector3 toNext = hasNext ? points[3 * ((i + 1) % n)] - anchor : Vector3.Zero;
            float prevDistance = toPrev.Length();
            float nextDistance = toNext.Length();

            Vector3 direction = Vector3.Zero;
            if (prevDistance > epsilon)
            {
                direction -= toPrev / prevDistance;
            }

            if (nextDistance > epsilon)
            {
                direction += toNext / nextDistance;
            }

            // A hairpin (next straight back over prev) or coincident anchors leave no bisector:
            // fall back to heading at the next anchor, or away from the previous one.
            if (direction.LengthSquared() < epsilon)
            {
                direction = nextDistance > epsilon ? toNext / nextDistance
                    : prevDistance > epsilon ? -toPrev / prevDistance
                    : Vector3.Zero;
            }
            else
            {
                direction = Vector3.Normalize(direction);
            }

            if (hasPrev)
            {
                int before = (3 * i - 1 + points.Length) % points.Length;
                points[before] = anchor - direction * (prevDistance * autoControlLength);
            }

            if (hasNext)
            {
                points[3 * i + 1] = anchor + direction * (nextDistance * autoControlLength);
            }
        }

        if (!IsClosed && n > 2)
        {
            AimEndControl(0, 1, 2, 3);
            int last = points.Length - 1;
            AimEndControl(last, last - 1, last - 2, last - 3);
        }
    }

    private void AimEndControl(int anchorIndex, int controlIndex, int innerControlIndex, int neighbourAnchorIndex)
    {
        Vector3 anchor = points[anchorIndex];
        Vector3 toInner = points[innerControlIndex] - anchor;
        float innerDistance = toInner.Length();
        float neighbourDistance = Vector3.Distance(anchor, points[neighbourAnchorIndex]);
        points[controlIndex] = innerDistance > epsilon
            ? anchor + toInner * (neighbourDistance * autoControlLength / innerDistance)
            : anchor;
    }
}
