using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level;

/// <summary>
/// The engine switcher on a rail line's train: it shows and makes solid the engine pieces of the
/// running direction and hides those of the other. The rail line calls it before every run.
/// </summary>
public sealed class BuildTrain : Component
{
    /// <summary>The engine pieces shown when the train runs from the left end.</summary>
    public Transform?[] engineRight = Array.Empty<Transform?>();

    /// <summary>The engine pieces shown when the train runs from the right end.</summary>
    public Transform?[] engineLeft = Array.Empty<Transform?>();

    /// <summary>The train whose speed the runs use.</summary>
    public TrainInfo? activeTrain;

    /// <summary>Renderers of the right engine pieces, gathered at creation.</summary>
    public MeshRenderer[] rightMR = Array.Empty<MeshRenderer>();

    /// <summary>Renderers of the left engine pieces, gathered at creation.</summary>
    public MeshRenderer[] leftMR = Array.Empty<MeshRenderer>();

    /// <summary>Colliders of the right engine pieces, gathered at creation.</summary>
    public BoxCollider[] rightBC = Array.Empty<BoxCollider>();

    /// <summary>Colliders of the left engine pieces, gathered at creation.</summary>
    public BoxCollider[] leftBC = Array.Empty<BoxCollider>();

    /// <inheritdoc />
    protected override void Awake()
    {
        rightMR = Gather<MeshRenderer>(engineRight);
        leftMR = Gather<MeshRenderer>(engineLeft);
        rightBC = CourseBodies.CollidersOf(engineRight);
        leftBC = CourseBodies.CollidersOf(engineLeft);
    }

    /// <summary>Switches the right engine pieces' renderers and colliders to <paramref name="enable"/> and the left ones to the opposite.</summary>
    public void DisableRightEngine(bool enable)
    {
        foreach (MeshRenderer r in rightMR)
        {
            r.Enabled = enable;
        }

        foreach (MeshRenderer r in leftMR)
        {
            r.Enabled = !enable;
        }

        foreach (BoxCollider c in rightBC)
        {
            c.Enabled = enable;
        }

        foreach (BoxCollider c in leftBC)
        {
            c.Enabled = !enable;
        }
    }

    private static T[] Gather<T>(Transform?[] pieces) where T : Component
    {
        var found = new List<T>();
        foreach (Transform? piece in pieces)
        {
            piece?.GameObject.GetComponentsInChildren(found, includeInactive: true);
        }

        return found.ToArray();
    }
}
