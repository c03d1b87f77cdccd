using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The gentle heartbeat of an offer button (x3, x5): while enabled its scale swells and settles
/// around 1 on real time. The leaderboard enables it once the button has popped in and disables
/// it before the button shrinks away.
/// </summary>
public sealed class ButtonPulse : Component
{
    private float phase;

    /// <summary>How far the scale swells above 1.</summary>
    public float amount = 0.07f;

    /// <summary>Beats per second.</summary>
    public float rate = 1.4f;

    /// <inheritdoc />
    protected override void OnEnable() => phase = 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        phase += Time.UnscaledDeltaTime * rate;
        float beat = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        float s = 1f + amount * beat;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Settle at full size, unless it never beat (a hidden button keeps its scale of 0).
        if (phase > 0f)
        {
            Transform.LocalScale = Vector3.One;
        }
    }
}
