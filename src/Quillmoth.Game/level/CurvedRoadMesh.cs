using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level;

/// <summary>
/// The road surface of a curved road or hill road: a ribbon built along the path on the same
/// object, in its local space, and handed to the object's mesh renderer. The road set sets its
/// width during its layout; the mesh is rebuilt when the width or the path changes.
/// </summary>
public sealed class CurvedRoadMesh : Component
{
    /// <summary>Half-width of the road on each side of the path, units.</summary>
    public float roadWidth = 1f;

    /// <summary>Texture repeats per road width along the road.</summary>
    public float textureTiling = 1f;

    private PathCreator? source;
    private MeshData? mesh;

    /// <summary>The road mesh; null when the object has no path.</summary>
    public MeshData? Mesh
    {
        get
        {
            if (mesh == null)
            {
                Rebuild();
            }

            return mesh;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        source = GetComponent<PathCreator>();
        if (source != null)
        {
            source.PathUpdated += Rebuild;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (mesh == null)
        {
            Rebuild();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (source != null)
        {
            source.PathUpdated -= Rebuild;
        }
    }

    /// <summary>Sets the half-width and rebuilds the mesh.</summary>
    public void SetRoadWidth(float width)
    {
        roadWidth = width;
        Rebuild();
    }

    private void Rebuild()
    {
        source ??= GetComponent<PathCreator>();
        if (source == null || !(roadWidth > 0f))
        {
            mesh = null;
            return;
        }

        mesh = RoadMeshBuilder.Build(source.Path, roadWidth, textureTiling);
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = new Quillmoth.Engine.Rendering.Mesh(mesh);
        }
    }
}
