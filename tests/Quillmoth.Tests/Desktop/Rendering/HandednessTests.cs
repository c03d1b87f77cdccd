/*
 * Places plainly coloured shapes at known spots in the world and checks in which part of the
 * captured frame their colours turn up. Empty sets up a black world with a camera, Thing adds a
 * shape, and Shoot captures a single frame with a renderer of its own. A flipped axis, a reversed
 * turn or a wrong winding order would move or remove a colour, so the tests pair a count that must
 * be high with one that must be zero wherever a mirror image could pass.
 */
using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>The world's left-handed axes survive the trip into raylib: right is right, up is up, outward faces show.</summary>
[Collection("Window")]
public sealed class HandednessTests
{
    private const int w = 160;
    private const int h = 120;

    private static World Empty()
    {
        var world = new World(1);
        // Sky and fog would tint the frame, and the colour tests below need pure colours on black.
        RenderSettings.Of(world).SkyGradient = false;
        RenderSettings.Of(world).FogEnabled = false;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Color.Black;
        new GameObject("Sun").AddComponent<DirectionalLight>();
        return world;
    }

    private static MeshRenderer Thing(Mesh mesh, Vector3 at, Color color)
    {
        var mr = new GameObject("Thing").AddComponent<MeshRenderer>();
        mr.Transform.Position = at;
        mr.Mesh = mesh;
        // Unlit keeps the colour as given whatever the sun does, so a face turned from the light
        // still passes as red, green or blue.
        mr.Material = new Material(color) { Unlit = true };
        return mr;
    }

    private static Picture Shoot(World world)
    {
        using var renderer = new SceneRenderer();
        return new Picture(RenderHarness.Capture(world, renderer, w, h, frames: 1), w, h);
    }

    /// <summary>
    /// The three colour tests exclude one another, and black passes none of them.
    /// </summary>
    private static bool Red((int R, int G, int B) c) => c.R > 200 && c.G < 60 && c.B < 60;

    private static bool Blue((int R, int G, int B) c) => c.B > 200 && c.R < 60 && c.G < 60;

    private static bool Green((int R, int G, int B) c) => c.G > 200 && c.R < 60 && c.B < 60;

    [SkippableFact]
    public void PlusXIsOnTheRightAndPlusYAtTheTopLookingAlongPlusZ()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        World world = Empty();
        Thing(Mesh.Cube, new Vector3(3f, 0f, 10f), new Color(1f, 0f, 0f));
        Thing(Mesh.Cube, new Vector3(-3f, 0f, 10f), new Color(0f, 0f, 1f));
        Thing(Mesh.Sphere, new Vector3(0f, 2.5f, 10f), new Color(0f, 1f, 0f));
        Picture pic = Shoot(world);
        Assert.True(pic.Count(w / 2, 0, w, h, Red) > 50);
        Assert.Equal(0, pic.Count(0, 0, w / 2, h, Red));
        Assert.True(pic.Count(0, 0, w / 2, h, Blue) > 50);
        Assert.Equal(0, pic.Count(w / 2, 0, w, h, Blue));
        // Picture rows run from the top, so the upper half is y 0 … 59.
        Assert.True(pic.Count(0, 0, w, h / 2, Green) > 20);
        Assert.Equal(0, pic.Count(0, h / 2, w, h, Green));
    }

    [SkippableFact]
    public void TurningTheCameraRightBringsPlusXIntoView()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        World world = Empty();
        Thing(Mesh.Cube, new Vector3(10f, 0f, 0f), new Color(1f, 0f, 0f));
        // The cube stands at the camera's side until this quarter turn from +z to +x; turned the
        // other way the camera would face −x and the middle of the frame would stay black.
        world.FindObjectOfType<Camera>()!.Transform.Rotation = EulerAngles.Yaw(90f);
        Picture pic = Shoot(world);
        Assert.True(pic.Count(w / 3, h / 3, 2 * w / 3, 2 * h / 3, Red) > 50);
    }

    [SkippableFact]
    public void CustomMeshShowsItsOutwardFaceAndHidesItsBack()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        // One triangle whose outward side (cross(b − a, c − a)) faces −z, towards the camera.
        var towards = new MeshData(
            new[] { new Vector3(-1f, -1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, -1f, 0f) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new Vector2[3],
            new[] { 0, 1, 2 });
        // Checks the test's own data first: (1, 2, 0) × (2, 0, 0) = (0, 0, −4), which points along
        // −z.
        Assert.True(Vector3.Dot(Vector3.Cross(towards.Positions[1] - towards.Positions[0], towards.Positions[2] - towards.Positions[0]), -Vector3.UnitZ) > 0f);
        // Swapping the last two indices reverses the winding, and the normals are turned to match.
        var away = new MeshData(towards.Positions, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new Vector2[3], new[] { 0, 2, 1 });

        World world = Empty();
        Thing(new Mesh(towards), new Vector3(-1.5f, 0f, 6f), new Color(1f, 0f, 0f));
        // Mirrors the red triangle's place at the same distance, so it is in view too and only its
        // facing can hide it.
        Thing(new Mesh(away), new Vector3(1.5f, 0f, 6f), new Color(0f, 0f, 1f));
        Picture pic = Shoot(world);
        Assert.True(pic.CountAll(Red) > 100, "the face turned towards the camera is missing");
        Assert.Equal(0, pic.CountAll(Blue));
    }
}
