using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The state every runner carries, player and AI alike. The level stitching sets the spawn point
/// and travelled distance of a revive here; the runners' own behaviour arrives with them.
/// </summary>
public sealed class DefaultController : Component
{
    /// <summary>Display name.</summary>
    public string playerName = "Player";

    /// <summary>Share of the course covered, 0 to 1.</summary>
    public float progress;

    /// <summary>The runner's colour index, set per runner in the scene.</summary>
    public int colorIndex;

    /// <summary>Last checkpoint position; respawns go to the path point closest to it.</summary>
    public Vector3 spawnPoint;

    /// <summary>The runner's distance along its course path.</summary>
    public float distanceTravelled;

    /// <summary>The runner is down or has finished.</summary>
    public bool gameOver;

    /// <summary>Sets <see cref="distanceTravelled"/>.</summary>
    public void SetDistanceTraveled(float value) => distanceTravelled = value;
}
