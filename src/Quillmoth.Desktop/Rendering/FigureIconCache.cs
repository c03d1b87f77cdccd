using System.Numerics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Raylib_cs;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Pictures of the runner figure for the interface's <see cref="FigureImage"/> elements: each
/// distinct outfit, skin, dance and size is drawn once into its own render texture (at
/// twice its size on screen, smoothed down when shown) and kept while it is in use. Standing
/// figures are drawn once (again when turned); dancing ones again about twelve times a second. The interface drawer
/// asks for every figure before the frame's scene is drawn, then draws the pictures as images.
/// </summary>
internal sealed class FigureIconCache : IDisposable
{
    private const float framesPerSecond = 12f;
    private const float danceCycleSeconds = 3f;
    private const int maxSide = 512;
    private const int unusedFramesKept = 90;

    private readonly SceneRenderer r;

    private RaylibCalls gl => r.Gl;
    private readonly Dictionary<Key, Entry> entries = new();
    // Room up front: the first pictures let go, well into a run, grow nothing.
    private readonly List<Key> stale = new(64);
    private int frame;
    private bool targetSwitched;

    public FigureIconCache(SceneRenderer renderer) => r = renderer;

    /// <summary>Pictures kept on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Pictures drawn since start (a static one is drawn once).</summary>
    public int Renders { get; private set; }

    /// <summary>Starts a frame: pictures not asked for since many frames are let go.</summary>
    public void BeginFrame()
    {
        frame++;
        targetSwitched = false;
        if (entries.Count == 0 || frame % 30 != 0)
        {
            return;
        }
        stale.Clear();
        foreach (KeyValuePair<Key, Entry> e in entries)
        {
            if (frame - e.Value.LastUsed > unusedFramesKept)
            {
                stale.Add(e.Key);
            }
        }
        for (int i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadRenderTexture(entries[stale[i]].Target);
            entries.Remove(stale[i]);
        }
    }

    /// <summary>Makes sure the picture of <paramref name="image"/> at a size in pixels is drawn and current.</summary>
    public void Prepare(FigureImage image, float widthPx, float heightPx, float realTime)
    {
        Key key = KeyOf(image, widthPx, heightPx);
        int yaw = (int)MathF.Round(((image.Yaw % 360f) + 360f) % 360f);
        // Dancing pictures move on at staggered moments, so a page of them does not redraw all at once.
        float stagger = ((key.Outfit * 7 + key.Dance * 3) % 5) / 5f;
        int step = image.Dance >= 0 ? (int)(realTime * framesPerSecond + stagger) : 0;
        if (entries.TryGetValue(key, out Entry entry))
        {
            entry.LastUsed = frame;
            if (entry.Step == step && entry.Yaw == yaw)
            {
                entries[key] = entry;
                return;
            }
        }
        else
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(key.Width, key.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            entry = new Entry { Target = target, LastUsed = frame };
        }
        entry.Step = step;
        entry.Yaw = yaw;
        entries[key] = entry;
        Render(key, yaw, entry.Target, step / framesPerSecond / danceCycleSeconds);
    }

    /// <summary>The picture drawn for <paramref name="image"/> at a size, if any; its rows run bottom-up.</summary>
    public bool TryGet(FigureImage image, float widthPx, float heightPx, out Texture2D texture)
    {
        if (entries.TryGetValue(KeyOf(image, widthPx, heightPx), out Entry entry))
        {
            texture = entry.Target.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>After pictures were drawn, binds the frame's own target again.</summary>
    public void EndPrepare()
    {
        if (targetSwitched && r.OutputTarget is RenderTexture2D target)
        {
            gl.BeginTextureMode(target);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            Raylib.UnloadRenderTexture(e.Target);
        }
        entries.Clear();
    }

    private static Key KeyOf(FigureImage image, float widthPx, float heightPx)
    {
        int w = Math.Clamp((int)MathF.Ceiling(widthPx * 2f), 8, maxSide);
        int h = Math.Clamp((int)MathF.Ceiling(heightPx * 2f), 8, maxSide);
        EngineColor s = image.SkinColor;
        int skin = (Byte(s.R) << 16) | (Byte(s.G) << 8) | Byte(s.B);
        int outfit = ((image.Outfit % EngineTexture.OutfitCount) + EngineTexture.OutfitCount) % EngineTexture.OutfitCount;
        return new Key(outfit, skin, Math.Clamp(image.Dance, -1, RunnerPoser.EmoteCount - 1), w, h);
    }

    private static int Byte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void Render(in Key key, int yaw, RenderTexture2D target, float poseTime)
    {
        Renders++;
        targetSwitched = true;
        gl.BeginTextureMode(target);
        gl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // The figure is one unit tall, hats reach about a quarter above it: frame it from in front.
        const float fov = 28f;
        float aspect = key.Width / (float)key.Height;
        float needHeight = MathF.Max(1.34f, 0.8f / aspect);
        float distance = needHeight * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var eye = new Vector3(0f, 0.72f, distance);
        var look = new Vector3(0f, 0.57f, 0f);
        var cam = new Camera3D
        {
            Position = Mirror.Point(eye),
            Target = Mirror.Point(look),
            Up = Vector3.UnitY,
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        gl.BeginMode3D(cam);
        Vector3 toLight = Mirror.Point(Vector3.Normalize(new Vector3(-0.45f, 1f, 0.8f)));
        r.Lit.SetFrame(toLight, new Vector3(0.72f), new Vector3(0.6f, 0.63f, 0.7f), cam.Position, Vector3.One, new Vector2(1e6f, 1e6f + 1f));
        RunnerPose pose = key.Dance >= 0
            ? RunnerPoser.Evaluate(RunnerPoseKind.Emote, key.Dance, poseTime)
            : RunnerPoser.Evaluate(RunnerPoseKind.Idle, 0, 0.25f);
        // Yaw 0 faces the viewer, who stands on +z.
        Matrix4x4 body = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        var skin = new EngineColor(((key.Skin >> 16) & 255) / 255f, ((key.Skin >> 8) & 255) / 255f, (key.Skin & 255) / 255f);
        r.Art.Figure(body, pose, skin, null, EngineColor.White, EngineTexture.Outfit(key.Outfit), EngineColor.White, EngineColor.White, EngineColor.White);
        gl.EndMode3D();
        gl.EndTextureMode();
    }

    // A figure turning in place keeps its one picture and redraws it; the turn is not part of the key.
    private readonly record struct Key(int Outfit, int Skin, int Dance, int Width, int Height);

    private struct Entry
    {
        public RenderTexture2D Target;
        public int LastUsed;
        public int Step;
        public int Yaw;
    }
}
