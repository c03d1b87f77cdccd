using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Raylib_cs;
using EngineCamera = Quillmoth.Engine.Rendering.Camera;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineMesh = Quillmoth.Engine.Rendering.Mesh;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = Quillmoth.Engine.Core.Transform;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Draws a world with raylib: the sky, every active mesh renderer and figure of the loaded scenes
/// from the main camera (lit by the sun, fogged with distance), blob shadows, see-through things,
/// lines, trails and particles, then the interface canvases, then what the interface camera sees
/// on top. The world is left-handed and raylib right-handed; <see cref="Mirror"/> says how the two
/// meet. Small opaque parts are gathered into a few meshes per surface and kind each frame
/// (<see cref="DrawBatches"/>), so a race frame issues a few dozen draws. Meshes, textures and
/// fonts are uploaded once and kept; nothing is allocated per frame in steady play. The window
/// host loads it after opening the window and draws once per frame.
/// </summary>
public sealed unsafe class SceneRenderer : IWorldRenderer
{
    // Room for every see-through part of a busy course, so a frame with more than before grows nothing.
    private readonly List<TransparentItem> transparent = new(256);
    private readonly RaylibCalls gl = new();
    private GpuMeshCache meshes = null!;
    private readonly DrawBatches batches = new();
    private bool gathering;
    private GpuTextureCache textures = null!;
    private LitShader shader = null!;
    private RlMaterial material;
    private Texture2D white;
    private FontSet fonts = null!;
    private FigureArt art = null!;
    private EffectsDrawer effects = null!;
    private RunnerMarks marks = null!;
    private UiDrawer ui = null!;
    private FigureIconCache icons = null!;
    private RenderTexture2D overlay;
    private bool overlayLoaded;
    private bool loaded;
    private const int texturesWarmedPerFrame = 4;
    // Renderers looked at per frame to keep their meshes and textures on the GPU, and at most
    // this many of those put up in one frame.
    private const int keptPerFrame = 64;
    private const int uploadsKeptPerFrame = 2;

    // Gathered meshes made for each of the two frame sets, a few a frame after the first: a
    // level-25 race frame takes about 20.
    private const int gatheredMeshesReserved = 28;
    private const int gatheredMeshesMadePerFrame = 2;
    private int warmed;
    private long frameCount;
    private int keptUpTo;
    private int primitivesKept;
    private static readonly PrimitiveKind[] primitiveKinds = Enum.GetValues<PrimitiveKind>().Where(static k => k != PrimitiveKind.Custom).ToArray();
    private Vector3 viewPos;
    private EngineCamera? currentCamera;
    private float time;

    /// <summary>Folder of the interface font; the shipped one beside the executable unless set before <see cref="Load"/>.</summary>
    public string FontFolder { get; set; } = FontSet.DefaultFolder;

    /// <summary>
    /// The render texture the host draws into, when not the window itself. The interface camera
    /// pass draws into its own texture and binds this one again afterwards.
    /// </summary>
    public RenderTexture2D? OutputTarget { get; set; }

    /// <summary>When set, every raylib call of each frame is copied here (benches).</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>
    /// True (the default) to gather small opaque parts into a few meshes per frame; false draws
    /// every part on its own, as a reference picture for comparisons.
    /// </summary>
    public bool Gathering { get; set; } = true;

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    private readonly int[] drawsByKind = new int[Enum.GetValues<DrawKind>().Length];

    /// <summary>Mesh draw calls of one kind in the last frame.</summary>
    public int DrawsOf(DrawKind kind) => drawsByKind[(int)kind];

    /// <summary>What the next draws are for; the figure art and the marks set it before drawing.</summary>
    internal DrawKind Kind { get; set; }

    /// <summary>Objects skipped by view culling in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Meshes on the GPU.</summary>
    public int MeshCount => meshes?.Count ?? 0;

    /// <summary>Textures on the GPU.</summary>
    public int TextureCount => textures?.Count ?? 0;

    /// <inheritdoc />
    public void Load()
    {
        if (loaded)
        {
            return;
        }
        meshes = new GpuMeshCache();
        textures = new GpuTextureCache();
        shader = new LitShader(gl);
        material = Raylib.LoadMaterialDefault();
        if (shader.Valid)
        {
            material.Shader = shader.Shader;
        }
        else
        {
            Console.Error.WriteLine("Render :: lit shader failed to build, drawing unlit");
        }
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fonts = new FontSet(FontFolder);
        if (World.HasCurrent)
        {
            Text.Measurer = fonts;
        }
        art = new FigureArt(this);
        effects = new EffectsDrawer(this);
        marks = new RunnerMarks(this, fonts);
        icons = new FigureIconCache(this);
        ui = new UiDrawer(this, fonts, icons);
        warmed = 0;
        loaded = true;
    }

