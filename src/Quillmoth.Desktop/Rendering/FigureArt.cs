/*
 * Poses and draws runners, cars, trains and scenery by handing mesh parts with matrices to the
 * scene renderer. DrawRunners and DrawProps walk the registry by layer mask, cull what is out of
 * view, queue shadows and bubbles with the effects drawer, and draw between Gather and
 * FlushGathered. Parts that never move against each other are baked once through the shared
 * PartBaker and kept in dictionaries keyed by what shapes or colours them, while moving or
 * state-dependent parts are placed every frame. Prepare fills the car and plant caches and uploads
 * textures early, and Dispose frees the baked meshes.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineMesh = Quillmoth.Engine.Rendering.Mesh;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The game's characters and props made from primitives: rounded runners posed from their joint
/// angles, toy cars of five models, trains, trees, buildings, lamps and rail warning poles. All
/// parts are laid out in the figure's own space (x right, y up, z forward, world units) and drawn
/// through the scene renderer's lit shader. Called once per frame by the scene renderer.
/// </summary>
internal sealed class FigureArt : IDisposable
{
    /// <summary>
    /// Angles in this class are in degrees; Rx, Ry and Rz convert them with this factor.
    /// </summary>
    private const float deg = MathF.PI / 180f;

    private static readonly EngineColor glass = EngineColor.FromHex("2B3A55");
    private static readonly EngineColor tyre = EngineColor.FromHex("2A2A30");
    private static readonly EngineColor hub = EngineColor.FromHex("D8DCE6");
    private static readonly EngineColor bumper = EngineColor.FromHex("555A66");
    private static readonly EngineColor headLamp = EngineColor.FromHex("FFF6C8");
    private static readonly EngineColor tailLamp = EngineColor.FromHex("FF2E3F");
    private static readonly EngineColor eye = EngineColor.FromHex("2A1E1A");
    private static readonly EngineColor cheek = EngineColor.FromHex("FF8FA3");
    private static readonly EngineColor trunk = EngineColor.FromHex("8B5A3C");
    private static readonly EngineColor[] leaves = { EngineColor.FromHex("4CC552"), EngineColor.FromHex("3DB86B"), EngineColor.FromHex("7BD650"), EngineColor.FromHex("2FA84F") };
    /// <summary>
    /// Walls, roofs and buildingWidths run in parallel, indexed by building variant. The
    /// constructor reads a wall colour for each facade, so BuildingVariants must not exceed the six
    /// entries here; a new variant needs an entry in all three.
    /// </summary>
    private static readonly EngineColor[] walls = { EngineColor.FromHex("FFD6A5"), EngineColor.FromHex("A0C4FF"), EngineColor.FromHex("FFADAD"), EngineColor.FromHex("CAFFBF"), EngineColor.FromHex("BDB2FF"), EngineColor.FromHex("FDFFB6") };
    private static readonly EngineColor[] roofs = { EngineColor.FromHex("E76F51"), EngineColor.FromHex("457B9D"), EngineColor.FromHex("B5485D"), EngineColor.FromHex("52A36B"), EngineColor.FromHex("6D5ACF"), EngineColor.FromHex("E9C46A") };
    private static readonly float[] buildingWidths = { 8f, 10f, 7f, 12f, 9f, 6.5f };

    private readonly SceneRenderer r;
    /// <summary>
    /// One baker serves all bakes in turn: parts are added, then Upload turns them into meshes. A
    /// bake must end with Upload, or its parts would run into the next one.
    /// </summary>
    private readonly PartBaker baker = new();
    /// <summary>
    /// Filled on first use and kept until Dispose. Cars with the same model and paint share one
    /// bake, so the number of meshes follows the number of looks and not of cars.
    /// </summary>
    private readonly Dictionary<(CarModel, EngineColor), CarBake> carBakes = new();
    /// <summary>
    /// The key is body colour, stripe colour, car length and whether it is the engine. The length
    /// is compared exactly, so trains of slightly different lengths get meshes of their own.
    /// </summary>
    private readonly Dictionary<(EngineColor, EngineColor, float, bool), RlMesh[][]> wagonBakes = new();
    private readonly Dictionary<(SceneryKind, EngineColor), RlMesh[]> plantBakes = new();
    private readonly AccessoryArt accessories;
    /// <summary>
    /// Shared with the accessories. Field initialisers run before the constructor body, so it
    /// exists when it is passed on there.
    /// </summary>
    private readonly EngineMesh cone = new(PrimitiveMeshBuilder.Cone(0.5f, 1f, 12));
    private readonly Dictionary<EngineColor, EngineTexture> trainSides = new();
    private readonly EngineTexture[] facades = new EngineTexture[SceneryFigure.BuildingVariants];
    private readonly EngineTexture crossingPole = EngineTexture.Stripes(EngineColor.FromHex("FF3B3B"), EngineColor.White, 5);
    private readonly EngineTexture awning = EngineTexture.Stripes(EngineColor.FromHex("FF5A5F"), EngineColor.White, 4, vertical: true);

    public FigureArt(SceneRenderer renderer)
    {
        r = renderer;
        accessories = new AccessoryArt(renderer, cone);
        for (int i = 0; i < facades.Length; i++)
        {
            facades[i] = EngineTexture.Windows(walls[i], EngineColor.FromHex(i % 2 == 0 ? "5C8DD6" : "4A6FA5"), 1, 1, i);
        }
    }

    /// <summary>The runners of the layers in <paramref name="mask"/>.</summary>
    public void DrawRunners(RenderRegistry reg, int mask, bool shadows)
    {
        // Parts drawn from here on are collected until FlushGathered, so the two calls must stay
        // paired around the loop.
        r.Gather();
        for (int i = 0; i < reg.Runners.Count; i++)
        {
            RunnerFigure f = reg.Runners[i];
            if (InMask(f.GameObject, mask))
            {
                Runner(f, shadows);
            }
        }
        r.FlushGathered();
    }

    /// <summary>Cars, trains and scenery of the layers in <paramref name="mask"/>.</summary>
    public void DrawProps(RenderRegistry reg, int mask, bool shadows)
    {
        // Each kind is gathered into meshes of its own, so the draws per kind stay countable.
        r.Gather();
        for (int i = 0; i < reg.Cars.Count; i++)
        {
            CarFigure f = reg.Cars[i];
            if (InMask(f.GameObject, mask))
            {
                Car(f, shadows);
            }
        }
        r.FlushGathered();
        r.Gather();
        for (int i = 0; i < reg.Trains.Count; i++)
        {
            TrainFigure f = reg.Trains[i];
            if (InMask(f.GameObject, mask))
            {
                Train(f, shadows);
            }
        }
        r.FlushGathered();
        // Steps through the enum by value, so Plant, Building, StreetLamp and WarningPole have to
        // stay next to each other, with Plant first and WarningPole last. A kind outside that
        // range would not be drawn. The scenery list is scanned once per kind.
        for (DrawKind kind = DrawKind.Plant; kind <= DrawKind.WarningPole; kind++)
        {
            r.Gather();
            for (int i = 0; i < reg.Scenery.Count; i++)
            {
                SceneryFigure f = reg.Scenery[i];
                if (KindOf(f.Kind) == kind && InMask(f.GameObject, mask))
                {
                    Scenery(f, shadows);
                }
            }
            r.FlushGathered();
        }
    }

    /// <summary>
    /// Trees, pines and bushes fall to the last arm and are gathered together as plants.
    /// </summary>
    private static DrawKind KindOf(SceneryKind kind) => kind switch
    {
        SceneryKind.Building => DrawKind.Building,
        SceneryKind.StreetLamp => DrawKind.StreetLamp,
        SceneryKind.WarningLight => DrawKind.WarningPole,
        _ => DrawKind.Plant,
    };

    private static bool InMask(GameObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    // ---- runners ----------------------------------------------------------------------------

    private void Runner(RunnerFigure f, bool shadows)
    {
        r.Kind = DrawKind.Runner;
        Matrix4x4 root = f.Transform.LocalToWorldMatrix;
        float h = f.Height;
        Vector3 pos = f.Transform.Position;
        // Checked around the middle of the body with a margin of one whole height, which leaves
        // room for stretched arms and legs. A culled runner queues no shadow either.
        if (!r.Visible(pos + Vector3.UnitY * h * 0.5f, h))
        {
            return;
        }
        if (f.CastShadow && shadows)
        {
            // Equal half sizes make the shadow round, so the forward direction does not show: a
            // runner 1.7 tall gets a radius of about 0.37.
            r.Effects.AddShadow(pos, h * 0.22f, h * 0.22f, f.Transform.Forward, 0.4f);
        }
        // Parts are laid out for a figure one unit tall, then scaled to its height.
        Figure(Matrix4x4.CreateScale(h) * root, f.CurrentPose(), f.SkinColor, f.SkinTexture, f.OutfitColor, f.OutfitTexture, f.LegColor, f.ShoeColor, f.HairColor);
    }

    /// <summary>
    /// Draws a runner one unit tall at <paramref name="body"/> in a pose. A shared outfit texture
    /// brings its own hair, trousers, shoes and accessory (<see cref="OutfitCatalog"/>); any other
    /// texture wears the colours given.
    /// </summary>
    internal void Figure(in Matrix4x4 body, in RunnerPose p, EngineColor skin, EngineTexture? skinTex, EngineColor outfit, EngineTexture? outfitTex, EngineColor legs, EngineColor shoes, EngineColor hair)
    {
        OutfitLook? look = OutfitCatalog.LookOf(outfitTex);
        if (look is OutfitLook l)
        {
            // These parameters are local copies, so the figure's own colours are untouched. Skin
            // and the torso's outfit colour stay as given; the new hair colour also reaches the
            // accessory below.
            legs = l.Trousers;
            shoes = l.Shoes;
            hair = l.Hair;
        }
        // With System.Numerics matrices the leftmost factor acts first, so a part is scaled, moved
        // to its place, then carried by its joint and that joint's parents. Reversing a product
        // would scale the offsets or turn parts about the wrong point. Torso, head and arms hang
        // from this chain, legs from the pelvis alone.
        Matrix4x4 pelvis = RunnerSkeleton.Pelvis(p) * body;
        Matrix4x4 torso = RunnerSkeleton.Torso(p, pelvis);

        // Torso and hips.
        r.DrawPart(EngineMesh.Capsule, Matrix4x4.CreateScale(0.25f, 0.15f, 0.18f) * T(0f, 0.15f, 0f) * torso, outfit, outfitTex);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.23f, 0.13f, 0.17f) * T(0f, 0.01f, 0f) * pelvis, legs);

        // Head with hair, eyes and cheeks.
        Matrix4x4 head = RunnerSkeleton.Head(p, torso);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.25f) * head, skin, skinTex);
        // Hair is a sphere slightly wider than the head but flatter, pushed up and back. Its front
        // then ends at about 0.114, inside the head's 0.125, so the face stays bare while the
        // crown and back are covered.
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.265f, 0.2f, 0.265f) * T(0f, 0.045f, -0.018f) * head, hair);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.034f, 0.046f, 0.02f) * T(-0.048f, 0.0f, 0.115f) * head, eye, unlit: 0.3f);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.034f, 0.046f, 0.02f) * T(0.048f, 0.0f, 0.115f) * head, eye, unlit: 0.3f);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.04f, 0.022f, 0.02f) * T(-0.08f, -0.04f, 0.1f) * head, cheek, unlit: 0.2f);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.04f, 0.022f, 0.02f) * T(0.08f, -0.04f, 0.1f) * head, cheek, unlit: 0.2f);
        // The pattern fails on null, so a figure without a catalogue look never gets an accessory.
        if (look is OutfitLook worn && worn.Accessory != OutfitAccessory.None)
        {
            accessories.Draw(worn, head, torso, hair);
        }

        // Arms: sleeve, forearm, hand.
        Arm(torso, -1f, p.LeftArmSwing, p.LeftArmRaise, p.LeftElbow, outfit, outfitTex, skin, skinTex);
        // The side factor, -1 for left and 1 for right, mirrors the shoulder position and the
        // raise, so one set of formulas serves both arms.
        Arm(torso, 1f, p.RightArmSwing, p.RightArmRaise, p.RightElbow, outfit, outfitTex, skin, skinTex);

        // Legs: trouser, shin, shoe.
        Leg(pelvis, -1f, p.LeftLegSwing, p.LeftLegSpread, p.LeftKnee, legs, shoes);
        Leg(pelvis, 1f, p.RightLegSwing, p.RightLegSpread, p.RightKnee, legs, shoes);
    }

    private void Arm(in Matrix4x4 torso, float side, float swing, float raise, float elbow, EngineColor sleeve, EngineTexture? sleeveTex, EngineColor skin, EngineTexture? skinTex)
    {
        // The arm hangs down at rest. A positive swing brings it forward, 90 pointing straight
        // ahead along z, and a positive raise lifts it outwards on either side. Rotations come
        // before the shift to the shoulder so that the arm turns about that joint.
        Matrix4x4 shoulder = Rx(-swing) * Rz(side * raise) * T(side * 0.155f, 0.255f, 0f) * torso;
        r.DrawPart(EngineMesh.Capsule, Seg(0.05f, 0.17f) * shoulder, sleeve, sleeveTex, uv: new Vector4(0.3f, 0.3f, 0.1f, 0.2f));
        // The elbow lies 0.16 below the shoulder in the upper arm's turned space, so the forearm
        // follows both shoulder angles. The sleeve ends at 0.145 and the forearm begins half a
        // radius above the joint, at 0.14, so the two overlap and no gap opens when the elbow
        // bends.
        Matrix4x4 fore = Rx(-elbow) * T(0f, -0.16f, 0f) * shoulder;
        r.DrawPart(EngineMesh.Capsule, Seg(0.04f, 0.15f) * fore, skin, skinTex);
        r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.085f) * T(0f, -0.16f, 0f) * fore, skin, skinTex);
    }

    private void Leg(in Matrix4x4 pelvis, float side, float swing, float spread, float knee, EngineColor trouser, EngineColor shoe)
    {
        // Same scheme as the shoulder, hung from the pelvis so that a leaning torso leaves the
        // legs in place.
        Matrix4x4 hip = Rx(-swing) * Rz(side * spread) * T(side * 0.072f, 0f, 0f) * pelvis;
        r.DrawPart(EngineMesh.Capsule, Seg(0.062f, 0.25f) * hip, trouser);
        // The knee turns the opposite way to the elbow: a positive angle folds the shin backwards.
        Matrix4x4 shin = Rx(knee) * T(0f, -0.23f, 0f) * hip;
        r.DrawPart(EngineMesh.Capsule, Seg(0.052f, 0.23f) * shin, trouser);
        // The shoe is set 0.03 forward so the toe sticks out beyond the shin. With a straight leg
        // its sole lies 0.475 below the hip, the drop a standing pose has to allow for.
        r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(0.095f, 0.06f, 0.17f) * T(0f, -0.215f, 0.03f) * shin, shoe);
    }

    /// <summary>A capsule limb of a radius and length hanging down from its joint.</summary>
    private static Matrix4x4 Seg(float radius, float length) => Matrix4x4.CreateScale(radius * 2f, length * 0.5f, radius * 2f) * T(0f, -length * 0.5f + radius * 0.5f, 0f);

    // ---- cars -------------------------------------------------------------------------------

    private void Car(CarFigure f, bool shadows)
    {
        r.Kind = DrawKind.Car;
        CarModel model = f.Model;
        float s = f.Scale;
        float len = CarFigure.LengthOf(model);
        float wr = CarFigure.WheelRadiusOf(model);
        Vector3 pos = f.Transform.Position;
        // The margin is a little over half the length, plus one unit that does not scale. Leaving
        // here skips the shadow and thought bubble as well.
        if (!r.Visible(pos + Vector3.UnitY * s, len * 0.6f * s + 1f))
        {
            return;
        }
        float width = CarWidth(model);
        if (f.CastShadow && shadows)
        {
            // Half sizes above one half let the shadow show around the car: a body 1.8 wide has a
            // half width of 0.9, its shadow 1.116.
            r.Effects.AddShadow(pos, width * 0.62f * s, len * 0.56f * s, f.Transform.Forward, 0.45f);
        }
        Matrix4x4 root = Matrix4x4.CreateScale(s) * f.Transform.LocalToWorldMatrix;
        float bodyH = CarBodyHeight(model);
        // This and the height, width and wheel formulas below repeat those in BakeCar. The sign,
        // hubs and bubble placed here fit the baked body only while both places agree.
        float baseY = wr * 0.75f;
        float halfL = len * 0.5f;

        // The parts that never move against each other are baked once per model and paint.
        CarBake bake = CarBakeOf(model, f.BodyColor);
        // The colours are already in the mesh's vertices, so it is drawn in white. Glass and lamps
        // are baked white instead and take the colour passed here.
        r.DrawChunks(bake.Body, root, EngineColor.White);
        r.DrawChunks(bake.Glass, root, glass, unlit: 0.15f);
        if (model == CarModel.Taxi)
        {
            float top = baseY + bodyH;
            // The roof slab's top is 0.64 above the body. The sign's centre at 0.77 and half
            // height of 0.13 make it rest exactly on that.
            r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(0.7f, 0.26f, 0.34f) * T(0f, top + carCabinH + 0.22f, CabinZ(model, len)) * root, EngineColor.FromHex("FFF3B0"), unlit: 0.6f);
        }
        r.DrawChunks(bake.HeadLamps, root, headLamp, unlit: f.HeadLights ? 1f : 0.35f);
        // Braking changes the draw colour and the unlit share, never the mesh, so the lamps need
        // no second bake.
        r.DrawChunks(bake.TailLamps, root, f.Braking ? tailLamp : Shade(tailLamp, 0.75f), unlit: f.Braking ? 1f : 0.45f);

        // Spinning hub bars on the wheels.
        float wx = width * 0.5f - 0.12f;
        float wz = halfL - wr * 1.55f;
        // The spin acts before the bar is moved outwards and on to the wheel, so it turns about
        // the axle. The plain tyres look the same at any angle, which leaves these bars to show
        // the rolling.
        Matrix4x4 spin = Rx(f.WheelAngle);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                Matrix4x4 at = T(side * wx, wr, end * wz) * root;
                // The bar reaches 0.16 from the wheel's centre while the tyre is 0.14 wide to each
                // side, so it stands 0.02 proud of the tyre.
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(0.06f, wr * 1.2f, wr * 0.35f) * spin * T(side * 0.13f, 0f, 0f) * at, hub);
            }
        }

        // A negative value means the driver has no thought to show.
        if (f.ThoughtEmoji >= 0)
        {
            // Vans and buses have no separate cabin above the body, so 1.3 clears them; the other
            // models need 1.9 to get past cabin and roof. The point goes through root, which
            // already holds the scale, while the size has to be multiplied by it here.
            r.Effects.AddBubble(Vector3.Transform(new Vector3(0f, baseY + bodyH + (model == CarModel.Bus || model == CarModel.Van ? 1.3f : 1.9f), 0f), root), 1.3f * s, EngineTexture.Emoji(f.ThoughtEmoji));
        }
    }

    /// <summary>
    /// Height of the window band between body and roof. Car needs it too, to seat the taxi sign.
    /// </summary>
    private const float carCabinH = 0.55f;

    private static float CarWidth(CarModel model) => model == CarModel.Bus ? 2.5f : model == CarModel.Van ? 2.0f : 1.8f;

    /// <summary>
    /// Vans and buses count their full side as body; the other models carry a cabin on top of this
    /// height.
    /// </summary>
    private static float CarBodyHeight(CarModel model) => model switch { CarModel.Van => 1.55f, CarModel.Bus => 2.4f, _ => 0.72f };

    /// <summary>
    /// The minus sign moves the cabin towards the tail. For a length of 4 that is 0.32 on a
    /// hatchback and 0.16 on other models.
    /// </summary>
    private static float CabinZ(CarModel model, float len) => model == CarModel.Hatchback ? -len * 0.08f : -len * 0.04f;

    /// <summary>What <see cref="Prepare"/> makes ahead: the traffic's cars, the plants, the scenery's textures and the shared marks.</summary>
    public int Preparations => TrafficTuning.Models.Length + facades.Length + 4 + plantLooks;

    // The plants' own leaf colours: four for trees and bushes, three shades for pines.
    private const int plantLooks = 4 + 3 + 4;

    /// <summary>Bakes one of the traffic's cars or plants, or uploads one of the scenery's textures, ahead of the race that shows it.</summary>
    public void Prepare(int index)
    {
        // The index runs through consecutive blocks: the traffic's cars, eleven plants, the
        // facades, then four shared textures. Each block subtracts its length before the next is
        // tested, so the order here must match the sum in Preparations.
        if (index < TrafficTuning.Models.Length)
        {
            (CarModel model, EngineColor paint) = TrafficTuning.Models[index];
            // The returned bake is not needed; the call is made to fill the cache.
            CarBakeOf(model, paint);
            return;
        }
        index -= TrafficTuning.Models.Length;
        if (index < plantLooks)
        {
            if (index < 4)
            {
                PlantBakeOf(SceneryKind.Tree, leaves[index]);
            }
            else if (index < 7)
            {
                // Uses the same expression as Scenery, with index 4 to 6 in place of a remainder 0
                // to 2. The colour is part of the cache key, so a shade computed differently would
                // be baked a second time during the race.
                PlantBakeOf(SceneryKind.PineTree, Shade(leaves[3], 0.9f + 0.05f * (index - 4)));
            }
            else
            {
                PlantBakeOf(SceneryKind.Bush, leaves[index - 7]);
            }
            return;
        }
        index -= plantLooks;
        r.TextureOf(index < facades.Length ? facades[index] : (index - facades.Length) switch
        {
            0 => awning,
            1 => crossingPole,
            2 => EngineTexture.Circle,
            _ => EngineTexture.Blob,
        });
    }

    private CarBake CarBakeOf(CarModel model, EngineColor paint)
    {
        // A miss bakes and uploads on the spot, which is the cost that Prepare moves ahead of the
        // race.
        if (!carBakes.TryGetValue((model, paint), out CarBake? bake))
        {
            bake = BakeCar(model, paint);
            carBakes[(model, paint)] = bake;
        }
        return bake;
    }

    // The car's fixed parts in its own space (before its scale): painted body, skirt, cabin, bumpers
    // and tyres in one mesh coloured per vertex; the glass and each pair of lamps apart, as their
    // brightness or colour changes with the car's state.
    private CarBake BakeCar(CarModel model, EngineColor paint)
    {
        float len = CarFigure.LengthOf(model);
        float wr = CarFigure.WheelRadiusOf(model);
        float width = CarWidth(model);
        float bodyH = CarBodyHeight(model);
        float baseY = wr * 0.75f;
        float halfL = len * 0.5f;
        PartBaker b = baker;

        // Lower body with a slightly darker skirt.
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width, bodyH, len) * T(0f, baseY + bodyH * 0.5f, 0f), paint);
        // Two percent larger than the body, so its faces stand clear of the body's instead of
        // flickering in the same plane. Stripes and windows further down use slightly larger
        // factors for the same reason.
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.02f, 0.2f, len * 1.02f) * T(0f, baseY + 0.1f, 0f), Shade(paint, 0.78f));
        switch (model)
        {
            case CarModel.Van:
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.96f, 0.1f, len * 0.96f) * T(0f, baseY + bodyH + 0.05f, 0f), Shade(paint, 1.12f));
                break;
            case CarModel.Bus:
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.015f, 0.18f, len * 1.005f) * T(0f, baseY + bodyH * 0.36f, 0f), EngineColor.White);
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.94f, 0.12f, len * 0.96f) * T(0f, baseY + bodyH + 0.06f, 0f), Shade(paint, 1.12f));
                break;
            default:
            {
                // The glass section below repeats this length; roof and windows only line up while
                // the two are equal.
                float cabinL = model == CarModel.Hatchback ? len * 0.56f : len * 0.46f;
                float cabinZ = CabinZ(model, len);
                float top = baseY + bodyH;
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.88f, 0.1f, cabinL * 1.04f) * T(0f, top + carCabinH + 0.04f, cabinZ), paint);
                // Pillars between the windows keep the cabin from reading as one dark block.
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.86f, carCabinH, 0.12f) * T(0f, top + carCabinH * 0.5f, cabinZ), paint);
                if (model == CarModel.Taxi)
                {
                    b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.015f, 0.14f, len * 0.7f) * T(0f, baseY + bodyH * 0.55f, 0f), EngineColor.FromHex("222222"));
                }
                break;
            }
        }
        // Bumpers and tyres (a tyre turning about its axis looks the same).
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.04f, 0.2f, 0.22f) * T(0f, baseY + 0.16f, halfL), bumper);
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.04f, 0.2f, 0.22f) * T(0f, baseY + 0.16f, -halfL), bumper);
        float wx = width * 0.5f - 0.12f;
        // Must equal the wheel position in Car, or the spinning hubs would leave their tyres.
        float wz = halfL - wr * 1.55f;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                // The cylinder stands along y, so a quarter turn about z lays it across the car as
                // an axle would lie. The lift by wr puts the tyre's lowest point on the ground.
                b.Add(EngineMesh.Cylinder, Matrix4x4.CreateScale(wr * 2f, 0.14f, wr * 2f) * Rz(90f) * T(side * wx, wr, end * wz), tyre);
            }
        }
        // Closes the body's mesh. What is added from here belongs to the glass, and later uploads
        // separate head lamps from tail lamps in the same way.
        RlMesh[] body = b.Upload();

        // Windscreens and windows, drawn in the glass colour.
        switch (model)
        {
            case CarModel.Van:
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.01f, bodyH * 0.32f, len * 0.28f) * T(0f, baseY + bodyH * 0.72f, halfL * 0.62f), EngineColor.White);
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.9f, bodyH * 0.3f, 0.06f) * T(0f, baseY + bodyH * 0.72f, halfL + 0.01f), EngineColor.White);
                break;
            case CarModel.Bus:
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 1.01f, 0.75f, len * 0.86f) * T(0f, baseY + bodyH * 0.68f, -len * 0.03f), EngineColor.White);
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.9f, 0.9f, 0.06f) * T(0f, baseY + bodyH * 0.66f, halfL + 0.01f), EngineColor.White);
                break;
            default:
            {
                float cabinL = model == CarModel.Hatchback ? len * 0.56f : len * 0.46f;
                // The glass is one block filling the whole cabin. It is narrower than the pillar
                // (0.84 against 0.86 of the width), so the pillar shows through as a painted post
                // on both sides.
                b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.84f, carCabinH, cabinL) * T(0f, baseY + bodyH + carCabinH * 0.5f, CabinZ(model, len)), EngineColor.White);
                break;
            }
        }
        RlMesh[] windows = b.Upload();

        // Lamps sit at 62 percent of a low body but never more than 0.55 up: a body of 0.72 gives
        // 0.446, while the van's 0.961 and the bus's higher value are cut to 0.55.
        float lampY = baseY + MathF.Min(bodyH * 0.62f, 0.55f);
        for (int k = -1; k <= 1; k += 2)
        {
            b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(0.34f, 0.17f, 0.08f) * T(k * width * 0.32f, lampY, halfL + 0.02f), EngineColor.White);
        }
        RlMesh[] heads = b.Upload();
        for (int k = -1; k <= 1; k += 2)
        {
            b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(0.3f, 0.17f, 0.08f) * T(k * width * 0.34f, lampY, -halfL - 0.02f), EngineColor.White);
        }
        RlMesh[] tails = b.Upload();
        return new CarBake(body, windows, heads, tails);
    }

    /// <summary>
    /// Each group is an array because a bake may be split into several meshes; they are drawn and
    /// freed together.
    /// </summary>
    private sealed record CarBake(RlMesh[] Body, RlMesh[] Glass, RlMesh[] HeadLamps, RlMesh[] TailLamps);

    /// <summary>Frees the baked meshes.</summary>
    public void Dispose()
    {
        // The bakes own their meshes on the graphics card, so this has to run while raylib's
        // window is still open. Clearing each dictionary after unloading keeps a second call from
        // freeing the same meshes twice.
        foreach (CarBake bake in carBakes.Values)
        {
            Unload(bake.Body);
            Unload(bake.Glass);
            Unload(bake.HeadLamps);
            Unload(bake.TailLamps);
        }
        carBakes.Clear();
        foreach (RlMesh[][] bake in wagonBakes.Values)
        {
            foreach (RlMesh[] chunks in bake)
            {
                Unload(chunks);
            }
        }
        wagonBakes.Clear();
        foreach (RlMesh[] chunks in plantBakes.Values)
        {
            Unload(chunks);
        }
        plantBakes.Clear();
    }

    private static void Unload(RlMesh[] chunks)
    {
        foreach (RlMesh m in chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(m);
        }
    }

    // ---- trains -----------------------------------------------------------------------------

    private void Train(TrainFigure f, bool shadows)
    {
        r.Kind = DrawKind.Train;
        Matrix4x4 root = f.Transform.LocalToWorldMatrix;
        float cl = f.CarLength;
        // Drawn to the size of the train's collider on its narrow track (about one and a half wide,
        // a little over two tall) with a row of windows, so it reads as a train beside a runner
        // rather than a wall.
        const float w = trainWidth, h = trainHeight, baseY = trainBaseY;
        EngineColor body = f.BodyColor, stripe = f.StripeColor;
        EngineTexture sides = TrainSides(body);
        // Its side texture goes up on the first frame the train is in the course, seen or not.
        r.TextureOf(sides);
        // Repeats the window texture about once per 1.4 units of length, rounded so that no window
        // is cut at the end: a length of 12 gives 9. At least one repeat remains on very short
        // cars.
        var uv = new Vector4(MathF.Max(1f, MathF.Round(cl / 1.4f)), 1f, 0f, 0f);
        // Baked on the first frame the train is in the course, seen or not, rather than as it comes into view.
        RlMesh[][] engineBake = WagonBakeOf(body, stripe, cl, engine: true);
        RlMesh[][] wagonBake = WagonBakeOf(body, stripe, cl, engine: false);
        // Vehicle 0 is the engine and WagonCount counts those behind it, so three wagons mean four
        // passes.
        for (int c = 0; c <= f.WagonCount; c++)
        {
            // The engine's nose is at the origin, so the drawn train covers its collider.
            float zc = -cl * 0.5f - c * (cl + f.Gap);
            // Vehicles trail behind the origin along negative z: with a length of 12 and a gap of
            // 0.5 the centres lie at -6, -18.5 and so on.
            Vector3 centre = Vector3.Transform(new Vector3(0f, h * 0.5f, zc), root);
            // Tested per vehicle, as a long train can be partly in view; the loop goes on because
            // later wagons may still be visible.
            if (!r.Visible(centre, cl * 0.6f + h))
            {
                continue;
            }
            if (shadows)
            {
                r.Effects.AddShadow(Vector3.Transform(new Vector3(0f, 0f, zc), root), w * 0.62f, cl * 0.55f, f.Transform.Forward, 0.4f);
            }
            Matrix4x4 car = T(0f, 0f, zc) * root;
            bool engine = c == 0;
            // The textured box is drawn apart from the bake because the baked parts carry vertex
            // colours and no texture.
            r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(w, h, cl) * T(0f, baseY + h * 0.5f, 0f) * car, EngineColor.White, sides, uv: uv);
            // An engine's bake has a second entry, the windscreen, and a wagon's has not, so index
            // 1 may be read only under the engine test below.
            RlMesh[][] bake = engine ? engineBake : wagonBake;
            r.DrawChunks(bake[0], car, EngineColor.White);
            if (engine)
            {
                r.DrawChunks(bake[1], car, glass, unlit: 0.15f);
                r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.32f) * T(0f, baseY + h * 0.32f, cl * 0.5f + 0.04f) * car, headLamp, unlit: f.LampOn ? 1f : 0.3f);
            }
        }
    }

    /// <summary>
    /// Shared by Train and BakeWagon, so the box drawn each frame and the baked trim around it keep
    /// the same measures.
    /// </summary>
    private const float trainWidth = 1.5f, trainHeight = 1.7f, trainBaseY = 0.36f;

    private RlMesh[][] WagonBakeOf(EngineColor body, EngineColor stripe, float cl, bool engine)
    {
        // Both the length and the engine flag alter the geometry, which is why they are part of
        // the key beside the two colours.
        if (!wagonBakes.TryGetValue((body, stripe, cl, engine), out RlMesh[][]? bake))
        {
            bake = BakeWagon(body, stripe, cl, engine);
            wagonBakes[(body, stripe, cl, engine)] = bake;
        }
        return bake;
    }

    // A wagon's fixed parts in its own space: stripe, roof, bogies and axles (and the engine's
    // bumper) in one mesh coloured per vertex, the engine's windscreen apart.
    private RlMesh[][] BakeWagon(EngineColor body, EngineColor stripe, float cl, bool engine)
    {
        const float w = trainWidth, h = trainHeight, baseY = trainBaseY;
        PartBaker b = baker;
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(w * 1.012f, 0.22f, cl * 1.003f) * T(0f, baseY + h * 0.2f, 0f), stripe);
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(w * 0.9f, 0.2f, cl * 0.97f) * T(0f, baseY + h + 0.1f, 0f), Shade(body, 1.25f));
        if (engine)
        {
            b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(w * 1.05f, 0.25f, 0.25f) * T(0f, baseY + 0.05f, cl * 0.5f + 0.08f), bumper);
        }
        for (int k = -1; k <= 1; k += 2)
        {
            // Two bogies sit at 32 percent of the length either side of the middle, each with
            // axles 0.6 before and behind its centre. A wheel cylinder 0.5 across with its centre
            // at 0.25 just touches the ground.
            b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(w * 0.8f, 0.3f, 2.2f) * T(0f, 0.26f, k * cl * 0.32f), tyre);
            b.Add(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.5f, w * 0.5f, 0.5f) * Rz(90f) * T(0f, 0.25f, k * cl * 0.32f + 0.6f), bumper);
            b.Add(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.5f, w * 0.5f, 0.5f) * Rz(90f) * T(0f, 0.25f, k * cl * 0.32f - 0.6f), bumper);
        }
        RlMesh[] plain = b.Upload();
        // The one-entry result for a wagon is what Train relies on when it reads only the first
        // entry.
        if (!engine)
        {
            return new[] { plain };
        }
        b.Add(EngineMesh.Cube, Matrix4x4.CreateScale(w * 0.8f, h * 0.34f, 0.08f) * T(0f, baseY + h * 0.68f, cl * 0.5f + 0.02f), EngineColor.White);
        return new[] { plain, b.Upload() };
    }

    // One side texture per train colour: the body colour with a row of windows.
    private EngineTexture TrainSides(EngineColor body)
    {
        // The stripe is not part of the key, as it is baked geometry; trains that differ in stripe
        // alone share a texture.
        if (!trainSides.TryGetValue(body, out EngineTexture? t))
        {
            t = EngineTexture.Windows(body, glass, 1, 1, 0);
            trainSides[body] = t;
        }
        return t;
    }

    // ---- scenery ----------------------------------------------------------------------------

    private void Scenery(SceneryFigure f, bool shadows)
    {
        float s = f.Scale;
        Vector3 pos = f.Transform.Position;
        // Makes a negative variant non-negative, so the remainders taken from it below are valid
        // array indices.
        int v = Wrap(f.Variant, 1 << 16);
        // A plant's mesh is baked on its first frame in the course, seen or not.
        RlMesh[]? plant = f.Kind switch
        {
            SceneryKind.Tree => PlantBakeOf(SceneryKind.Tree, f.Color ?? leaves[v % leaves.Length]),
            SceneryKind.PineTree => PlantBakeOf(SceneryKind.PineTree, f.Color ?? Shade(leaves[3], 0.9f + 0.05f * (v % 3))),
            SceneryKind.Bush => PlantBakeOf(SceneryKind.Bush, f.Color ?? leaves[(v + 1) % leaves.Length]),
            _ => null,
        };
        // How far a piece may extend, used for the view test. A building counts its width plus 3
        // per floor, so a width of 8 with 4 floors gives 20; other kinds get a flat 5.
        float reach = f.Kind == SceneryKind.Building ? (buildingWidths[Wrap(f.Variant, 6)] + f.Floors * 3f) : 5f;
        if (!r.Visible(pos + Vector3.UnitY * reach * 0.4f * s, reach * s))
        {
            return;
        }
        Matrix4x4 root = Matrix4x4.CreateScale(s) * f.Transform.LocalToWorldMatrix;
        r.Kind = KindOf(f.Kind);
        switch (f.Kind)
        {
            case SceneryKind.Tree:
            {
                if (f.CastShadow && shadows)
                {
                    r.Effects.AddShadow(pos, 1.5f * s, 1.5f * s, f.Transform.Forward, 0.35f);
                }
                // Not null here: the switch above fills plant for exactly the three kinds that
                // draw it.
                r.DrawChunks(plant!, root, EngineColor.White);
                break;
            }
            case SceneryKind.PineTree:
            {
                if (f.CastShadow && shadows)
                {
                    r.Effects.AddShadow(pos, 1.2f * s, 1.2f * s, f.Transform.Forward, 0.35f);
                }
                r.DrawChunks(plant!, root, EngineColor.White);
                break;
            }
            case SceneryKind.Bush:
            {
                r.DrawChunks(plant!, root, EngineColor.White);
                break;
            }
            case SceneryKind.Building:
                Building(f, root, v % SceneryFigure.BuildingVariants);
                break;
            case SceneryKind.StreetLamp:
            {
                EngineColor pole = EngineColor.FromHex("4A5060");
                // Scale and lift are equal because the cylinder mesh is two units tall about its
                // centre; the pole therefore runs from the ground to 5.2. Tree trunks and the
                // warning pole are placed by the same rule.
                r.DrawPart(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.18f, 2.6f, 0.18f) * T(0f, 2.6f, 0f) * root, pole);
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(0.12f, 0.12f, 1.3f) * T(0f, 5.15f, 0.55f) * root, pole);
                // Hangs near the far end of the arm, which reaches from 0.1 behind the pole to 1.2
                // in front of it.
                r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.5f, 0.32f, 0.5f) * T(0f, 5.0f, 1.15f) * root, f.LightsOn ? headLamp : EngineColor.FromHex("E8E8E0"), unlit: f.LightsOn ? 1f : 0.2f);
                break;
            }
            case SceneryKind.WarningLight:
            {
                // Index of the lamp that is lit at the renderer's time. A value other than 0 or 1
                // matches neither pass of the loop below and leaves both dark.
                int lit = f.LitLamp(r.Time);
                r.DrawPart(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.2f, 1.9f, 0.2f) * T(0f, 1.9f, 0f) * root, EngineColor.White, crossingPole);
                // This bar and the next tilt 32 degrees in opposite directions about the same
                // centre, which makes the crossing sign's X.
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(2.2f, 0.26f, 0.06f) * Rz(32f) * T(0f, 3.45f, 0.08f) * root, EngineColor.White);
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(2.2f, 0.26f, 0.06f) * Rz(-32f) * T(0f, 3.45f, 0.08f) * root, EngineColor.White);
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(1.5f, 0.55f, 0.16f) * T(0f, 2.55f, 0.02f) * root, EngineColor.FromHex("22242A"));
                for (int k = 0; k < 2; k++)
                {
                    bool on = lit == k;
                    r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.42f, 0.42f, 0.2f) * T(k == 0 ? -0.45f : 0.45f, 2.55f, 0.12f) * root,
                        on ? EngineColor.FromHex("FF3030") : EngineColor.FromHex("6A1F24"), unlit: on ? 1f : 0f);
                }
                break;
            }
        }
    }

    private RlMesh[] PlantBakeOf(SceneryKind kind, EngineColor leaf)
    {
        // Looked up with the final colour, so a plant given its own colour shares a bake with any
        // other of that kind and colour.
        if (!plantBakes.TryGetValue((kind, leaf), out RlMesh[]? bake))
        {
            bake = BakePlant(kind, leaf);
            plantBakes[(kind, leaf)] = bake;
        }
        return bake;
    }

    // A tree, pine or bush in its own space (before its scale), trunk and leaves in one mesh coloured per vertex.
    private RlMesh[] BakePlant(SceneryKind kind, EngineColor leaf)
    {
        PartBaker b = baker;
        switch (kind)
        {
            case SceneryKind.Tree:
                b.Add(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.38f, 0.9f, 0.38f) * T(0f, 0.9f, 0f), trunk);
                // The main crown, with two smaller and lighter ones set off to the sides below and
                // above it, so the outline looks uneven from any direction.
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(2.3f) * T(0f, 2.5f, 0f), leaf);
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(1.6f) * T(0.75f, 2.1f, 0.3f), Shade(leaf, 1.08f));
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(1.5f) * T(-0.55f, 3.1f, -0.25f), Shade(leaf, 1.15f));
                break;
            case SceneryKind.PineTree:
                b.Add(EngineMesh.Cylinder, Matrix4x4.CreateScale(0.32f, 0.6f, 0.32f) * T(0f, 0.6f, 0f), trunk);
                // Three cones, each higher, narrower and lighter than the one below, overlap so
                // the trunk does not show between them.
                b.Add(cone, Matrix4x4.CreateScale(2.6f, 1.8f, 2.6f) * T(0f, 1.9f, 0f), leaf);
                b.Add(cone, Matrix4x4.CreateScale(2.0f, 1.6f, 2.0f) * T(0f, 2.8f, 0f), Shade(leaf, 1.08f));
                b.Add(cone, Matrix4x4.CreateScale(1.4f, 1.4f, 1.4f) * T(0f, 3.6f, 0f), Shade(leaf, 1.16f));
                break;
            default:
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(1.1f, 0.85f, 1.1f) * T(0f, 0.4f, 0f), leaf);
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(0.8f, 0.7f, 0.8f) * T(0.55f, 0.3f, 0.1f), Shade(leaf, 1.1f));
                b.Add(EngineMesh.Sphere, Matrix4x4.CreateScale(0.75f, 0.65f, 0.75f) * T(-0.5f, 0.3f, -0.1f), Shade(leaf, 0.92f));
                break;
        }
        return b.Upload();
    }

    private void Building(SceneryFigure f, in Matrix4x4 root, int variant)
    {
        float width = buildingWidths[variant];
        const float depth = 8f, floorH = 3f;
        // Zero or negative floors still give one storey, and the upper bound limits the height to
        // 120 units.
        int floors = Math.Clamp(f.Floors, 1, 40);
        float height = floors * floorH;
        EngineColor wall = f.Color ?? walls[variant];
        EngineTexture facade = facades[variant];
        // One texture repeat per floor and about one per 3 units of width: a width of 8 gives 3
        // across, 6.5 gives 2.
        var uv = new Vector4(MathF.Max(1f, MathF.Round(width / 3f)), floors, 0f, 0f);
        if (f.CastShadow)
        {
            r.Effects.AddShadow(f.Transform.Position, width * 0.65f * f.Scale, depth * 0.65f * f.Scale, f.Transform.Forward, 0.3f);
        }
        // The facade texture already holds the variant's wall colour, so it is drawn white unless
        // the figure brings a colour to tint it with.
        r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(width, height, depth) * T(0f, height * 0.5f, 0f) * root, f.Color.HasValue ? wall : EngineColor.White, facade, uv: uv);
        // The slab overhangs the walls by 0.25 on every side and ends 0.5 above them, the level on
        // which the rooftop pieces below are set.
        r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(width + 0.5f, 0.5f, depth + 0.5f) * T(0f, height + 0.25f, 0f) * root, roofs[variant]);
        r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(1.4f, 2.2f, 0.2f) * T(0f, 1.1f, depth * 0.5f + 0.05f) * root, Shade(roofs[variant], 0.8f));
        // Extra detail for some variants; 0 and 2 get none.
        switch (variant)
        {
            case 1:
                // Centred 1.4 above the walls and 1.8 tall, so its base meets the slab's top at
                // 0.5.
                r.DrawPart(EngineMesh.Cylinder, Matrix4x4.CreateScale(1.6f, 0.9f, 1.6f) * T(width * 0.25f, height + 1.4f, 0f) * root, EngineColor.FromHex("B0B8C8"));
                break;
            case 3:
                // Tilted by 20 degrees so that its outer edge hangs lower than the edge at the
                // wall.
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.9f, 0.25f, 1.6f) * Rx(20f) * T(0f, 2.7f, depth * 0.5f + 0.7f) * root, EngineColor.White, awning, uv: new Vector4(3f, 1f, 0f, 0f));
                break;
            case 4:
                r.DrawPart(EngineMesh.Cube, Matrix4x4.CreateScale(width * 0.5f, 1.8f, depth * 0.5f) * T(-width * 0.15f, height + 1.4f, 0f) * root, Shade(wall, 0.92f));
                break;
            case 5:
                r.DrawPart(cone, Matrix4x4.CreateScale(width * 0.9f, 2.2f, depth * 0.9f) * T(0f, height + 1.6f, 0f) * root, roofs[variant]);
                break;
        }
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Rx(float degrees) => Matrix4x4.CreateRotationX(degrees * deg);

    private static Matrix4x4 Ry(float degrees) => Matrix4x4.CreateRotationY(degrees * deg);

    private static Matrix4x4 Rz(float degrees) => Matrix4x4.CreateRotationZ(degrees * deg);

    /// <summary>
    /// The remainder in C# keeps the sign of i, so adding n and reducing again brings it into 0 to
    /// n - 1: -1 with n = 6 gives 5. n must be positive.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// A factor below 1 darkens and one above 1 lightens. Channels stop at 1, so a red of 0.9
    /// shaded by 1.25 becomes 1 and strong colours shift slightly in hue; alpha is kept.
    /// </summary>
    private static EngineColor Shade(EngineColor c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);
}
