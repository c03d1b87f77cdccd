using System.Numerics;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A car as the player's bot sees it on the ground plane: its centre, heading and pace, and the
/// half extents of the zone the runner must keep out of (the car's box grown by the runner's
/// reach). <see cref="Contact"/> times a runner against it in closed form.
/// </summary>
/// <param name="Centre">The car's centre on the ground plane.</param>
/// <param name="Heading">Its direction of travel, unit length, level.</param>
/// <param name="Pace">Its speed, units per second.</param>
/// <param name="HalfLength">Half the zone along the heading.</param>
/// <param name="HalfWidth">Half the zone across the heading.</param>
/// <param name="SlowestPace">The least pace it may keep: below <paramref name="Pace"/> for a car that braked and may stand or drive on.</param>
public readonly record struct SeenCar(Vector3 Centre, Vector3 Heading, float Pace, float HalfLength, float HalfWidth, float SlowestPace)
{
    /// <summary>True when a runner at <paramref name="at"/> (on the ground plane) is inside the zone at time <paramref name="t"/>, whatever pace between the slowest and the full one the car keeps.</summary>
    public bool Covers(Vector3 at, float t)
    {
        float dx = at.X - Centre.X;
        float dz = at.Z - Centre.Z;
        float along = dx * Heading.X + dz * Heading.Z;
        if (along >= Pace * t + HalfLength || along <= SlowestPace * t - HalfLength)
        {
            return false;
        }

        float across = dx * Heading.Z - dz * Heading.X;
        return across < HalfWidth && across > -HalfWidth;
    }

    /// <summary>
    /// The first time in [<paramref name="from"/>, <paramref name="to"/>] at which the runner,
    /// at <paramref name="offset"/> from the car's centre and moving at <paramref name="relativeVelocity"/>
    /// against it, is inside the car's zone; infinity when it never is.
    /// </summary>
    public static float Contact(Vector3 offset, Vector3 relativeVelocity, in SeenCar car, float from, float to)
    {
        Vector3 side = new(car.Heading.Z, 0f, -car.Heading.X);
        float lo = from;
        float hi = to;
        if (!Narrow(Vector3.Dot(offset, car.Heading), Vector3.Dot(relativeVelocity, car.Heading), car.HalfLength, ref lo, ref hi)
            || !Narrow(Vector3.Dot(offset, side), Vector3.Dot(relativeVelocity, side), car.HalfWidth, ref lo, ref hi))
        {
            return float.PositiveInfinity;
        }

        return lo;
    }

    // Keeps the part of [lo, hi] in which |x0 + v t| < half; false when nothing is left.
    private static bool Narrow(float x0, float v, float half, ref float lo, ref float hi)
    {
        if (MathF.Abs(v) < 1e-6f)
        {
            return MathF.Abs(x0) < half && lo <= hi;
        }

        float a = (-half - x0) / v;
        float b = (half - x0) / v;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo < hi;
    }
}
