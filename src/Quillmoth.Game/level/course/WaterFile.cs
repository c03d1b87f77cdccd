namespace Quillmoth.Game.Level.Course;

/// <summary>The moving platforms of a water crossing: speed, heights and length across the water.</summary>
public sealed class WaterFile
{
    /// <summary>Platform speed, units per second (positive).</summary>
    public required float Speed { get; init; }

    /// <summary>Platform height at the first platform's home.</summary>
    public float StartY { get; set; }

    /// <summary>Platform height out on the water, before its 0.08 dip.</summary>
    public float EndY { get; set; }

    /// <summary>Length of each platform across the water; less than the water's width.</summary>
    public float PlatformLength { get; set; } = 2f;
}
