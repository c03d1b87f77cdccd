using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// Every outfit on a runner of the game's size, seen the way the race camera follows it (behind,
/// above, at the game's window size), against grass: any two outfits must look different there,
/// not only in the garage.
/// </summary>
[Collection("Window")]
public sealed class OutfitsAtRaceDistanceTests
{
    private const int frameWidth = 540;
    private const int frameHeight = 960;

    // The runner is a little ahead of the camera's own runner, as the leader of a race is.
    private static readonly Vector3 runnerAt = new(0f, 0f, 3f);

    private static World Race(out Camera cam, out RunnerFigure figure)
    {
        var world = new World(1);
        var camObj = new GameObject("Camera");
        cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 51f;
        camObj.Transform.Position = new Vector3(0f, 9.5f, -10.5f);
        float pitch = 37f * MathF.PI / 180f;
        camObj.Transform.LookAt(camObj.Transform.Position + new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)));
        new GameObject("Sun").AddComponent<DirectionalLight>();
        var ground = new GameObject("Grass");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var mr = ground.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Plane;
        mr.Material = Material.Textured(Texture.Grass());
        var obj = new GameObject("Runner");
        obj.Transform.Position = runnerAt;
        figure = obj.AddComponent<RunnerFigure>();
        figure.Height = 0.65f;
        figure.PoseName = "Run";
        figure.AutoAdvance = false;
        figure.PoseTime = 0.3f;
        figure.BlendTime = 0f;
        figure.CastShadow = false;
        return world;
    }

    [SkippableFact]
    public void AnyTwoOutfitsDifferOnTheCourse()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        World world = Race(out Camera cam, out RunnerFigure figure);
        var (x0, y0, x1, y1) = Picture.Box(4f,
            cam.WorldToScreenPoint(runnerAt + new Vector3(-0.3f, 0f, 0f), frameWidth, frameHeight),
            cam.WorldToScreenPoint(runnerAt + new Vector3(0.3f, 0.85f, 0f), frameWidth, frameHeight));
        var crops = new Picture[Texture.OutfitCount];
        using var renderer = new SceneRenderer();
        for (int i = 0; i < crops.Length; i++)
        {
            figure.OutfitTexture = Texture.Outfit(i);
            var pic = new Picture(RenderHarness.Capture(world, renderer, frameWidth, frameHeight, frames: 1), frameWidth, frameHeight);
            crops[i] = pic;
        }
        SaveSheet(crops, x0, y0, x1, y1);

        int box = (x1 - x0) * (y1 - y0);
        Assert.InRange(box, 150, 4000);
        for (int a = 0; a < crops.Length; a++)
        {
            for (int b = a + 1; b < crops.Length; b++)
            {
                int changed = crops[a].Differences(crops[b], x0, y0, x1, y1, tolerance: 40);
                Assert.True(changed > 25, $"outfits {a} and {b} differ in {changed} pixels only at race distance");
            }
        }
    }

    /// <summary>The 45 crops side by side, nine to a row, for a person to look at (only when asked for).</summary>
    private static void SaveSheet(Picture[] crops, int x0, int y0, int x1, int y1)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QUILLMOTH_SHOTS")))
        {
            return;
        }
        int w = x1 - x0, h = y1 - y0, columns = 9, rows = (crops.Length + columns - 1) / columns;
        var rgba = new byte[w * columns * h * rows * 4];
        for (int i = 0; i < crops.Length; i++)
        {
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int src = ((y0 + y) * crops[i].Width + x0 + x) * 4;
                    int dst = (((i / columns) * h + y) * w * columns + (i % columns) * w + x) * 4;
                    Array.Copy(crops[i].Rgba, src, rgba, dst, 4);
                }
            }
        }
        ShotDump.Save(new Picture(rgba, w * columns, h * rows), "outfits-at-race-distance");
    }
}
