/*
 * Fills a world with a fixed scene; nothing is drawn here, since SceneRenderer later picks the
 * objects up from the world. Build is the way in: inside one world.Build callback it sets fog,
 * camera and sun, lays the ground strips, adds figures and effects, then builds the interface and
 * returns the parts that checks need. The track runs along Z, and road, river and rails cross it
 * at Z values that Build passes down. Vehicles, the splash and the gaps between trees repeat those
 * positions as plain numbers, so moving a strip means moving them too. The class keeps no state,
 * and its one random source has a fixed seed.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Builds a small course scene that shows every kind of art the renderer makes: grass, a sandy
/// track, a road with lane markings and cars, a river with moving water and floating logs, a rail
/// line with a train and warning lights, trees and buildings, two runners mid-race, a confetti
/// burst and an interface with a coin counter, a progress bar, a title and a button. The
/// screenshot command, the render bench and the window tests use it.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Fills the world with the showcase scene.</summary>
    public static ShowcaseParts Build(World world)
    {
        // No GameObject below is told which world it belongs to, so all creation, helper calls
        // included, has to stay inside this callback.
        return world.Build(() =>
        {
            RenderSettings settings = RenderSettings.Of(world);
            // Fog ends at 140, well inside the camera's far plane of 220, so distant ground fades
            // out before clipping could cut it. SceneRenderer uses this range only while
            // FogEnabled is true, which is left as it stands.
            settings.FogStart = 45f;
            settings.FogEnd = 140f;

            var camObj = new GameObject("Main Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.FieldOfView = 55f;
            cam.Far = 220f;
            camObj.Transform.Position = new Vector3(0f, 9.5f, -9f);
            // The aim drops 9 units over 21, about 23 degrees down. Half the vertical field of
            // view is 27.5 degrees, so the top edge looks some 4 degrees above the horizon and a
            // strip of sky stays in the picture.
            camObj.Transform.LookAt(new Vector3(0f, 0.5f, 12f));

            var sunObj = new GameObject("Sun");
            // Direction, colour and ambient stay at the component's defaults. Without any sun
            // SceneRenderer would light the scene with its own fallback direction and an intensity
            // of 0.7.
            sunObj.AddComponent<DirectionalLight>();

            Ground();
            Road(z: 11f);
            River(z: 23f);
            Rails(z: 34f);
            Props();

            // The two runners start at different pose times, 0.15 and 0.55, so they are not caught
            // in the same stride.
            RunnerFigure runner = Runner("Player", new Vector3(0.3f, 0f, 3.5f), 3, 0, 0.15f);
            Runner("Racer", new Vector3(-1.4f, 0f, 1.2f), 17, 4, 0.55f);

            // Cars stand at Y 0.02, the height of the road plane, and 1.8 to either side of its
            // centre line at Z 11. That gives lanes at 9.2 and 12.8, with opposite yaws for the
            // two directions.
            CarFigure car = Car("Car", CarModel.Hatchback, Color.FromHex("FF4D5A"), new Vector3(-4.5f, 0.02f, 9.2f), 90f, emoji: 0);
            Car("Taxi", CarModel.Taxi, Color.FromHex("FFCB2E"), new Vector3(6.5f, 0.02f, 12.8f), -90f, emoji: 2);
            Car("Van", CarModel.Van, Color.FromHex("2E86FF"), new Vector3(-16f, 0.02f, 12.8f), -90f, emoji: -1);

            var trainObj = new GameObject("Train");
            // Z must equal the value given to Rails, or the train leaves its track; the yaw turns
            // it to lie along X like the rails.
            trainObj.Transform.Position = new Vector3(4f, 0.1f, 34f);
            trainObj.Transform.Rotation = EulerAngles.Yaw(90f);
            var train = trainObj.AddComponent<TrainFigure>();
            train.WagonCount = 2;

            var confetti = new GameObject("Confetti");
            confetti.Transform.Position = new Vector3(1.2f, 1.2f, 6.5f);
            var burst = confetti.AddComponent<ParticleEmitter>();
            burst.Kind = ParticleKind.Confetti;
            burst.BurstCount = 70;
            burst.PlayOnEnable = true;

            var splashObj = new GameObject("Splash");
            splashObj.Transform.Position = new Vector3(-3f, 0.1f, 22.5f);
            var splash = splashObj.AddComponent<ParticleEmitter>();
            splash.Kind = ParticleKind.Splash;
            splash.PlayOnEnable = true;

            var skid = new GameObject("Skid");
            skid.Transform.Position = new Vector3(-9f, 0.03f, 9.4f);
            var line = skid.AddComponent<LineRenderer>();
            line.FlatOnGround = true;
            line.Width = 0.25f;
            line.Color = new Color(0.12f, 0.12f, 0.15f, 0.55f);
            // The points are written as full scene coordinates, not as offsets from the object. Y
            // 0.03 keeps the mark just above the road at 0.02, and it ends a little short of the
            // hatchback.
            line.Points.Add(new Vector3(-9f, 0.03f, 9.0f));
            line.Points.Add(new Vector3(-7.5f, 0.03f, 9.1f));
            line.Points.Add(new Vector3(-6.4f, 0.03f, 9.25f));

            (Text title, Image panel, Button play) = Interface();
            // Only the first runner and first car are handed back; the other figures can be
            // reached only through the world.
            return new ShowcaseParts(world, cam, runner, car, title, panel, play);
        });
    }

    /// <summary>
    /// Lays the grass and the track. Overlapping flat pieces throughout the scene get slightly
    /// different heights so they don't flicker through each other: grass 0, bank 0.005, track 0.01,
    /// kerbs 0.012, ballast 0.015, road 0.02, water 0.03. A new strip needs a height of its own
    /// that fits this order.
    /// </summary>
    private static void Ground()
    {
        Plane("Grass", new Vector3(0f, 0f, 40f), new Vector3(20f, 1f, 20f), Material.Textured(Texture.Grass()), new Vector2(30f, 30f));
        Plane("Track", new Vector3(0f, 0.01f, 20f), new Vector3(0.55f, 1f, 8f), new Material(Color.FromHex("F6D7A7")), Vector2.One);
        // A kerb of lighter sand on each side of the track.
        Plane("KerbL", new Vector3(-2.85f, 0.012f, 20f), new Vector3(0.03f, 1f, 8f), new Material(Color.FromHex("FFF1D6")), Vector2.One);
        Plane("KerbR", new Vector3(2.85f, 0.012f, 20f), new Vector3(0.03f, 1f, 8f), new Material(Color.FromHex("FFF1D6")), Vector2.One);
    }

    private static void Road(float z)
    {
        Plane("Road", new Vector3(0f, 0.02f, z), new Vector3(12f, 1f, 0.8f), Material.Textured(Texture.Road(2, alongU: true)), new Vector2(15f, 1f));
        // Zebra stripes where the track crosses.
        for (int i = 0; i < 5; i++)
        {
            // Stripes sit at X -2, -1, 0, 1 and 2, within the kerbs at 2.85 on each side, and are
            // raised to 0.025 so they show above the road.
            Box("Zebra" + i, new Vector3(-2f + i, 0.025f, z), new Vector3(0.5f, 0.01f, 5.4f), new Material(Color.FromHex("F4F4F0")));
        }
    }

    private static void River(float z)
    {
        Plane("Bank", new Vector3(0f, 0.005f, z), new Vector3(12f, 1f, 0.95f), new Material(Color.FromHex("E9C98F")), Vector2.One);
        // The scroll moves the texture with game time, and DrawRenderer wraps the offset. At time
        // 20 the U scroll is 0.08 * 20 = 1.6, which is drawn as 0.6.
        var water = new Material(Color.White) { Texture = Texture.Water(), UvScroll = new Vector2(0.08f, 0.03f) };
        Plane("Water", new Vector3(0f, 0.03f, z), new Vector3(12f, 1f, 0.75f), water, new Vector2(18f, 2f));
        for (int i = 0; i < 3; i++)
        {
            var log = new GameObject("Log" + i);
            log.Transform.Position = new Vector3(-5f + i * 5.5f, 0.15f, z - 1.6f + i * 1.5f);
            // A quarter turn about Z lays the cylinder down, so its local Y, stretched to 1.6
            // below, ends up along X, across the track.
            log.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 90f));
            log.Transform.LocalScale = new Vector3(0.7f, 1.6f, 0.7f);
            var mr = log.AddComponent<MeshRenderer>();
            mr.Mesh = Mesh.Cylinder;
            mr.Material = new Material(Color.FromHex("A0673F"));
        }
    }

    private static void Rails(float z)
    {
        Plane("Ballast", new Vector3(0f, 0.015f, z), new Vector3(12f, 1f, 0.5f), new Material(Color.FromHex("A89F94")), Vector2.One);
        // One material serves all the sleepers, and another both rails, so a change to either
        // recolours the whole set.
        var wood = new Material(Color.FromHex("7A5236"));
        for (int i = 0; i < 26; i++)
        {
            // Sleepers run from X -30 to -30 + 25 * 2.4 = 30. Their tops reach 0.14 and the rails
            // start at 0.13, so the rails sink in slightly and leave no gap.
            Box("Sleeper" + i, new Vector3(-30f + i * 2.4f, 0.08f, z), new Vector3(0.5f, 0.12f, 3.6f), wood);
        }
        var steel = new Material(Color.FromHex("C8CCD6"));
        Box("RailA", new Vector3(0f, 0.2f, z - 0.9f), new Vector3(120f, 0.14f, 0.14f), steel);
        Box("RailB", new Vector3(0f, 0.2f, z + 0.9f), new Vector3(120f, 0.14f, 0.14f), steel);
        // Stepping by 2 gives k the values -1 and 1, one light on each side of the track.
        for (int k = -1; k <= 1; k += 2)
        {
            var pole = new GameObject("Warning");
            pole.Transform.Position = new Vector3(k * 3.6f, 0f, z - 3.2f);
            var f = pole.AddComponent<SceneryFigure>();
            f.Kind = SceneryKind.WarningLight;
            f.LightsOn = true;
        }
    }

    private static void Props()
    {
        // The fixed seed gives the same layout on every run, which keeps screenshots comparable.
        // Values are drawn in sequence, so adding, removing or reordering a Range call shifts
        // everything placed after it.
        var rnd = new GameRandom(11);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = -4f + i * 4.2f;
            // Leaves out slots within 3 units of the road at 11, the river at 23 and the rails at
            // 34. Slots 3, 4, 6, 7 and 9 fall out, so nine trees remain. The test comes before any
            // random draw, so changing a band also changes the later trees.
            if (z is > 8f and < 14f or > 20f and < 26f or > 31f and < 37f)
            {
                continue;
            }
            var t = new GameObject("Tree" + i);
            t.Transform.Position = new Vector3(side * rnd.Range(6.5f, 10f), 0f, z + rnd.Range(-1f, 1f));
            var f = t.AddComponent<SceneryFigure>();
            // Of the slots that survive the gaps only 0 and 12 divide by 3, so two trees are
            // pines.
            f.Kind = i % 3 == 0 ? SceneryKind.PineTree : SceneryKind.Tree;
            f.Variant = i;
            f.Scale = rnd.Range(0.8f, 1.15f);
            var b = new GameObject("Bush" + i);
            b.Transform.Position = new Vector3(side * rnd.Range(3.8f, 5f), 0f, z + 1.5f);
            var bf = b.AddComponent<SceneryFigure>();
            bf.Kind = SceneryKind.Bush;
            bf.Variant = i;
        }
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var obj = new GameObject("Building" + i);
            // Integer division puts buildings in pairs, one per side, at Z 18, 30, 42 and 54,
            // while i % 3 varies their distance from the track between 18 and 22.
            obj.Transform.Position = new Vector3(side * (18f + (i % 3) * 2f), 0f, 18f + (i / 2) * 12f);
            obj.Transform.Rotation = EulerAngles.Yaw(side < 0 ? 90f : -90f);
            var f = obj.AddComponent<SceneryFigure>();
            f.Kind = SceneryKind.Building;
            f.Variant = i;
            // Floors cycle through 3, 4, 5 and 6: for i = 3, 15 % 4 is 3, giving 6.
            f.Floors = 3 + (i * 5) % 4;
        }
        for (int k = -1; k <= 1; k += 2)
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(k * 5.2f, 0f, 17.5f);
            lamp.Transform.Rotation = EulerAngles.Yaw(k < 0 ? 90f : -90f);
            lamp.AddComponent<SceneryFigure>().Kind = SceneryKind.StreetLamp;
        }
    }

    private static RunnerFigure Runner(string name, Vector3 at, int outfit, int skin, float phase)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        var f = obj.AddComponent<RunnerFigure>();
        f.OutfitTexture = Texture.Outfit(outfit);
        f.SkinTexture = Texture.Skin(skin);
        f.PoseName = "Run";
        f.PoseTime = phase;
        f.PoseSpeed = 1.4f;
        f.BlendTime = 0f;
        return f;
    }

    private static CarFigure Car(string name, CarModel model, Color color, Vector3 at, float yaw, int emoji)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = EulerAngles.Yaw(yaw);
        var f = obj.AddComponent<CarFigure>();
        f.Model = model;
        f.BodyColor = color;
        f.ThoughtEmoji = emoji;
        return f;
    }

    private static MeshRenderer Plane(string name, Vector3 at, Vector3 scale, Material material, Vector2 tiling)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = scale;
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Plane;
        // Tiling is stored on the material, not the renderer, and DrawRenderer reads it from
        // there, so planes that need different tilings need separate materials.
        material.UvScale = tiling;
        mr.Material = material;
        return mr;
    }

    private static MeshRenderer Box(string name, Vector3 at, Vector3 size, Material material)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Cube;
        mr.Material = material;
        return mr;
    }

    /// <summary>
    /// Builds the canvas from nested panels and labels, where a child is placed relative to its
    /// parent, so moving a panel carries its content along. Corner radii of half the height give
    /// pills and circles, such as 55 on the 110 high coin panel; the ribbon's 48 is less than half
    /// of 170 and leaves straight sides.
    /// </summary>
    private static (Text Title, Image Panel, Button Play) Interface()
    {
        var root = new GameObject("Canvas");
        root.Layer = Layers.NameToLayer("UI");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();

        // Top bar: coins on the left, level progress in the middle.
        Image coinsPanel = Panel(root.Transform, new Vector2(0f, 1f), new Vector2(330f, 110f), new Vector2(30f, -40f), Color.White.WithAlpha(0.92f), 55f);
        coinsPanel.ShadowColor = new Color(0f, 0.1f, 0.3f, 0.25f);
        Image coin = Panel(coinsPanel.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(18f, 0f), Color.FromHex("FFC83D"), 40f);
        Panel(coin.Transform, new Vector2(0.5f, 0.5f), new Vector2(46f, 46f), new Vector2(0f, 0f), Color.FromHex("FFE27A"), 23f).Transform.LocalScale = Vector3.One;
        Label(coinsPanel.Transform, "1,250", 64f, new Vector2(0.5f, 0.5f), new Vector2(220f, 100f), new Vector2(40f, 0f), Color.FromHex("3A2E5C"), bold: true);

        Image track = Panel(root.Transform, new Vector2(0.5f, 1f), new Vector2(360f, 44f), new Vector2(120f, -73f), Color.FromHex("2C2F4A").WithAlpha(0.55f), 22f);
        // The fill has the full size of its track and is cut by FillAmount, so 0.62 shows about
        // 223 of 360 units.
        Image fill = Panel(track.Transform, new Vector2(0f, 0.5f), new Vector2(360f, 44f), Vector2.Zero, Color.FromHex("5CE06B"), 22f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        Label(root.Transform, "LEVEL 7", 44f, new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(120f, -135f), Color.White, bold: true).OutlineColor = Color.FromHex("3A2E5C");

        // Middle: the title on a ribbon.
        Image ribbon = Panel(root.Transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 170f), new Vector2(0f, 600f), Color.FromHex("FF5A7A"), 48f);
        ribbon.ShadowColor = Color.FromHex("B8325A");
        Text title = Label(ribbon.Transform, "Hold to run!", 104f, new Vector2(0.5f, 0.5f), new Vector2(740f, 160f), Vector2.Zero, Color.White, bold: true);
        title.ShadowColor = new Color(0.45f, 0.1f, 0.25f, 0.6f);

        // Bottom: a chunky play button.
        Image playImage = Panel(root.Transform, new Vector2(0.5f, 0f), new Vector2(520f, 170f), new Vector2(0f, 170f), Color.FromHex("37D67A"), 85f);
        playImage.ShadowColor = Color.FromHex("1E9E55");
        playImage.ShadowOffset = 14f;
        // The button shares the panel's own object, while its caption is a child.
        Button play = playImage.GameObject.AddComponent<Button>();
        Label(playImage.Transform, "PLAY", 92f, new Vector2(0.5f, 0.5f), new Vector2(500f, 160f), Vector2.Zero, Color.White, bold: true).ShadowColor = new Color(0f, 0.35f, 0.15f, 0.5f);
        Label(root.Transform, "Reach the flag before the others", 50f, new Vector2(0.5f, 0f), new Vector2(940f, 76f), new Vector2(0f, 380f), Color.White, bold: true).OutlineColor = new Color(0.15f, 0.2f, 0.35f, 0.85f);
        return (title, ribbon, play);
    }

    private static Image Panel(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius)
    {
        var obj = new GameObject("Panel", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Place(anchor, size, offset);
        var img = obj.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    private static Text Label(Transform parent, string value, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color color, bool bold)
    {
        var obj = new GameObject("Label", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Place(anchor, box, offset);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        // Each label gets this outline width, but the colour is left to the caller; those that set
        // none keep the Text default.
        text.OutlineWidth = 4f;
        return text;
    }
}
