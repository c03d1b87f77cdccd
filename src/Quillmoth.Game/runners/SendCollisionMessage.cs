using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The car-hit relay on every collider-bearing part of a runner: when a solid contact with a car
/// (layer "Cars", with a <see cref="CarController"/>) begins, "HitByCar" with that car goes to the
/// part and all its ancestors, which reaches the runner's controller. Anything else is ignored.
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
            GameObject.SendMessageUpwards("HitByCar", car);
        }
    }

    /// <inheritdoc />
    public void OnCollisionExit(Collision collision)
    {
    }
}
