using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The main camera's follower. The level stitching places it for the player's start with
/// <see cref="SetCamera"/>; following during the race arrives with the cameras.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>What the camera follows (the player's runner).</summary>
    public Transform? target;

    /// <summary>Camera position relative to the target.</summary>
    public Vector3 offset = new(0f, 4f, -4.4f);

    /// <summary>Share of the remaining gap closed per physics step.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Following allowed.</summary>
    public bool canFollow = true;

    /// <summary>Puts the camera at <paramref name="pos"/> + <see cref="offset"/> at once.</summary>
    public void SetCamera(Vector3 pos) => Transform.Position = pos + offset;
}
