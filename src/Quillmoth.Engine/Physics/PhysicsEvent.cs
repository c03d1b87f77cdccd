namespace Quillmoth.Engine.Physics;

/// <summary>One pair change found by a step, waiting to be delivered to both sides.</summary>
internal struct PhysicsEvent
{
    public EventPhase Phase;
    public PairState Pair;
}
