namespace Quillmoth.Game.Replay;

/// <summary>
/// One runner at one moment of a recorded race: where it stands, how far along the course it is
/// and how often it has been knocked down. <see cref="RaceRecorder"/> takes these every few fixed
/// steps, so a replay that drifts shows the first step, runner and field that differ.
/// </summary>
public readonly record struct ReplayRunnerState(float X, float Y, float Z, float Progress, int Downs)
{
    /// <summary>The names of the fields, in the order <see cref="Differs"/> checks them.</summary>
    public static readonly string[] FieldNames = ["x", "y", "z", "progress", "downs"];

    /// <summary>The first field (an index into <see cref="FieldNames"/>) that differs from <paramref name="other"/>, or −1.</summary>
    public int Differs(ReplayRunnerState other)
    {
        if (BitConverter.SingleToInt32Bits(X) != BitConverter.SingleToInt32Bits(other.X))
        {
            return 0;
        }

        if (BitConverter.SingleToInt32Bits(Y) != BitConverter.SingleToInt32Bits(other.Y))
        {
            return 1;
        }

        if (BitConverter.SingleToInt32Bits(Z) != BitConverter.SingleToInt32Bits(other.Z))
        {
            return 2;
        }

        if (BitConverter.SingleToInt32Bits(Progress) != BitConverter.SingleToInt32Bits(other.Progress))
        {
            return 3;
        }

        return Downs != other.Downs ? 4 : -1;
    }

    /// <summary>The value of field <paramref name="field"/> as people read it.</summary>
    public string Show(int field) => field switch
    {
        0 => X.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        1 => Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        2 => Z.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        3 => Progress.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Downs.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
