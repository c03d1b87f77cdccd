using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// Helpers for AI tests on a <see cref="RunnerRig"/>: the active AI runners, a start of the race
/// by one tap, and trigger objects to hand an AI as if it had run into them.
/// </summary>
internal static class AiKit
{
    /// <summary>A long car-free course: eight bridges, about 80 units to the finish.</summary>
    public static CourseFixture LongQuietCourse()
    {
        CourseFixture course = CourseFixture.Course();
        for (int i = 0; i < 8; i++)
        {
            course.Bridge();
        }

        return course;
    }

    /// <summary>The active AI runners, in the order of the level owner's list.</summary>
    public static List<AIController> Ais(this RunnerRig rig)
    {
        var found = new List<AIController>();
        foreach (Transform? t in rig.Owner.aiPlayers)
        {
            if (t != null && t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<AIController>() is { } ai)
            {
                found.Add(ai);
            }
        }

        return found;
    }

    /// <summary>The first AI runner, given a behaviour as if the scene had set it.</summary>
    public static AIController FirstAi(this RunnerRig rig, AIType type)
    {
        AIController ai = rig.Ais()[0];
        ai.aiType = type;
        ai.lastAIType = type;
        return ai;
    }

    /// <summary>One tap: the player's first moving step starts the race, then the finger is up again.</summary>
    public static void StartRace(this RunnerRig rig)
    {
        rig.Hold();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.GameStarted, 1f), "the race did not start");
        rig.Release();
        rig.Input.Frame();
    }

    /// <summary>A trigger object with a tag (and a name), as the course builds them.</summary>
    public static Collider Trigger(this RunnerRig rig, string tag, Vector3 at, string? name = null)
    {
        _ = rig;
        var obj = new GameObject(name ?? tag + "-test");
        obj.Tag = tag;
        obj.Transform.Position = at;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.01f, 0.01f, 0.01f);
        return box;
    }

    /// <summary>Puts an AI on its path at distance <paramref name="distance"/>.</summary>
    public static void PlaceOnPath(this AIController ai, float distance)
    {
        ai.isOnPath = true;
        ai.defaultController!.distanceTravelled = distance;
        ai.Transform.Position = ai.path!.Path.GetPointAtDistance(distance);
    }
}
