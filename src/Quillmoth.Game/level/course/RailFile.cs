namespace Quillmoth.Game.Level.Course;

/// <summary>The train timing of a rail line; the direction is drawn when the line is created.</summary>
public sealed class RailFile
{
    /// <summary>Base pause between trains, seconds (positive).</summary>
    public float SpawnDelay { get; set; } = 1f;

    /// <summary>The train's speed, units per second (positive).</summary>
    public float TrainSpeed { get; set; } = 20f;

    /// <summary>Local x of the left end of the run.</summary>
    public float TrainSpawnLeft { get; set; } = -15f;

    /// <summary>Local x of the right end of the run.</summary>
    public float TrainSpawnRight { get; set; } = 45f;
}
