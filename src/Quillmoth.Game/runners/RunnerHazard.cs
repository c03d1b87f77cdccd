namespace Quillmoth.Game.Runners;

/// <summary>
/// What knocked a runner down: a car, a train or the water. The shared runner body counts each
/// kind and tells its controller which one it was, so the player's camera can let go of a hit.
/// </summary>
public enum RunnerHazard
{
    /// <summary>A car ran into the runner; it is thrown along the car's way.</summary>
    Car,

    /// <summary>A train ran into the runner; it is thrown back off the track.</summary>
    Train,

    /// <summary>The runner fell into the water; its model is hidden until the respawn.</summary>
    Water,
}
