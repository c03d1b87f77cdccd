namespace Quillmoth.Engine.Physics;

/// <summary>The local axis a <see cref="CapsuleCollider"/> runs along; runner capsules stand on y.</summary>
public enum CapsuleAxis
{
    /// <summary>Along local x.</summary>
    X = 0,

    /// <summary>Along local y (the default).</summary>
    Y = 1,

    /// <summary>Along local z.</summary>
    Z = 2,
}
