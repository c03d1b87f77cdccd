using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Base of every component the renderer draws or reads: it joins the world's
/// <see cref="RenderRegistry"/> while active and enabled. Subclasses that override
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.
/// </summary>
public abstract class DrawableComponent : Component
{
    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (World.Presented)
        {
            RenderRegistry.Of(World).Add(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (World.Presented)
        {
            RenderRegistry.Of(World).Remove(this);
        }
    }
}
