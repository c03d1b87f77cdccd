/*
 * Assembles the object tree of one rail line below a road set and hands its parts to the
 * components that run it. RoadSetBuilder calls Build for the RailLine type; Build lays the track
 * variants, then the train bodies with an engine piece at each end, then the poles. SingleRailLine
 * is attached last because it takes references to what the earlier steps made. Nothing here picks
 * a variant, a body or a direction: every choice is built.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using static Quillmoth.Game.Level.Course.CourseObjects;
using RenderMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Builds a rail line: four track variants under its first child, a train with four bodies and the
/// engine pieces of both directions, and two warning poles with their lights two levels below the
/// line. The rail line's own component then times the trains.
/// </summary>
internal static class RailLineBuilder
{
    /// <summary>
    /// The row number becomes the number in the variant's name, and rail lines share these
    /// materials, so altering one at run time shows on other lines too.
    /// </summary>
    private static readonly (Material Ballast, Material Sleeper, Material Rail)[] tracks =
    [
        (CourseLook.Ballast, CourseLook.Sleeper, CourseLook.Rail),
        (CourseLook.Ballast, CourseLook.DarkSleeper, CourseLook.Rail),
        (CourseLook.Stone, CourseLook.Sleeper, CourseLook.RustRail),
        (CourseLook.Stone, CourseLook.DarkSleeper, CourseLook.Rail),
    ];

    /// <summary>
    /// Row i gives Body-i and entry i of both engine arrays; the wagon count also feeds the body's
    /// length.
    /// </summary>
    private static readonly (string Body, string Stripe, int Wagons)[] trains =
    [
        ("2E86FF", "FFD23F", 3),
        ("E84545", "F4F1E8", 2),
        ("3DBE6B", "1E1E22", 4),
        ("8E5CF7", "FFB23F", 3),
    ];

    /// <summary>
    /// Needs a non-null rail: a null one fails only at TrainSpeed, when the track and train objects
    /// already hang below the road set. The timing values are passed on unchecked.
    /// </summary>
    public static Transform Build(Transform roadSet, RailFile rail)
    {
        GameObject line = Child("RailLine", roadSet, Vector3.Zero);
        Transform t = line.Transform;

        // Created before Train and Poles so that it is the line's first child.
        Transform variants = Child("Track", t, Vector3.Zero).Transform;
        for (int i = 0; i < tracks.Length; i++)
        {
            var (ballast, sleeper, steel) = tracks[i];
            Transform v = Child("Track-" + i, variants, Vector3.Zero).Transform;
            // Layers overlap by 0.01 in height so no faces coincide: ballast spans 0 to 0.04,
            // sleepers 0.03 to 0.07, rails 0.06 to 0.14.
            Box("Ballast", v, ballast, new Vector3(0f, 0.02f, 0f), new Vector3(RoadSetBuilder.RoadLength, 0.04f, 1.8f));
            Box("Sleepers", v, sleeper, new Vector3(0f, 0.05f, 0f), new Vector3(RoadSetBuilder.RoadLength, 0.04f, 1.2f));
            Box("RailNear", v, steel, new Vector3(0f, 0.1f, -0.36f), new Vector3(RoadSetBuilder.RoadLength, 0.08f, 0.08f));
            Box("RailFar", v, steel, new Vector3(0f, 0.1f, 0.36f), new Vector3(RoadSetBuilder.RoadLength, 0.08f, 0.08f));
        }

        GameObject trainObj = Child("Train", t, Vector3.Zero);
        trainObj.Layer = Layers.NameToLayer("Train");
        CourseBodies.Kinematic(trainObj);
        TrainInfo info = trainObj.AddComponent<TrainInfo>();
        info.speed = rail.TrainSpeed;
        var right = new List<Transform?>();
        var left = new List<Transform?>();
        for (int i = 0; i < trains.Length; i++)
        {
            var (bodyHex, stripeHex, wagons) = trains[i];
            GameObject body = Child("Body-" + i, trainObj.Transform, Vector3.Zero).Mark("Trains", "Train");
            GameObject figureObj = Child("Figure", body.Transform, new Vector3(0f, 0.12f, 0f));
            TrainFigure figure = figureObj.AddComponent<TrainFigure>();
            figure.WagonCount = wagons;
            figure.CarLength = 7f;
            figure.BodyColor = Color.FromHex(bodyHex);
            figure.StripeColor = Color.FromHex(stripeHex);
            // Read after the wagon count and car length are set. The body runs from x = 0 back to
            // -length: with a length of 20, the trigger is centred at -10, EngineRight sits at 0
            // and EngineLeft at -20.
            float length = figure.TotalLength;
            CourseBodies.Trigger(body, new Vector3(length, 2.2f, 1.4f), new Vector3(-length / 2f, 1.1f, 0f));
            right.Add(Engine("EngineRight", body.Transform, 0f));
            left.Add(Engine("EngineLeft", body.Transform, -length));
        }

        // Both arrays keep the order of the bodies, so one index finds a body and its two engine
        // pieces.
        BuildTrain build = trainObj.AddComponent<BuildTrain>();
        build.engineRight = right.ToArray();
        build.engineLeft = left.ToArray();
        build.activeTrain = info;

        Transform poles = Child("Poles", t, Vector3.Zero).Transform;
        MeshRenderer leftLight = Pole("PoleLeft", poles, -1.7f, 0.85f);
        MeshRenderer rightLight = Pole("PoleRight", poles, 1.7f, -0.85f);

        SingleRailLine rails = line.AddComponent<SingleRailLine>();
        rails.train = trainObj.Transform;
        rails.track = variants;
        rails.spawnDelay = rail.SpawnDelay;
        rails.trainSpawnLeft = rail.TrainSpawnLeft;
        rails.trainSpawnRight = rail.TrainSpawnRight;
        rails.warningGray = CourseLook.WarningGray;
        rails.warningGreen = CourseLook.WarningGreen;
        rails.warningRed = CourseLook.WarningRed;
        rails.leftLight = leftLight;
        rails.rightLight = rightLight;
        return t;
    }

    private static Transform Engine(string name, Transform body, float x)
    {
        // The bumper of the leading end: the part that is shown and solid for the running direction.
        GameObject piece = Box(name, body, CourseLook.Bumper, new Vector3(x, 0.5f, 0f), new Vector3(0.3f, 0.8f, 1.3f)).Mark("Trains", "Train");
        // The size is one because the piece's own scale already stretches the collider to the
        // visible bumper.
        CourseBodies.Solid(piece, Vector3.One, Vector3.Zero);
        return piece.Transform;
    }

    private static MeshRenderer Pole(string name, Transform poles, float x, float triggerCentre)
    {
        // Runners meet the poles just before the track; each pole's trigger covers its half of the course.
        GameObject pole = Child(name, poles, new Vector3(x, 0f, -1f)).Mark("WarningPole");
        // The centre is relative to the pole: the left trigger lies around -1.7 + 0.85 = -0.85 and
        // spans -1.8 to 0.1, the right one -0.1 to 1.8. The 0.2 overlap leaves no gap in the
        // middle.
        CourseBodies.Trigger(pole, new Vector3(1.9f, 2f, 0.3f), new Vector3(triggerCentre, 1f, 0f));
        Shape("Post", pole.Transform, RenderMesh.Cylinder, CourseLook.Pole, new Vector3(0f, 0.5f, 0f), new Vector3(0.07f, 0.5f, 0.07f));
        GameObject lamp = Shape("Light", pole.Transform, RenderMesh.Sphere, CourseLook.WarningGray, new Vector3(0f, 1.05f, -0.06f), new Vector3(0.18f, 0.18f, 0.18f));
        // Inherits the lamp's scale, so 2.2 here comes to about 0.4 in the pole's space; it starts
        // hidden while the lamp is gray.
        GameObject glow = Shape("Glow", lamp.Transform, RenderMesh.Sphere, CourseLook.Glow, Vector3.Zero, new Vector3(2.2f, 2.2f, 2.2f));
        glow.SetActive(false);
        return lamp.GetComponent<MeshRenderer>()!;
    }
}
