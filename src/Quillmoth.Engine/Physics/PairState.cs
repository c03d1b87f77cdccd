using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>A pair touching (solid) or overlapping (trigger) at the end of a step, kept until the next step's comparison.</summary>
internal struct PairState
{
    public long Key;
    public Collider A;
    public Collider B;
    public bool Trigger;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}
