using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The drawable components of a world that are active and enabled, kept as they switch on and
/// off so the renderer walks short lists instead of the whole scene every frame. Components add
/// and remove themselves; the desktop renderer reads the lists.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<RunnerFigure> runners = new();
    private readonly List<CarFigure> cars = new();
    private readonly List<TrainFigure> trains = new();
    private readonly List<SceneryFigure> scenery = new();

    /// <summary>The registry of a world, created on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>Mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    /// <summary>Cameras.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Directional lights.</summary>
    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>Line renderers.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Trail renderers.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Particle emitters.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Runner figures.</summary>
    public IReadOnlyList<RunnerFigure> Runners => runners;

    /// <summary>Car figures.</summary>
    public IReadOnlyList<CarFigure> Cars => cars;

    /// <summary>Train figures.</summary>
    public IReadOnlyList<TrainFigure> Trains => trains;

    /// <summary>Scenery figures.</summary>
    public IReadOnlyList<SceneryFigure> Scenery => scenery;

    /// <summary>The active camera marked main (the first one found), or any active non-interface camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.IsInterfaceCamera)
                {
                    continue;
                }
                if (c.IsMain)
                {
                    return c;
                }
                fallback ??= c;
            }
            return fallback;
        }
    }

    /// <summary>The active interface camera, or null.</summary>
    public Camera? InterfaceCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsInterfaceCamera)
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>The first active light, or null.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Add(Component c) => Change(c, add: true);

    internal void Remove(Component c) => Change(c, add: false);

    private void Change(Component c, bool add)
    {
        switch (c)
        {
            case MeshRenderer m: Apply(meshRenderers, m, add); break;
            case Camera m: ApplyOrdered(cameras, m, add); break;
            case DirectionalLight m: ApplyOrdered(lights, m, add); break;
            case LineRenderer m: Apply(lines, m, add); break;
            case TrailRenderer m: Apply(trails, m, add); break;
            case ParticleEmitter m: Apply(emitters, m, add); break;
            case RunnerFigure m: Apply(runners, m, add); break;
            case CarFigure m: Apply(cars, m, add); break;
            case TrainFigure m: Apply(trains, m, add); break;
            case SceneryFigure m: Apply(scenery, m, add); break;
        }
    }

    // Cameras and lights keep their order (the first main camera and the first light win); the
    // other lists are drawn in any order, so a removal moves the last entry into the gap.
    private static void Apply<T>(List<T> list, T item, bool add)
        where T : DrawableComponent
    {
        if (add)
        {
            if (item.registryIndex < 0)
            {
                item.registryIndex = list.Count;
                list.Add(item);
            }
        }
        else if (item.registryIndex >= 0)
        {
            int at = item.registryIndex;
            int last = list.Count - 1;
            if (at != last)
            {
                T moved = list[last];
                list[at] = moved;
                moved.registryIndex = at;
            }
            list.RemoveAt(last);
            item.registryIndex = -1;
        }
    }

    private static void ApplyOrdered<T>(List<T> list, T item, bool add)
        where T : DrawableComponent
    {
        if (add)
        {
            if (item.registryIndex < 0)
            {
                item.registryIndex = 0;
                list.Add(item);
            }
        }
        else if (item.registryIndex >= 0)
        {
            list.Remove(item);
            item.registryIndex = -1;
        }
    }
}