    /// <inheritdoc />
    public void Attach(World world)
    {
        if (loaded && !ReferenceEquals(Text.Measurer, fonts))
        {
            Text.Measurer = fonts;
        }
    }

    // The figure art's shared textures, the thought-bubble faces, the traffic's baked cars and the
    // scenery's textures go up a few per frame after the first, while the menus stand, so neither
    // the launch nor the first race frame waits for all of them at once, and a race makes none of
    // them as it goes.
    private void WarmFigureTextures()
    {
        const int faces = EngineTexture.OutfitCount + SkinPalette.VariantCount;
        const int withEmoji = faces + EngineTexture.EmojiCount;
        int total = withEmoji + art.Preparations;
        for (int n = 0; n < texturesWarmedPerFrame && warmed < total; n++, warmed++)
        {
            if (warmed < EngineTexture.OutfitCount)
            {
                textures.Get(EngineTexture.Outfit(warmed));
            }
            else if (warmed < faces)
            {
                textures.Get(EngineTexture.Skin(warmed - EngineTexture.OutfitCount));
            }
            else if (warmed < withEmoji)
            {
                textures.Get(EngineTexture.Emoji(warmed - faces));
            }
            else
            {
                art.Prepare(warmed - withEmoji);
            }
        }
    }

    // Every mesh and texture of the scene's renderers is put on the GPU a few at a time, seen or
    // not, and kept there while its renderer lives: a part first seen far down the course, or seen
    // again after standing out of view longer than the mesh cache keeps unused meshes, is then
    // drawn without being made mid-race. Meshes of destroyed objects are touched no more and go.
    private void KeepOnGpu(RenderRegistry registry)
    {
        // The shared primitives first, one a frame: their triangles are made on first use.
        if (primitivesKept < primitiveKinds.Length)
        {
            EngineMesh primitive = EngineMesh.Primitive(primitiveKinds[primitivesKept++]);
            meshes.Get(primitive);
            _ = primitive.BoundsRadius;
            return;
        }

        IReadOnlyList<MeshRenderer> renderers = registry.MeshRenderers;
        int uploads = 0;
        for (int n = 0; n < keptPerFrame && renderers.Count > 0 && uploads < uploadsKeptPerFrame; n++)
        {
            keptUpTo = keptUpTo >= renderers.Count - 1 ? 0 : keptUpTo + 1;
            MeshRenderer r = renderers[keptUpTo];
            uploads += meshes.Has(r.Mesh) ? 0 : 1;
            meshes.Get(r.Mesh);
            _ = r.Mesh.BoundsRadius;
            if (r.Material.Texture is { } texture)
            {
                uploads += textures.Has(texture) ? 0 : 1;
                textures.Get(texture);
            }
        }
    }

