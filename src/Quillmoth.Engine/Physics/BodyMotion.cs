namespace Quillmoth.Engine.Physics;

/// <summary>How a collider moves this step: with no body, with a kinematic (or disabled) body, or with a simulated one.</summary>
internal enum BodyMotion : byte
{
    Static,
    Kinematic,
    Dynamic,
}
