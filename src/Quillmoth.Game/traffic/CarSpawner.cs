using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// One road lane's spawner. Its road set hands it the road's path, the curved flag, its place and
/// heading (<see cref="SetDirection"/>). For now it only keeps what it was handed; releasing cars
/// arrives with the traffic.
/// </summary>
public sealed class CarSpawner : Component
{
    /// <summary>Heading given to each spawned car, degrees.</summary>
    public float direction = 90f;

    /// <summary>The path the lane's cars follow (the road set's path until the lane builds its own).</summary>
    public PathCreator? path;

    /// <summary>The lane follows a curved road's path.</summary>
    public bool isCurved;

    /// <summary>The screen-alignment component on this object.</summary>
    public ScreenAligned? screenAligned;

    /// <summary>Lane offset written by the straight-road builder.</summary>
    public float distance = 1f;

    /// <summary>The straight-road builder's own lane path.</summary>
    public PathCreator? ogPath;

    /// <summary>The arguments of the last <see cref="SetDirection"/> call, for the lane set-up to come.</summary>
    public (float Dir, Vector3 Origin, bool IsFlat, int Width)? lastDirection;

    /// <inheritdoc />
    protected override void Awake() => screenAligned ??= GetComponent<ScreenAligned>();

    /// <summary>Receives the lane's heading from its road set: the yaw plus 90, the path origin, the flat flag and the 1-based lane number.</summary>
    public void SetDirection(float dir, Vector3 origin, bool isFlat, int width) => lastDirection = (dir, origin, isFlat, width);
}
