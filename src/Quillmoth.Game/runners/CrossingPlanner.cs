using System.Numerics;

namespace Quillmoth.Game.Runners;

/// <summary>
/// Plans a runner's way across a block of lanes in time and distance: the runner can only run on
/// at its pace or stand, and every car seen sweeps its zone along its lane. The planner searches
/// the steps ahead for the earliest arrival past the block that touches no car and says whether
/// that way starts by running. The player's bot asks it at every road; it allocates nothing.
/// </summary>
public sealed class CrossingPlanner
{
    /// <summary>Most plan steps ahead.</summary>
    public const int MaxSteps = 80;

    /// <summary>Most distance cells along the way.</summary>
    public const int MaxCells = 96;

    // Plan steps either side of a spring's landing that must be clear too: the flight's timing is not exact.
    private const int landingSlack = 2;

    private const byte unreached = 0;
    private const byte firstRan = 1;
    private const byte firstStood = 2;

    private readonly byte[] label = new byte[(MaxSteps + 1) * (MaxCells + 1)];

    // Whether each cell of the row being reached is inside a car at that row's time, worked out
    // once per cell: running into a cell and standing in it ask the same question.
    private readonly byte[] blockedRow = new byte[MaxCells + 1];

    // What each distance cell knows of the cars in the plan being made, worked out on the cell's
    // first use: for every car whose lane it lies across, where along that lane it lies. Whether
    // a car covers the cell at some time is then two comparisons (what SeenCar.Covers asks).
    private readonly int[] cellPlan = new int[MaxCells + 1];
    private readonly int[] cellFirst = new int[MaxCells + 1];
    private readonly int[] cellCount = new int[MaxCells + 1];
    private float[] entryAlong = new float[(MaxCells + 1) * 4];
    private int[] entryCar = new int[(MaxCells + 1) * 4];
    private int entryCount;
    private int plan;

    // Rows of the label grid cleared for the plan being made: a plan usually ends a few steps in,
    // so rows are cleared as the search first writes to them rather than all at once.
    private int clearedRows;
    private int rowWidth;

    /// <summary>
    /// True when the best way from <paramref name="start"/> (the runner's place on the ground)
    /// along <paramref name="direction"/> to <paramref name="distance"/> further on begins by
    /// running. <paramref name="pace"/> is the runner's speed, <paramref name="step"/> the plan's
    /// time step, <paramref name="steps"/> how many steps it looks ahead. When no way gets past
    /// within the look-ahead the runner stands if <paramref name="standingIsSafe"/>, else takes
    /// the first move of the way that stays clear longest.
    /// </summary>
    public bool RunFirst(Vector3 start, Vector3 direction, float distance, float pace, float step, int steps, ReadOnlySpan<SeenCar> cars, bool standingIsSafe) =>
        RunFirst(start, direction, distance, pace, step, steps, cars, standingIsSafe, default, default, float.PositiveInfinity);

    /// <summary>
    /// As <see cref="RunFirst(Vector3, Vector3, float, float, float, int, ReadOnlySpan{SeenCar}, bool)"/>,
    /// with a spring on the way: running onto it at <see cref="SpringLeap.From"/> throws the runner
    /// through the air (where no car reaches it and it cannot stop) to <see cref="SpringLeap.To"/>,
    /// <see cref="SpringLeap.Seconds"/> later. Cells marked in <paramref name="lanes"/> (one per
    /// plan cell from the start) lie in a lane: after <paramref name="seenFor"/> seconds a car not
    /// yet in sight may be there, so from then on they count as taken.
    /// </summary>
    public bool RunFirst(Vector3 start, Vector3 direction, float distance, float pace, float step, int steps, ReadOnlySpan<SeenCar> cars, bool standingIsSafe, SpringLeap leap, ReadOnlySpan<bool> lanes, float seenFor)
    {
        steps = Math.Clamp(steps, 1, MaxSteps);
        float cell = pace * step;
        if (cell <= 1e-4f)
        {
            return false;
        }

        int goal = Math.Clamp((int)MathF.Ceiling(distance / cell), 1, MaxCells);
        int leapFrom = leap.Seconds > 0f ? (int)MathF.Round(leap.From / cell) : -1;
        int leapTo = leapFrom >= 0 ? Math.Min(goal, (int)MathF.Round(leap.To / cell)) : -1;
        int leapSteps = leapFrom >= 0 ? Math.Max(1, (int)MathF.Round(leap.Seconds / step)) : 0;
        int width = goal + 1;
        rowWidth = width;
        clearedRows = 0;
        ClearTo(0);
        plan++;
        entryCount = 0;
        start.Y = 0f;
        direction.Y = 0f;
        if (Blocked(start, 0f, cars))
        {
            // Already touching a car: running on is the only way out.
            return true;
        }

        label[0] = firstStood;
        int lastAlive = 0;
        int lastAliveCell = 0;
        for (int k = 0; k < steps; k++)
        {
            float t0 = k * step;
            float t1 = t0 + step;
            bool any = false;
            ClearTo(k + 1);
            Array.Clear(blockedRow, 0, width);
            for (int j = 0; j <= goal; j++)
            {
                byte here = label[k * width + j];
                if (here == unreached)
                {
                    continue;
                }

                int next = (k + 1) * width;
                if (j + 1 == leapFrom && leapFrom > 0)
                {
                    // Onto the spring: through the air to the landing, if the landing is clear then.
                    byte first = k == 0 ? firstRan : here;
                    int landing = k + 1 + leapSteps;
                    Vector3 ground = start + direction * (leapTo * cell);
                    if (landing <= steps && !Taken(leapTo, landing * step, lanes, seenFor)
                        && !Blocked(ground, (landing - landingSlack) * step, cars) && !Blocked(ground, landing * step, cars) && !Blocked(ground, (landing + landingSlack) * step, cars)
                        && !LowFlightBlocked(start, direction, leap, landing * step, cars))
                    {
                        if (leapTo >= goal)
                        {
                            return first == firstRan;
                        }

                        ClearTo(landing);
                        int to = landing * width + leapTo;
                        if (label[to] != firstRan)
                        {
                            label[to] = first;
                        }

                        any = true;
                    }
                }
                else if (j < goal && !Taken(j + 1, t1, lanes, seenFor) && !BlockedCell(j + 1, start, direction, cell, t1, cars))
                {
                    byte first = k == 0 ? firstRan : here;
                    if (label[next + j + 1] != firstRan)
                    {
                        label[next + j + 1] = first;
                    }

                    any = true;
                    if (j + 1 == goal)
                    {
                        return first == firstRan;
                    }
                }

                if ((j == goal || j == 0 && standingIsSafe || (!Taken(j, t1, lanes, seenFor) && !BlockedCell(j, start, direction, cell, t1, cars))) && label[next + j] != firstRan)
                {
                    label[next + j] = k == 0 ? firstStood : here;
                    any = true;
                }
            }

            if (!any)
            {
                break;
            }

            lastAlive = k + 1;
            for (int j = goal; j >= 0; j--)
            {
                if (label[lastAlive * width + j] != unreached)
                {
                    lastAliveCell = j;
                    break;
                }
            }
        }

        if (standingIsSafe)
        {
            return false;
        }

        return label[lastAlive * width + lastAliveCell] != firstStood;
    }

