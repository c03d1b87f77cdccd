using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// One skid trail under a car's "SkidRoot": it draws while the car slides after a hit, then waits a
/// second on the road and fades away. The car starts the fade (<see cref="FadeSkidmark"/>) when it
/// stands, and puts the colours back (<see cref="ResetSkidmark"/>) before the trail is used again.
/// </summary>
[PresentationOnly]
public sealed class Skidmark : Component
{
    /// <summary>The trail that draws the mark.</summary>
    public TrailRenderer? trail;

    /// <summary>The mark is fading.</summary>
    public bool fadeSkidmark;

    /// <summary>Seconds left before the fade begins.</summary>
    public float delay;

    /// <summary>The trail's colour at the car when fresh.</summary>
    public Color initStartColor = new(0.08f, 0.08f, 0.1f, 0.75f);

    /// <summary>The trail's colour at its tail when fresh.</summary>
    public Color initEndColor = new(0.08f, 0.08f, 0.1f, 0f);

    /// <summary>The tail colour now (the trail itself fades its tail to clear).</summary>
    public Color EndColor { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        trail ??= GetComponent<TrailRenderer>();
        EndColor = initEndColor;
    }

    /// <summary>Starts the fade: one second on the road, then the colours drop to clear.</summary>
    public void FadeSkidmark()
    {
        fadeSkidmark = true;
        delay = 1f;
    }

    /// <summary>Puts the trail's colours back to fresh and stops any fade.</summary>
    public void ResetSkidmark()
    {
        fadeSkidmark = false;
        EndColor = initEndColor;
        if (trail != null)
        {
            trail.Color = initStartColor;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!fadeSkidmark || trail == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        delay -= dt;
        if (delay >= 0f)
        {
            return;
        }

        Color start = trail.Color;
        trail.Color = start.WithAlpha(MathF.Max(0f, start.A - 2f * dt));
        EndColor = EndColor.WithAlpha(MathF.Max(0f, EndColor.A - 2f * dt));
    }
}
