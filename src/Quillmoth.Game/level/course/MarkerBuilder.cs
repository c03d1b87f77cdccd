using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;
using static Quillmoth.Game.Level.Course.CourseObjects;
using RenderMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Builds the tagged and named objects of a course from its markers: checkpoints, the revive
/// point, the key, springs, slide lines, downhills, drop points, curve-road triggers, the finish
/// and its confetti, each with its trigger and a simple look.
/// </summary>
internal static class MarkerBuilder
{
    public static GameObject Build(MarkerFile marker, Transform parent, int index)
    {
        string name = marker.Name ?? DefaultName(marker.Kind, index);
        Vector3 size = marker.Size ?? DefaultSize(marker.Kind);
        var obj = new GameObject(name, parent);
        obj.Transform.Position = marker.Position;
        if (marker.Kind is not (MarkerKind.EOL or MarkerKind.FinishLineParticle))
        {
            obj.Tag = marker.Kind.ToString();
        }

        if (marker.Kind is not (MarkerKind.Revive or MarkerKind.FinishLineParticle))
        {
            CourseBodies.Trigger(obj, size, new Vector3(0f, size.Y / 2f, 0f));
        }

        Transform t = obj.Transform;
        switch (marker.Kind)
        {
            case MarkerKind.SpawnPoint:
                Flag(t, -1.8f);
                Flag(t, 1.8f);
                break;
            case MarkerKind.Key:
                obj.AddComponent<KeyCollect>();
                Box("Model", t, CourseLook.Gold, new Vector3(0f, 0.3f, 0f), new Vector3(0.25f, 0.45f, 0.08f));
                break;
            case MarkerKind.Spring:
                Spring(obj, marker);
                break;
            case MarkerKind.SlidePlatform:
                SlideLine(t, size);
                break;
            case MarkerKind.CurveRoad:
                PathCreator path = obj.AddComponent<PathCreator>();
                path.BezierPath = new BezierPath(marker.Path!, isClosed: false, autoControlLength: 0.2f, space: PathSpace.XYZ);
                break;
            case MarkerKind.EOL:
                FinishArch(t, size);
                break;
            case MarkerKind.FinishLineParticle:
                Confetti(t, -2.5f);
                Confetti(t, 2.5f);
                break;
        }

        return obj;
    }

    /// <summary>The trigger size a marker kind gets when its file leaves it out.</summary>
    public static Vector3 DefaultSize(MarkerKind kind) => kind switch
    {
        MarkerKind.Key => new Vector3(0.6f, 0.8f, 0.6f),
        MarkerKind.Spring => new Vector3(1.6f, 0.8f, 1.2f),
        MarkerKind.SlidePlatform => new Vector3(2f, 1.4f, 6f),
        MarkerKind.DownHill => new Vector3(10f, 3f, 4f),
        MarkerKind.EOL => new Vector3(12f, 4f, 0.5f),
        _ => new Vector3(10f, 3f, 0.5f),
    };

    private static string DefaultName(MarkerKind kind, int index) => kind switch
    {
        MarkerKind.EOL => "EOL",
        MarkerKind.FinishLineParticle => "FinishLineParticle",
        _ => kind + "-" + index.ToString(CultureInfo.InvariantCulture),
    };

    private static void Flag(Transform parent, float x)
    {
        Shape("Post", parent, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(x, 0.5f, 0f), new Vector3(0.08f, 0.5f, 0.08f));
        Box("Flag", parent, CourseLook.Checkpoint, new Vector3(x, 0.9f, 0.2f), new Vector3(0.04f, 0.25f, 0.4f));
    }

    private static void Spring(GameObject obj, MarkerFile marker)
    {
        SpringJump spring = obj.AddComponent<SpringJump>();
        spring.jumpForce = marker.JumpForce ?? Vector3.Zero;
        spring.slidePlatform = marker.SlidePlatform;
        spring.springBase = Shape("SpringBase", obj.Transform, RenderMesh.Cylinder, CourseLook.Platform, new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 0.05f, 1.1f)).Transform;
        spring.spring = Shape("Spring", obj.Transform, RenderMesh.Cylinder, CourseLook.Coil, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.1f, 0.7f)).Transform;
    }

    private static void SlideLine(Transform parent, Vector3 size)
    {
        // The cable runs along the trigger's top; the runner hangs from it by the hands.
        float top = size.Y + 0.3f;
        Box("Cable", parent, CourseLook.Cable, new Vector3(0f, top, 0f), new Vector3(0.04f, 0.04f, size.Z + 1f));
        Box("Beam", parent, CourseLook.Pole, new Vector3(-0.15f, top, -size.Z / 2f - 0.5f), new Vector3(0.3f, 0.05f, 0.05f));
        Box("BeamFar", parent, CourseLook.Pole, new Vector3(-0.15f, top, size.Z / 2f + 0.5f), new Vector3(0.3f, 0.05f, 0.05f));
        Shape("PoleNear", parent, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(-0.3f, top / 2f, -size.Z / 2f - 0.5f), new Vector3(0.06f, top / 2f, 0.06f));
        Shape("PoleFar", parent, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(-0.3f, top / 2f, size.Z / 2f + 0.5f), new Vector3(0.06f, top / 2f, 0.06f));
    }

    private static void FinishArch(Transform parent, Vector3 size)
    {
        // The banner hangs high enough that the camera's view of a winner two units past the line,
        // from seven up and seven back, passes under it.
        float x = MathF.Min(size.X / 2f, 2.2f);
        Shape("PostLeft", parent, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(-x, 1.6f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        Shape("PostRight", parent, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(x, 1.6f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        Material checks = CourseLook.FinishBand(2f * x, 0.4f);
        Box("Banner", parent, checks, new Vector3(0f, 3.05f, 0f), new Vector3(2f * x, 0.4f, 0.06f));
        Box("Line", parent, checks, new Vector3(0f, 0.012f, 0f), new Vector3(2f * x, 0.01f, 0.4f));
    }

    private static void Confetti(Transform parent, float x)
    {
        GameObject burst = Child("Confetti", parent, new Vector3(x, 0.2f, 0f));
        ParticleEmitter emitter = burst.AddComponent<ParticleEmitter>();
        // Left awake and idle: the burst is played at the win, and an emitter woken then would
        // allocate in the middle of the finish.
        emitter.Kind = ParticleKind.Confetti;
    }
}
