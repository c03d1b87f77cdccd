using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

/// <summary>Moves its object every fixed step the way the game moves things: by transform, or through the body.</summary>
internal sealed class StepMover : Component
{
    public Vector3 Velocity { get; set; }

    public bool ThroughBody { get; set; }

    protected override void FixedUpdate()
    {
        Vector3 next = Transform.Position + Velocity * Time.DeltaTime;
        if (ThroughBody)
        {
            GetComponent<Rigidbody>()!.MovePosition(next);
        }
        else
        {
            Transform.Position = next;
        }
    }
}
