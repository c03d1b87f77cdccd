using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space; the renderer reads them.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Size when emitted.</summary>
    public float StartSize;

    /// <summary>Colour (alpha fades near the end of life).</summary>
    public Color Color;

    /// <summary>Rotation in radians.</summary>
    public float Rotation;

    /// <summary>Spin in radians per second.</summary>
    public float Spin;

    /// <summary>Life used, 0 … 1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