    /// <inheritdoc />
    public void Draw(World world, int width, int height)
    {
        if (!loaded)
        {
            Load();
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Recorder?.Clear();
        gl.Recorder = Recorder;
        batches.BeginFrame(meshes.Unloads);
        DrawCalls = 0;
        Array.Clear(drawsByKind);
        Culled = 0;
        time = world.Time.GameTime;
        RenderRegistry registry = RenderRegistry.Of(world);
        if (frameCount++ > 0)
        {
            WarmFigureTextures();
            KeepOnGpu(registry);
            batches.TopUp(gatheredMeshesReserved, gatheredMeshesMadePerFrame);
        }
        RenderSettings settings = RenderSettings.Of(world);
        // Interface figures are drawn into their own pictures first, before the frame's target holds anything.
        Kind = DrawKind.Icon;
        ui.Prepare(world, width, height);

        EngineCamera? iface = registry.InterfaceCamera;
        bool overlayDrawn = false;
        if (iface != null)
        {
            overlayDrawn = DrawOverlayPass(registry, settings, iface, width, height);
        }

        EngineCamera? main = registry.MainCamera;
        if (settings.SkyGradient)
        {
            gl.ClearBackground(ToRl(settings.SkyBottom));
            gl.DrawRectangleGradientV(0, 0, width, height, ToRl(settings.SkyTop), ToRl(settings.SkyBottom));
        }
        else
        {
            gl.ClearBackground(ToRl(main?.ClearColor ?? EngineColor.Black));
        }
        if (main != null)
        {
            int mask = main.CullingMask & ~(iface?.CullingMask ?? 0);
            DrawWorld(registry, settings, main, mask, width, height);
            marks.DrawLabels(registry, main, mask, width, height);
        }
        ui.Draw(world, width, height);
        if (overlayDrawn)
        {
            var src = new Rectangle(0, 0, overlay.Texture.Width, -overlay.Texture.Height);
            gl.DrawTexturePro(overlay.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
        meshes.EndFrame();
        gl.Recorder = null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }
        if (World.HasCurrent && ReferenceEquals(Text.Measurer, fonts))
        {
            Text.Measurer = null!;
        }
        if (overlayLoaded)
        {
            Raylib.UnloadRenderTexture(overlay);
            overlayLoaded = false;
        }
        icons.Dispose();
        batches.Dispose();
        art.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        // Hand the material back raylib's own shader and texture so unloading it frees only its map array.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[0].Texture = white;
        Raylib.UnloadMaterial(material);
        shader.Dispose();
        loaded = false;
    }

    internal float Time => time;

    internal EffectsDrawer Effects => effects;

    internal FigureArt Art => art;

    internal LitShader Lit => shader;

    /// <summary>The raylib calls the renderer and its helpers draw with.</summary>
    internal RaylibCalls Gl => gl;

    /// <summary>Pictures of figures drawn for the interface so far (each static one once).</summary>
    public int FigureIconRenders => icons?.Renders ?? 0;

    /// <summary>Pictures of interface figures kept on the GPU.</summary>
    public int FigureIconCount => icons?.Count ?? 0;

    internal EngineCamera? CurrentCamera => currentCamera;

    internal Vector3 ViewPosition => viewPos;

    internal Texture2D TextureOf(EngineTexture? t) => t == null ? white : textures.Get(t);

    internal uint WhiteId => white.Id;

    /// <summary>Draws a mesh at a world matrix with a surface; the figure art calls it for every part.</summary>
    internal void DrawPart(EngineMesh mesh, in Matrix4x4 world, EngineColor color, EngineTexture? texture = null, float unlit = 0f, bool fog = true, Vector4? uv = null, bool doubleSided = false, SurfacePattern pattern = SurfacePattern.None)
        => DrawChunks(meshes.Get(mesh), world, color, texture, unlit, fog, uv, doubleSided, pattern);

    /// <summary>Draws meshes already on the GPU (a figure's baked parts) at a world matrix with a surface.</summary>
    internal void DrawChunks(RlMesh[] chunks, in Matrix4x4 world, EngineColor color, EngineTexture? texture = null, float unlit = 0f, bool fog = true, Vector4? uv = null, bool doubleSided = false, SurfacePattern pattern = SurfacePattern.None)
    {
        if (gathering && color.A >= 0.999f && Gatherable(chunks))
        {
            var key = new SurfaceKey(TextureOf(texture).Id, fog, pattern, doubleSided);
            Matrix4x4 mirrored = Mirror.Mirrored(world);
            RlColor tint = ToRl(color);
            Vector4 placing = uv ?? new Vector4(1f, 1f, 0f, 0f);
            for (int i = 0; i < chunks.Length; i++)
            {
                batches.Add(key, chunks[i], mirrored, tint, unlit, placing, this);
            }
            return;
        }
        material.Maps[0].Color = ToRl(color);
        material.Maps[0].Texture = TextureOf(texture);
        shader.SetSurface(uv ?? new Vector4(1f, 1f, 0f, 0f), unlit, fog ? 1f : 0f, (float)pattern);
        if (doubleSided)
        {
            gl.DisableBackfaceCulling();
        }
        Matrix4x4 m = Mirror.ToRaylib(world);
        for (int i = 0; i < chunks.Length; i++)
        {
            gl.DrawMesh(chunks[i], material, m);
        }
        DrawCalls += chunks.Length;
        drawsByKind[(int)Kind] += chunks.Length;
        if (doubleSided)
        {
            gl.EnableBackfaceCulling();
        }
    }

    private static bool Gatherable(RlMesh[] chunks)
    {
        for (int i = 0; i < chunks.Length; i++)
        {
            if (!DrawBatches.Worth(chunks[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// From here on small opaque parts are gathered into per-surface meshes instead of drawn one by
    /// one (inside the 3D pass only), until <see cref="FlushGathered"/> draws them.
    /// </summary>
    internal void Gather() => gathering = Gathering;

    /// <summary>Draws what was gathered so far and stops gathering.</summary>
    internal void FlushGathered()
    {
        batches.Flush(this);
        gathering = false;
    }

    /// <summary>Draws one gathered mesh: its vertices are already in world space, coloured and lit per part.</summary>
    internal void DrawGathered(RlMesh mesh, in SurfaceKey key)
    {
        material.Maps[0].Color = RlColor.White;
        material.Maps[0].Texture = new Texture2D { Id = key.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.SetSurface(new Vector4(1f, 1f, 0f, 0f), 0f, key.Fog ? 1f : 0f, (float)key.Pattern);
        if (key.DoubleSided)
        {
            gl.DisableBackfaceCulling();
        }
        gl.DrawMesh(mesh, material, Matrix4x4.Identity);
        DrawCalls++;
        drawsByKind[(int)Kind]++;
        if (key.DoubleSided)
        {
            gl.EnableBackfaceCulling();
        }
    }

    /// <summary>True when a world-space sphere may be on screen for the current camera.</summary>
    internal bool Visible(Vector3 centre, float radius)
    {
        if (!cullReady)
        {
            return true;
        }
        Vector3 v = Vector3.Transform(centre, view);
        if (v.Z + radius < nearPlane || v.Z - radius > farPlane)
        {
            Culled++;
            return false;
        }
        if (v.X * cosX - v.Z * sinX > radius || -v.X * cosX - v.Z * sinX > radius
            || v.Y * cosY - v.Z * sinY > radius || -v.Y * cosY - v.Z * sinY > radius)
        {
            Culled++;
            return false;
        }
        return true;
    }

    internal static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private Matrix4x4 view;
    private bool cullReady;
    private float nearPlane, farPlane, cosX, sinX, cosY, sinY;

    private bool DrawOverlayPass(RenderRegistry registry, RenderSettings settings, EngineCamera iface, int width, int height)
    {
        if (!HasLayerContent(registry, iface.CullingMask))
        {
            return false;
        }
        if (!overlayLoaded || overlay.Texture.Width != width || overlay.Texture.Height != height)
        {
            if (overlayLoaded)
            {
                Raylib.UnloadRenderTexture(overlay);
            }
            overlay = Raylib.LoadRenderTexture(width, height);
            overlayLoaded = true;
        }
        gl.BeginTextureMode(overlay);
        gl.ClearBackground(new RlColor(0, 0, 0, 0));
        DrawWorld(registry, settings, iface, iface.CullingMask, width, height, withShadows: false);
        gl.EndTextureMode();
        if (OutputTarget is RenderTexture2D target)
        {
            gl.BeginTextureMode(target);
        }
        return true;
    }

    private static bool HasLayerContent(RenderRegistry r, int mask)
    {
        for (int i = 0; i < r.MeshRenderers.Count; i++)
        {
            if (InMask(r.MeshRenderers[i].GameObject, mask))
            {
                return true;
            }
        }
        for (int i = 0; i < r.Runners.Count; i++)
        {
            if (InMask(r.Runners[i].GameObject, mask))
            {
                return true;
            }
        }
        for (int i = 0; i < r.Cars.Count; i++)
        {
            if (InMask(r.Cars[i].GameObject, mask))
            {
                return true;
            }
        }
        return false;
    }

    private static bool InMask(GameObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    private void DrawWorld(RenderRegistry registry, RenderSettings settings, EngineCamera cam, int mask, int width, int height, bool withShadows = true)
    {
        currentCamera = cam;
        Transform ct = cam.Transform;
        Vector3 eye = ct.Position;
        Vector3 forward = ct.Forward;
        Vector3 up = ct.Up;
        viewPos = Mirror.Point(eye);
        var rlCam = new Camera3D
        {
            Position = viewPos,
            Target = Mirror.Point(eye + forward),
            Up = Mirror.Point(up),
            FovY = Math.Clamp(cam.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        nearPlane = MathF.Max(0.01f, cam.Near);
        farPlane = MathF.Max(nearPlane + 0.1f, cam.Far);
        float halfY = rlCam.FovY * MathF.PI / 360f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * width / height);
        (sinX, cosX) = MathF.SinCos(halfX);
        (sinY, cosY) = MathF.SinCos(halfY);
        view = cam.ViewMatrix();
        cullReady = true;

        gl.SetClipPlanes(nearPlane, farPlane);
        gl.BeginMode3D(rlCam);

        DirectionalLight? sun = registry.Sun;
        Vector3 toLight = sun != null ? -Mirror.Point(sun.EffectiveDirection) : Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f));
        EngineColor lc = sun?.Color ?? EngineColor.White;
        float li = sun?.Intensity ?? 0.7f;
        EngineColor amb = sun?.Ambient ?? new EngineColor(0.6f, 0.65f, 0.75f);
        Vector2 fogRange = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e6f, 1e6f + 1f);
        shader.SetFrame(toLight, new Vector3(lc.R, lc.G, lc.B) * li, new Vector3(amb.R, amb.G, amb.B), viewPos,
            new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), fogRange);
        effects.BeginFrame(cam);
        transparent.Clear();
        Gather();

        IReadOnlyList<MeshRenderer> renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!InMask(r.GameObject, mask))
            {
                continue;
            }
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            EngineMesh mesh = r.Mesh;
            Vector3 scale = r.Transform.LossyScale;
            float radius = mesh.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            Vector3 centre = Vector3.Transform(mesh.BoundsCentre, world);
            if (!Visible(centre, radius))
            {
                continue;
            }
            if (r.CastShadow && withShadows)
            {
                Vector3 bottom = Vector3.Transform(new Vector3(mesh.BoundsCentre.X, mesh.BoundsMin.Y, mesh.BoundsCentre.Z), world);
                Vector3 ext = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
                effects.AddShadow(bottom, ext.X * MathF.Abs(scale.X) * 1.3f, ext.Z * MathF.Abs(scale.Z) * 1.3f, r.Transform.Forward, 0.35f);
            }
            EngineColor color = r.EffectiveColor;
            if (r.Material.Transparent || color.A < 0.999f)
            {
                transparent.Add(new TransparentItem(r, Vector3.DistanceSquared(centre, eye)));
                continue;
            }
            Kind = DrawKind.Course;
            DrawRenderer(r, world, color);
        }
        FlushGathered();
        art.DrawProps(registry, mask, withShadows);
        if (withShadows)
        {
            // Before the runners themselves, so a silhouette shows only where something else hides one.
            marks.DrawSilhouettes(registry, mask);
        }
        if (withShadows)
        {
            // Under the runners, so a runner's feet stand on its mark rather than in it.
            marks.DrawRings(registry, mask);
        }
        art.DrawRunners(registry, mask, withShadows);
        effects.DrawShadows();

        if (transparent.Count > 0)
        {
            SortFarFirst(transparent);
            gl.DisableDepthMask();
            Kind = DrawKind.SeeThrough;
            for (int i = 0; i < transparent.Count; i++)
            {
                MeshRenderer r = transparent[i].Renderer;
                DrawRenderer(r, r.Transform.LocalToWorldMatrix, r.EffectiveColor);
            }
            gl.EnableDepthMask();
        }

        effects.DrawEffects(registry, mask);
        gl.EndMode3D();
        gl.SetClipPlanes(0.01, 1000.0);
        cullReady = false;
        currentCamera = null;
    }

    private void DrawRenderer(MeshRenderer r, in Matrix4x4 world, EngineColor color)
    {
        Quillmoth.Engine.Rendering.Material m = r.Material;
        Vector2 offset = m.UvOffset + m.UvScroll * (time + r.UvTimeOffset);
        if (m.UvScroll != Vector2.Zero)
        {
            // Keep the offset small so float precision holds over a long session.
            offset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
        }
        float unlit = m.Unlit ? 1f : Math.Clamp(m.Emission, 0f, 1f);
        DrawPart(r.Mesh, world, color, m.Texture, unlit, !m.NoFog, new Vector4(m.UvScale.X, m.UvScale.Y, offset.X, offset.Y), m.DoubleSided, m.Pattern);
    }

    private static void SortFarFirst(List<TransparentItem> items)
    {
        // Insertion sort: few items, nearly sorted frame to frame, and no comparer allocation.
        for (int i = 1; i < items.Count; i++)
        {
            TransparentItem x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < x.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float DistanceSquared);
}
