namespace Quillmoth.Engine.Physics;

/// <summary>A pair the sweep found with overlapping bounds; A has the lower registration id.</summary>
internal struct ContactCandidate
{
    public Collider A;
    public Collider B;
    public bool Trigger;
    public bool Resolve;
}
