using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Services;

/// <summary>
/// A short shake of the main camera, the desktop's stand-in for a phone's vibration: the haptics
/// call starts it, scaled by the impact kind. The shake is an offset laid on top of wherever the
/// follower or a tween put the camera and taken off again next frame, so it never drags the
/// camera away from its place.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 applied;
    private Vector3 leftAt;
    private float remaining;
    private float amplitude;
    private float phase;

    /// <summary>The shake on the main camera of the loaded game scene.</summary>
    public static CameraShake? Instance { get => World.CurrentSlot<CameraShake>(); private set => World.Current.SetSlot(value); }

    /// <summary>How long one shake lasts, seconds.</summary>
    public float duration = 0.25f;

    /// <summary>Peak offset of a Heavy impact, units; Medium and Light are 0.6 and 0.25 of it.</summary>
    public float heavyAmplitude = 0.35f;

    /// <summary>True while a shake is playing.</summary>
    public bool IsShaking => remaining > 0f;

    /// <summary>The offset laid on the camera this frame.</summary>
    public Vector3 Offset => applied;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts a shake of the strength of <paramref name="type"/>; a stronger one already playing is kept. None while reduced motion is on.</summary>
    public void Shake(ImpactType type)
    {
        if (MotionSettings.IsReduced)
        {
            return;
        }

        float a = heavyAmplitude * type switch
        {
            ImpactType.Heavy => 1f,
            ImpactType.Medium => 0.6f,
            _ => 0.25f,
        };
        if (remaining > 0f && amplitude * (remaining / duration) > a)
        {
            return;
        }

        amplitude = a;
        remaining = duration;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (remaining <= 0f && applied == Vector3.Zero)
        {
            return;
        }

        Transform t = Transform;
        Vector3 p = t.LocalPosition;
        // Take last frame's offset off, unless the follower or a tween has placed the camera since.
        if (p == leftAt)
        {
            p -= applied;
        }

        applied = Vector3.Zero;
        if (remaining > 0f)
        {
            remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
            phase += Time.UnscaledDeltaTime * 38f;
            float fade = remaining / duration;
            applied = new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 1.7f + 1f) * 0.8f, 0f) * (amplitude * fade);
        }

        p += applied;
        t.LocalPosition = p;
        leftAt = p;
    }
}
