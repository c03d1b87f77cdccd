using System.Numerics;
using Quillmoth.Engine.Core;
using static Quillmoth.Game.Level.Course.CourseObjects;
using RenderMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Builds a water crossing: the water with its drowning trigger, the two banks, the moving
/// platforms with their riding and edge triggers, the zone above the water where runners leave
/// their path, the far-bank trigger that puts them back on it, and, for an overpass, the raised
/// walkway that replaces the platforms.
/// </summary>
internal static class WaterCrossingBuilder
{
    /// <summary>Width of a platform along the course's x, enough for every runner lane.</summary>
    public const float PlatformWidth = 3f;

    /// <summary>Height of an overpass walkway's surface.</summary>
    public const float DeckHeight = 0.5f;

    /// <summary>Length of an overpass ramp along the course.</summary>
    public const float RampLength = 1f;

    /// <summary>How far an overpass walkway reaches past the water's edge on each side.</summary>
    public const float DeckOverhang = 0.8f;

    public static WaterPlatform Build(Transform roadSet, RoadSetDataFile data, WaterFile file)
    {
        GameObject crossing = Child("WaterPlatform", roadSet, Vector3.Zero);
        Transform t = crossing.Transform;
        float width = data.WaterWidth;

        GameObject water = Shape("Water", t, RenderMesh.Cube, CourseLook.Water, new Vector3(0f, -0.6f, 0f), new Vector3(30f, 1f, width)).Mark("Water", "Water");
        CourseBodies.Trigger(water, Vector3.One, Vector3.Zero);
        GameObject top = Box("Top", t, CourseLook.Bank, new Vector3(0f, -0.25f, width / 2f + 0.5f), new Vector3(30f, 0.5f, 1f)).Mark("Untagged", "Ground");
        CourseBodies.Solid(top, Vector3.One, Vector3.Zero);
        GameObject bottom = Box("Bottom", t, CourseLook.Bank, new Vector3(0f, -0.25f, -width / 2f - 0.5f), new Vector3(30f, 0.5f, 1f)).Mark("Untagged", "Ground");
        CourseBodies.Solid(bottom, Vector3.One, Vector3.Zero);

        // Children of the far bank move with it; their names carry "top" for the runners.
        GameObject back = Child("BankTrigger-top", top.Transform, new Vector3(0f, 2f, 0f));
        CourseBodies.Trigger(back, new Vector3(1f, 4f, 0.6f), Vector3.Zero);
        GameObject end = Child("EndPlatform", top.Transform, new Vector3(0f, 2f, 0.3f)).Mark("EndPlatform");
        CourseBodies.Trigger(end, new Vector3(1f, 4f, 0.2f), Vector3.Zero);

        Transform p1 = Platform("MovingPlatform1", t, file);
        Transform p2 = Platform("MovingPlatform2", t, file);
        WaterPlatform platform = crossing.AddComponent<WaterPlatform>();
        platform.water = water.Transform;
        platform.top = top.Transform;
        platform.bottom = bottom.Transform;
        platform.movingPlatform1 = p1;
        platform.movingPlatform2 = p2;
        platform.speed = file.Speed;
        platform.startY = file.StartY;
        platform.endY = file.EndY;
        platform.waterWidth = width;
        platform.platformCount = data.PlatformCount;

        if (data.RoadType == RoadType.OverPass)
        {
            Deck(t, width);
        }
        else
        {
            GameObject zone = Child("WaterLayer", t, new Vector3(0f, 1f, 0f)).Mark("WaterLayer");
            CourseBodies.Trigger(zone, new Vector3(30f, 2f, MathF.Max(0.2f, width - 0.3f)), Vector3.Zero);
        }

        return platform;
    }

    private static Transform Platform(string name, Transform parent, WaterFile file)
    {
        GameObject platform = Box(name, parent, CourseLook.Platform, new Vector3(0f, file.StartY, 0f), new Vector3(PlatformWidth, 0.3f, file.PlatformLength))
            .Mark("MovingPlatform", "Platform");
        CourseBodies.Solid(platform, Vector3.One, Vector3.Zero);
        CourseBodies.Kinematic(platform);
        GameObject ride = Child("Ride", platform.Transform, new Vector3(0f, 2f, 0f)).Mark("WaterPlatform");
        CourseBodies.Trigger(ride, new Vector3(1f, 3f, 0.9f), Vector3.Zero);
        GameObject edge = Child("Edge", platform.Transform, new Vector3(0f, 2f, 0.45f)).Mark("MovingPlatform");
        CourseBodies.Trigger(edge, new Vector3(1f, 3f, 0.1f), Vector3.Zero);
        return platform.Transform;
    }

    private static void Deck(Transform parent, float width)
    {
        Transform deck = Child("Deck", parent, Vector3.Zero).Transform;
        float length = width + 2f * DeckOverhang;
        GameObject walk = Box("Walkway", deck, CourseLook.Wood, new Vector3(0f, DeckHeight - 0.1f, 0f), new Vector3(PlatformWidth, 0.2f, length)).Mark("Untagged", "Ground");
        CourseBodies.Solid(walk, Vector3.One, Vector3.Zero);
        Box("RailLeft", deck, CourseLook.Wood, new Vector3(-PlatformWidth / 2f, DeckHeight + 0.45f, 0f), new Vector3(0.12f, 0.12f, length));
        Box("RailRight", deck, CourseLook.Wood, new Vector3(PlatformWidth / 2f, DeckHeight + 0.45f, 0f), new Vector3(0.12f, 0.12f, length));
        // Ramps lead up from both banks; the runners' path climbs with them.
        float slope = MathF.Atan2(DeckHeight, RampLength) * 180f / MathF.PI;
        float rampLength = MathF.Sqrt(DeckHeight * DeckHeight + RampLength * RampLength);
        GameObject near = Box("RampNear", deck, CourseLook.Wood, new Vector3(0f, DeckHeight / 2f - 0.05f, -length / 2f - RampLength / 2f), new Vector3(PlatformWidth, 0.1f, rampLength));
        near.Transform.LocalRotation = Quillmoth.Engine.Core.EulerAngles.ToQuaternion(new Vector3(-slope, 0f, 0f));
        GameObject far = Box("RampFar", deck, CourseLook.Wood, new Vector3(0f, DeckHeight / 2f - 0.05f, length / 2f + RampLength / 2f), new Vector3(PlatformWidth, 0.1f, rampLength));
        far.Transform.LocalRotation = Quillmoth.Engine.Core.EulerAngles.ToQuaternion(new Vector3(slope, 0f, 0f));
        for (int i = 0; i <= 4; i++)
        {
            float z = -length / 2f + length * i / 4f;
            Box("PillarLeft-" + i, deck, CourseLook.Wood, new Vector3(-PlatformWidth / 2f, 0f, z), new Vector3(0.18f, 1.1f, 0.18f));
            Box("PillarRight-" + i, deck, CourseLook.Wood, new Vector3(PlatformWidth / 2f, 0f, z), new Vector3(0.18f, 1.1f, 0.18f));
        }
    }
}
