using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The car-hit relay on every collider-bearing part of a runner: when a solid contact with a car
/// (layer "Cars", with a <see cref="CarController"/>) begins, "HitByCar" with that car goes to the
/// part and all its ancestors, which reaches the runner's controller. Anything else is ignored.
/// The message is delivered through <see cref="ICarHitReceiver"/> rather than by name, so a hit
/// costs no lookup and allocates nothing, the first one of a run included.
/// </summary>
public sealed class SendCollisionMessage : Component, ICollisionHandler
{
    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (other.Layer != Layers.NameToLayer("Cars"))
        {
            return;
        }

        CarController? car = other.GetComponent<CarController>();
        if (car != null)
        {
            HitByCarUpwards(GameObject, car);
        }
    }

    /// <summary>Gives "HitByCar" to every enabled receiver on <paramref name="part"/> and its ancestors, nearest first.</summary>
    public static void HitByCarUpwards(GameObject part, CarController car)
    {
        for (Transform? t = part.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ICarHitReceiver receiver and Component { IsDestroyed: false, Enabled: true })
                {
                    receiver.HitByCar(car);
                }
            }
        }
    }

    /// <inheritdoc />
    public void OnCollisionExit(Collision collision)
    {
    }
}