    // Clears the label rows up to and including the given one that this plan has not cleared yet.
    private void ClearTo(int row)
    {
        if (row >= clearedRows)
        {
            Array.Clear(label, clearedRows * rowWidth, (row + 1 - clearedRows) * rowWidth);
            clearedRows = row + 1;
        }
    }

    // Blocked for cell j of the row being reached, at its time t, remembered for the row.
    private bool BlockedCell(int j, Vector3 start, Vector3 direction, float cell, float t, ReadOnlySpan<SeenCar> cars)
    {
        byte known = blockedRow[j];
        if (known == 0)
        {
            if (cellPlan[j] != plan)
            {
                PrepareCell(j, start + direction * (j * cell), cars);
            }

            known = 2;
            for (int e = cellFirst[j], end = e + cellCount[j]; e < end; e++)
            {
                ref readonly SeenCar car = ref cars[entryCar[e]];
                float along = entryAlong[e];
                if (!(along >= car.Pace * t + car.HalfLength || along <= car.SlowestPace * t - car.HalfLength))
                {
                    known = 1;
                    break;
                }
            }

            blockedRow[j] = known;
        }

        return known == 1;
    }

    // Notes the cars whose lane the cell's point lies across, and where along it, as SeenCar.Covers reckons them.
    private void PrepareCell(int j, Vector3 at, ReadOnlySpan<SeenCar> cars)
    {
        if (entryCount + cars.Length > entryAlong.Length)
        {
            // More cars than a race shows at once: a plan in a test, never a race step.
            Array.Resize(ref entryAlong, Math.Max(entryAlong.Length * 2, entryCount + cars.Length));
            Array.Resize(ref entryCar, entryAlong.Length);
        }

        cellPlan[j] = plan;
        cellFirst[j] = entryCount;
        for (int i = 0; i < cars.Length; i++)
        {
            ref readonly SeenCar car = ref cars[i];
            float dx = at.X - car.Centre.X;
            float dz = at.Z - car.Centre.Z;
            float across = dx * car.Heading.Z - dz * car.Heading.X;
            if (across < car.HalfWidth && across > -car.HalfWidth)
            {
                entryAlong[entryCount] = dx * car.Heading.X + dz * car.Heading.Z;
                entryCar[entryCount++] = i;
            }
        }

        cellCount[j] = entryCount - cellFirst[j];
    }

    // The end of a spring's flight runs low over the road: cars must be clear of it too.
    private static bool LowFlightBlocked(Vector3 start, Vector3 direction, SpringLeap leap, float landingTime, ReadOnlySpan<SeenCar> cars)
    {
        if (leap.LowSeconds <= 0f || leap.Seconds <= 0f)
        {
            return false;
        }

        float speed = (leap.To - leap.From) / leap.Seconds;
        for (float back = 0.04f; back <= leap.LowSeconds + 1e-4f; back += 0.04f)
        {
            if (Blocked(start + direction * (leap.To - speed * back), landingTime - back, cars))
            {
                return true;
            }
        }

        return false;
    }

    // A lane cell beyond the time the view covers: a car may have come into it unseen.
    private static bool Taken(int cell, float t, ReadOnlySpan<bool> lanes, float seenFor) =>
        t > seenFor && cell < lanes.Length && lanes[cell];

    // True when a runner at the point is inside a car's zone at time t.
    private static bool Blocked(Vector3 at, float t, ReadOnlySpan<SeenCar> cars)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].Covers(at, t))
            {
                return true;
            }
        }

        return false;
    }
}
