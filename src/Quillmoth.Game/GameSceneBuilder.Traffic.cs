/*
 * Builds the car templates the traffic runs on and hands them to a pool object. BuildTraffic makes
 * one template for each entry of TrafficTuning.Models through CarTemplate, which assembles the
 * figure, body, collider and controller, then hangs skid trails and thought bubbles below the car.
 * The car's transform is not scaled here: the scale goes to the figure and is multiplied into the
 * collider and skid offsets, so those must change together.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game;

// The level's car pool and its car models: body, collider on the "Cars" layer, skid root with two
// trails, and the two thought bubbles.
public static partial class GameSceneBuilder
{
    /// <summary>
    /// Shared by the box and tail circles of the bubbles built here, so changing it changes them
    /// all.
    /// </summary>
    private static readonly Material bubbleBack = new(Color.White) { Texture = Texture.Circle, Transparent = true, Unlit = true, NoFog = true };

    private static void BuildTraffic()
    {
        var poolObj = new GameObject("CarPooler");
        CarPooler pool = poolObj.AddComponent<CarPooler>();
        var templates = new GameObject[TrafficTuning.Models.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            (CarModel model, Color paint) = TrafficTuning.Models[i];
            // The index keeps names distinct when a model is listed twice with different paint.
            templates[i] = CarTemplate("Car-" + i + "-" + model, model, paint, TrafficTuning.CarScale);
        }

        pool.carTemplates = templates;
    }

    /// <summary>One car model ready for the pool: switched off, so a copy wakes when a lane releases it.</summary>
    public static GameObject CarTemplate(string name, CarModel model, Color paint, float scale)
    {
        GameObject car = GameObject.CreateTemplate(name);
        car.SetActive(false);
        car.Tag = "Car";
        car.Layer = Layers.NameToLayer("Cars");
        CarFigure figure = car.AddComponent<CarFigure>();
        figure.Model = model;
        figure.BodyColor = paint;
        figure.Scale = scale;
        Rigidbody body = car.AddComponent<Rigidbody>();
        // Kinematic, so forces and collisions don't move the car; code has to.
        body.IsKinematic = true;
        body.UseGravity = false;
        float length = CarFigure.LengthOf(model) * scale;
        // These sizes must match what the figure draws. A van at scale 1 is 2 wide and 2.2 high,
        // any other model 1.8 by 1.5.
        float width = (model == CarModel.Van ? 2f : 1.8f) * scale;
        float height = (model == CarModel.Van ? 2.2f : 1.5f) * scale;
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, length);
        // Raised by half its height so the box stands on the car's origin: a van at scale 1 has
        // its centre at 1.1.
        box.Center = new Vector3(0f, height / 2f, 0f);
        CarController controller = car.AddComponent<CarController>();
        controller.figure = figure;

        GameObject skid = GameObject.CreateTemplate("SkidRoot", car.Transform);
        skid.Transform.LocalPosition = new Vector3(0f, 0.02f, -length * 0.3f);
        SkidTrail("SkidLeft", skid.Transform, -width * 0.36f);
        SkidTrail("SkidRight", skid.Transform, width * 0.36f);

        // The 0.4 gap is not scaled, so bubbles clear small and large cars by the same distance.
        float top = height + 0.4f;
        Bubble("Thought-Box-UI", car.Transform, new Vector3(0f, top, -length * 0.15f));
        Bubble("Thought-Box-UI (1)", car.Transform, new Vector3(0f, top, -length * 0.15f));
        return car;
    }

    private static void SkidTrail(string name, Transform root, float x)
    {
        GameObject obj = GameObject.CreateTemplate(name, root);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 6f;
        trail.Width = 0.13f;
        trail.MinVertexDistance = 0.05f;
        trail.FlatOnGround = true;
        Skidmark mark = obj.AddComponent<Skidmark>();
        mark.trail = trail;
        // The colour comes from the Skidmark, so this has to follow its creation.
        trail.Color = mark.initStartColor;
    }

    private static void Bubble(string name, Transform car, Vector3 at)
    {
        GameObject obj = GameObject.CreateTemplate(name, car);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        ThoughtBox bubble = obj.AddComponent<ThoughtBox>();

        Transform back = Quad("Box", obj.Transform, bubbleBack, Vector3.Zero, 1f);
        Quad("Tail", back, bubbleBack, new Vector3(-0.42f, -0.62f, 0.01f), 0.26f);
        Quad("TailTip", back, bubbleBack, new Vector3(-0.6f, -0.85f, 0.01f), 0.14f);

        // Made anew for each bubble but shared by its two face quads, so a texture set on it shows
        // on both sides without touching the other bubble.
        var faceMaterial = new Material(Color.White) { Texture = Texture.Emoji(0), Transparent = true, Unlit = true, NoFog = true };
        Transform face = Quad("Emoji", obj.Transform, faceMaterial, new Vector3(0f, 0f, -0.03f), 0.72f);
        // As a child of the face it inherits the 0.72 scale: 0.06 becomes about 0.043, which puts
        // it at about 0.013, just behind the box. The half turn makes it face the other way.
        Transform faceBack = Quad("EmojiBack", face, faceMaterial, new Vector3(0f, 0f, 0.06f), 1f);
        faceBack.LocalRotation = EulerAngles.Yaw(180f);

        bubble.box = back;
        bubble.emoji = face;
        bubble.emojies = new Texture[Texture.EmojiCount];
        for (int i = 0; i < bubble.emojies.Length; i++)
        {
            bubble.emojies[i] = Texture.Emoji(i);
        }
    }

    /// <summary>
    /// Position and size are in the parent's units, so a quad hung on the returned transform
    /// shrinks with it.
    /// </summary>
    private static Transform Quad(string name, Transform parent, Material material, Vector3 at, float size)
    {
        GameObject obj = GameObject.CreateTemplate(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = new Vector3(size, size, size);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad;
        renderer.Material = material;
        return obj.Transform;
    }
}
