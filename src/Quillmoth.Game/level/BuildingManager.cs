using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// Gives a course its variety: when the course starts, each of three building lots shows one of
/// its alternative buildings, chosen uniformly; the others are left as authored.
/// </summary>
public sealed class BuildingManager : Component
{
    /// <summary>The first lot; its children are alternative buildings.</summary>
    public Transform? buildingOne;

    /// <summary>The second lot.</summary>
    public Transform? buildingTwo;

    /// <summary>The third lot.</summary>
    public Transform? buildingThree;

    /// <inheritdoc />
    protected override void Start()
    {
        ShowOne(buildingOne);
        ShowOne(buildingTwo);
        ShowOne(buildingThree);
    }

    private void ShowOne(Transform? lot)
    {
        if (lot == null || lot.ChildCount == 0)
        {
            return;
        }

        lot.GetChild(CosmeticRandom.Range(0, lot.ChildCount)).GameObject.SetActive(true);
    }
}
