using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A simple follower that carries its object along with the player's runner across the ground:
/// after each frame's updates it moves by the runner's displacement in x and z, keeping its own
/// height. Scenery that should stay with the player (a backdrop, a light rig) carries it.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Kept from the scene; the following rule uses the player's runner, not this.</summary>
    public Transform? target;

    /// <summary>Following allowed.</summary>
    public bool canFollow = true;

    /// <summary>The player's position at the previous frame.</summary>
    public Vector3 dist;

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlayerController.Instance is { } player)
        {
            dist = player.Transform.Position;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!canFollow || PlayerController.Instance is not { } player)
        {
            return;
        }

        Vector3 now = player.Transform.Position;
        Vector3 moved = now - dist;
        Transform.Position += new Vector3(moved.X, 0f, moved.Z);
        dist = now;
    }
}
