namespace Quillmoth.Engine.Physics;

/// <summary>Whether a ray cast, box cast or overlap query sees trigger colliders; course markers are triggers the sensors must not see.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (off unless changed).</summary>
    UseGlobal,

    /// <summary>Never report triggers.</summary>
    Ignore,

    /// <summary>Report triggers like solid colliders.</summary>
    Collide,
}
