using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The car sensors of a runner: a box swept ahead and a fan of rays swept from a sensor's angle
/// towards straight ahead, both looking for colliders tagged "Car" on the "Cars" layer. The AI
/// runners decide with them; the player's bot looks through the same ones.
/// </summary>
public static class RunnerSensors
{
    /// <summary>Most rays a sweep records for <see cref="SweepRecord"/>.</summary>
    public const int MaxRecordedRays = 16;

    private static readonly int carMask = Layers.GetMask("Cars");

    /// <summary>
    /// Sweeps an axis-aligned box of half extents (0.5 × width, 0.4, 0.1), centred 0.5 above
    /// <paramref name="position"/>, along <paramref name="facing"/> for <paramref name="distance"/>;
    /// true when it meets a car.
    /// </summary>
    public static bool BoxSeesCar(World world, Vector3 position, Vector3 facing, float width, float distance)
    {
        Vector3 centre = position + new Vector3(0f, 0.5f, 0f);
        Vector3 half = new(0.5f * width, 0.4f, 0.1f);
        return PhysicsWorld.Of(world).BoxCast(centre, half, facing, Quaternion.Identity, distance, carMask, out RaycastHit hit, QueryTriggerInteraction.Ignore)
            && hit.GameObject.CompareTag("Car");
    }

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a car within <paramref name="length"/>.</summary>
    public static bool RaySeesCar(World world, Vector3 origin, Vector3 direction, float length) =>
        PhysicsWorld.Of(world).Raycast(origin, direction, length, carMask, out RaycastHit hit, QueryTriggerInteraction.Ignore)
            && hit.GameObject.CompareTag("Car");

    /// <summary>
    /// The sweep of one side sensor: with a the sensor's local yaw, a left sensor (a &gt; 180)
    /// turns by +(360 − a) / count per ray and a right one by −a / count, so the fan always turns
    /// towards straight ahead; up to <paramref name="count"/> rays from the sensor towards its tip,
    /// stopping at a car or once the yaw reaches 0. The sensor's own rotation is left as it was.
    /// </summary>
    public static bool SweepSeesCar(World world, Transform sensor, int count, SweepRecord? record = null)
    {
        record?.Clear();
        if (sensor.ChildCount == 0)
        {
            return false;
        }

        Vector3 tipLocal = sensor.GetChild(0).LocalPosition;
        float length = tipLocal.Length();
        if (length <= 0f)
        {
            return false;
        }

        Quaternion parent = sensor.Parent?.Rotation ?? Quaternion.Identity;
        return FanSeesCar(world, sensor.Position, parent, tipLocal / length, sensor.LocalEulerAngles.Y, count, length, record);
    }

    /// <summary>
    /// A fan of up to <paramref name="count"/> rays of <paramref name="length"/> from
    /// <paramref name="origin"/>, the first at local yaw <paramref name="startYaw"/> (degrees, in
    /// the frame <paramref name="frame"/>), each next one turned by an equal step towards straight
    /// ahead; true at the first ray that meets a car. <paramref name="tipDirection"/> is the ray's
    /// direction at yaw 0 in that frame.
    /// </summary>
    public static bool FanSeesCar(World world, Vector3 origin, Quaternion frame, Vector3 tipDirection, float startYaw, int count, float length, SweepRecord? record = null)
    {
        record?.Clear();
        if (count <= 0 || length <= 0f)
        {
            return false;
        }

        float a = EulerAngles.Wrap(startYaw);
        float step = a > 180f ? (360f - a) / count : -a / count;
        float yaw = a;
        for (int i = 0; i < count; i++)
        {
            record?.Add(yaw);
            Vector3 direction = Vector3.Transform(tipDirection, frame * EulerAngles.Yaw(yaw));
            if (RaySeesCar(world, origin, direction, length))
            {
                return true;
            }

            if (IsStraightAhead(yaw))
            {
                break;
            }

            yaw = EulerAngles.Wrap(yaw + step);
        }

        return false;
    }

