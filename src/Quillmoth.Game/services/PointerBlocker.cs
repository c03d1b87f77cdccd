using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// Sits on the root of a full-screen service screen (the consent screen, the rating dialog, an ad)
/// and takes every press that lands anywhere on it, backdrop, card or text: the press counts as
/// one on the interface, so it never reaches the race's touch area. While any blocker is showing
/// the touch area also ignores Space, which has no position to test (<see cref="AnyShowing"/>).
/// </summary>
public sealed class PointerBlocker : Component, IPointerClickHandler
{
    // Few screens are ever up at once; a list per world keeps the check allocation-free.
    private List<PointerBlocker> showing => World.Slot<SessionState>().ShowingBlockers;

    /// <summary>True while a blocker of <paramref name="world"/> is active in the scene.</summary>
    public static bool AnyShowing(World world)
    {
        List<PointerBlocker> showing = world.Slot<SessionState>().ShowingBlockers;
        for (int i = showing.Count - 1; i >= 0; i--)
        {
            if (showing[i].IsDestroyed)
            {
                showing.RemoveAt(i);
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data)
    {
        // Taking the press is all it does.
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!showing.Contains(this))
        {
            showing.Add(this);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => showing.Remove(this);
}
