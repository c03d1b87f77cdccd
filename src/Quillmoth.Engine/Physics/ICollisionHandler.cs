namespace Quillmoth.Engine.Physics;

/// <summary>
/// Implemented by components that react to solid contacts (a car knocking a runner down, a runner
/// landing after a spring, stepping onto a moving platform). The physics world calls it after each
/// fixed step on the pair's own objects and on their bodies' objects, both sides of the pair.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>A solid contact began this step.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>A solid contact ended, or the other collider was disabled, switched off or destroyed.</summary>
    void OnCollisionExit(Collision collision);

    /// <summary>The contact still holds after this step (called every step; most handlers leave it empty).</summary>
    void OnCollisionStay(Collision collision)
    {
    }
}