    /// <summary>
    /// The same fan as <see cref="FanSeesCar"/>, all rays cast: every car met is added once to
    /// <paramref name="found"/>. The player's bot times the cars it finds this way.
    /// </summary>
    public static void FanFindCars(World world, Vector3 origin, Quaternion frame, Vector3 tipDirection, float startYaw, int count, float length, List<Collider> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        float a = EulerAngles.Wrap(startYaw);
        float step = a > 180f ? (360f - a) / count : -a / count;
        float yaw = a;
        PhysicsWorld physics = PhysicsWorld.Of(world);
        for (int i = 0; i < count; i++)
        {
            Vector3 direction = Vector3.Transform(tipDirection, frame * EulerAngles.Yaw(yaw));
            if (physics.Raycast(origin, direction, length, carMask, out RaycastHit hit, QueryTriggerInteraction.Ignore)
                && hit.GameObject.CompareTag("Car") && !found.Contains(hit.Collider))
            {
                found.Add(hit.Collider);
            }

            yaw = EulerAngles.Wrap(yaw + step);
        }
    }

    /// <summary>The car the forward box of <see cref="BoxSeesCar"/> meets, or null.</summary>
    public static Collider? BoxFindCar(World world, Vector3 position, Vector3 facing, float width, float distance)
    {
        Vector3 centre = position + new Vector3(0f, 0.5f, 0f);
        Vector3 half = new(0.5f * width, 0.4f, 0.1f);
        return PhysicsWorld.Of(world).BoxCast(centre, half, facing, Quaternion.Identity, distance, carMask, out RaycastHit hit, QueryTriggerInteraction.Ignore)
            && hit.GameObject.CompareTag("Car") ? hit.Collider : null;
    }

    /// <summary>
    /// True when a car near <paramref name="position"/> would touch a runner that goes on along
    /// <paramref name="facing"/> at <paramref name="pace"/> (units per second) within
    /// <paramref name="seconds"/>: the cars are timed at their own pace along their heading.
    /// <paramref name="buffer"/> holds the colliders found, so the check allocates nothing.
    /// </summary>
    public static bool CarAboutToHit(World world, Vector3 position, Vector3 facing, float pace, float seconds, Collider[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        facing.Y = 0f;
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        float ahead = pace * seconds;
        Vector3 centre = position + facing * (ahead * 0.5f) + new Vector3(0f, 0.5f, 0f);
        Vector3 half = new(3.5f, 0.6f, ahead * 0.5f + 0.8f);
        int n = PhysicsWorld.Of(world).OverlapBox(centre, half, Quaternion.Identity, buffer, carMask, QueryTriggerInteraction.Ignore);
        Vector3 at = position with { Y = 0f };
        for (int i = 0; i < n; i++)
        {
            if (buffer[i] is not BoxCollider box || !box.GameObject.CompareTag("Car") || box.GameObject.GetComponent<Traffic.CarController>() is not { } car)
            {
                continue;
            }

            Vector3 heading = car.Transform.Forward;
            heading.Y = 0f;
            if (heading.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float unit = car.path != null ? RunnerBody.PathUnit : Traffic.CarController.StraightUnit;
            var seen = new SeenCar(car.Transform.TransformPoint(box.Center) with { Y = 0f }, Vector3.Normalize(heading), MathF.Max(0f, car.speed) * unit, box.Size.Z * 0.5f + 0.2f, box.Size.X * 0.5f + 0.2f, 0f);
            for (float t = 0f; t <= seconds + 1e-4f; t += 0.05f)
            {
                if (seen.Covers(at + facing * (pace * t), t))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Turning by equal steps lands on 0 only up to rounding; a thousandth of a degree is straight ahead.
    private static bool IsStraightAhead(float yaw) => yaw < 1e-3f || yaw > 360f - 1e-3f;
}
