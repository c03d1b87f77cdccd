using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The main camera's follower: every physics step it closes a share of the gap to the player's
/// runner plus a fixed offset, and holds the race field of view (wider on tall screens). The
/// level stitching places it for the start with <see cref="SetCamera"/>; the runners switch it off
/// when they go down or finish and take the camera over for their own moves.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>What the camera follows (the player's runner).</summary>
    public Transform? target;

    /// <summary>Share of the remaining gap closed per physics step; values above 1 act as 1.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Camera position relative to the target.</summary>
    public Vector3 offset = new(0f, 4f, -4.4f);

    /// <summary>The camera on the same object.</summary>
    public Camera? camera;

    /// <summary>Following allowed.</summary>
    public bool canFollow = true;

    /// <summary>Horizontal field of view, degrees; set at start.</summary>
    public float fixedHorizontalFOV;

    /// <summary>Field of view while the race runs: 40, or 51 on screens at least twice as tall as wide.</summary>
    public float fixedVerticalFov = 40f;

    /// <inheritdoc />
    protected override void Start()
    {
        camera = GetComponent<Camera>();
        fixedHorizontalFOV = 27f;
        InputState screen = InputState.Of(World);
        fixedVerticalFov = screen.ScreenHeight / screen.ScreenWidth > 1 ? 51f : 40f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!canFollow)
        {
            return;
        }

        if (!Constants_Quillmoth.IsFirst && camera != null)
        {
            camera.FieldOfView = fixedVerticalFov;
        }

        if (target == null)
        {
            return;
        }

        Vector3 p = Transform.Position;
        Vector3 goal = target.Position + offset;
        Transform.Position = p + (goal - p) * Math.Clamp(smoothSpeed, 0f, 1f);
    }

    /// <summary>Puts the camera at <paramref name="pos"/> + <see cref="offset"/> at once.</summary>
    public void SetCamera(Vector3 pos) => Transform.Position = pos + offset;

    /// <summary>Stops following (the camera is taken over for a move of its own).</summary>
    public void MoveCameraToPosition() => canFollow = false;
}
