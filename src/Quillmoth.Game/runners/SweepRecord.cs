namespace Quillmoth.Game.Runners;

/// <summary>
/// The yaws, in degrees, at which a side sensor's last sweep cast its rays, kept without
/// allocating. <see cref="RunnerSensors.SweepSeesCar"/> fills it; tests and the debug view read it.
/// </summary>
public sealed class SweepRecord
{
    private readonly float[] yaws = new float[RunnerSensors.MaxRecordedRays];

    /// <summary>How many rays the last sweep cast (at most <see cref="RunnerSensors.MaxRecordedRays"/> are kept).</summary>
    public int Count { get; private set; }

    /// <summary>The yaw of ray <paramref name="index"/>, in [0, 360).</summary>
    public float this[int index] => yaws[index];

    /// <summary>Forgets the last sweep.</summary>
    public void Clear() => Count = 0;

    /// <summary>Records one more ray.</summary>
    public void Add(float yaw)
    {
        if (Count < yaws.Length)
        {
            yaws[Count++] = yaw;
        }
    }
}
