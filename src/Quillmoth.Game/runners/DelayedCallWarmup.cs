using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// Binds a component's delayed call before the race: a component's first <c>Invoke</c> of an
/// operation makes the call's delegate, so the cars and runners bind the ones a hit or a fall
/// uses while the race is prepared, and the race itself allocates nothing for them. The cars and
/// runners call it from their race preparation.
/// </summary>
public static class DelayedCallWarmup
{
    /// <summary>Binds <paramref name="methodName"/> on <paramref name="owner"/> without calling it; a pending call of it is left alone.</summary>
    public static void Bind(Component owner, string methodName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed || owner.IsInvoking(methodName))
        {
            return;
        }

        // Scheduling binds the operation; the cancelled entry is swept on the next frame unrun.
        owner.Invoke(methodName, float.MaxValue);
        owner.CancelInvoke(methodName);
    }
}
