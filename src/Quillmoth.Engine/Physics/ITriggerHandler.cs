namespace Quillmoth.Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger overlaps (runners entering springs, water,
/// checkpoints, the finish line). The physics world calls it after each fixed step on the
/// trigger pair's own objects and on their bodies' objects, both sides of the pair.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The pair began to overlap this step; <paramref name="other"/> is the collider on the far side.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The pair stopped overlapping, or the other collider was disabled, switched off or destroyed.</summary>
    void OnTriggerExit(Collider other);

    /// <summary>The pair still overlaps after this step (called every step; most handlers leave it empty).</summary>
    void OnTriggerStay(Collider other)
    {
    }
}
