using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon along the path its object took during the last <see cref="Time"/>
/// seconds (skid marks behind braking cars, streaks). It records the object's position after
/// every frame's updates into a fixed ring, so recording never allocates.
/// </summary>
[PresentationOnly]
public sealed class TrailRenderer : DrawableComponent
{
    private Vector3[] points = new Vector3[64];
    private float[] stamps = new float[64];
    private int head;
    private int count;

    /// <summary>Seconds a point stays.</summary>
    public new float Time { get; set; } = 1f;

    /// <summary>Ribbon width.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>Colour at the object (the tail fades to clear).</summary>
    public Color Color { get; set; } = new(0.1f, 0.1f, 0.12f, 0.6f);

    /// <summary>Distance the object must move before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are laid (the old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Lies flat on the ground (skid marks) instead of facing the camera.</summary>
    public bool FlatOnGround { get; set; } = true;

    /// <summary>Most points kept; older ones drop off first.</summary>
    public int Capacity
    {
        get => points.Length;
        set
        {
            int n = Math.Clamp(value, 2, 4096);
            if (n != points.Length)
            {
                points = new Vector3[n];
                stamps = new float[n];
                Clear();
            }
        }
    }

    /// <summary>Points currently laid.</summary>
    public int PointCount => count;

    /// <summary>The i-th point, oldest first, and its age in seconds.</summary>
    public Vector3 GetPoint(int index, out float age)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        int slot = (head - count + index + points.Length * 2) % points.Length;
        age = Now - stamps[slot];
        return points[slot];
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        float now = Now;
        while (count > 0 && now - stamps[(head - count + points.Length) % points.Length] > Time)
        {
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        Vector3 p = Transform.Position;
        if (count > 0)
        {
            int last = (head - 1 + points.Length) % points.Length;
            if (Vector3.DistanceSquared(points[last], p) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % points.Length;
        count = Math.Min(count + 1, points.Length);
    }

    private float Now => World.Time.GameTime;
}
