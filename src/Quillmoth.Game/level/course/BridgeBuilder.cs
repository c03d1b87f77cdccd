using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using static Quillmoth.Game.Level.Course.CourseObjects;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Builds a bridge road set's bridge: three alternative bridges (stone, wood, steel) over a canal,
/// one of which the road set shows during play. The runners cross on the deck.
/// </summary>
internal static class BridgeBuilder
{
    /// <summary>Height of a bridge deck's surface.</summary>
    public const float DeckHeight = 0.35f;

    /// <summary>Half-length of a deck across the course.</summary>
    public const float HalfSpan = 2.2f;

    public static Transform Build(Transform roadSet)
    {
        // The canal lies on the ground strip, so it stays whatever bridge is shown.
        Box("Canal", roadSet, CourseLook.Water, new Vector3(0f, 0.01f, 0f), new Vector3(RoadSetBuilder.RoadLength, 0.02f, 3.2f));
        Box("CanalEdgeNear", roadSet, CourseLook.Stone, new Vector3(0f, 0.03f, -1.7f), new Vector3(RoadSetBuilder.RoadLength, 0.06f, 0.2f));
        Box("CanalEdgeFar", roadSet, CourseLook.Stone, new Vector3(0f, 0.03f, 1.7f), new Vector3(RoadSetBuilder.RoadLength, 0.06f, 0.2f));

        Transform bridge = Child("Bridge", roadSet, Vector3.Zero).Transform;
        Variant("StoneBridge", bridge, CourseLook.Stone, 0.35f);
        Variant("WoodBridge", bridge, CourseLook.Wood, 0.12f);
        Variant("SteelBridge", bridge, CourseLook.Steel, 0.5f);
        return bridge;
    }

    private static void Variant(string name, Transform parent, Material material, float railHeight)
    {
        Transform v = Child(name, parent, Vector3.Zero).Transform;
        float length = 2f * HalfSpan;
        GameObject deck = Box("Deck", v, material, new Vector3(0f, DeckHeight - 0.1f, 0f), new Vector3(WaterCrossingBuilder.PlatformWidth, 0.2f, length)).Mark("Untagged", "Ground");
        CourseBodies.Solid(deck, Vector3.One, Vector3.Zero);
        Box("RampNear", v, material, new Vector3(0f, DeckHeight * 0.4f, -HalfSpan - 0.4f), new Vector3(WaterCrossingBuilder.PlatformWidth, DeckHeight * 0.8f, 0.8f));
        Box("RampFar", v, material, new Vector3(0f, DeckHeight * 0.4f, HalfSpan + 0.4f), new Vector3(WaterCrossingBuilder.PlatformWidth, DeckHeight * 0.8f, 0.8f));
        float x = WaterCrossingBuilder.PlatformWidth / 2f;
        Box("RailLeft", v, material, new Vector3(-x, DeckHeight + railHeight + 0.25f, 0f), new Vector3(0.14f, 0.14f, length));
        Box("RailRight", v, material, new Vector3(x, DeckHeight + railHeight + 0.25f, 0f), new Vector3(0.14f, 0.14f, length));
        Box("PostLeft", v, material, new Vector3(-x, DeckHeight + 0.2f, 0f), new Vector3(0.16f, railHeight + 0.6f, 0.16f));
        Box("PostRight", v, material, new Vector3(x, DeckHeight + 0.2f, 0f), new Vector3(0.16f, railHeight + 0.6f, 0.16f));
    }
}
