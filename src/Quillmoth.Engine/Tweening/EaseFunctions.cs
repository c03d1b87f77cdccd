/*
 * Turns linear progress and a chosen curve into eased progress, keeping no state between calls.
 * Evaluate settles both ends first and then picks one formula, so every formula sees only a t
 * strictly between 0 and 1. The three bounce cases share OutBounce, and Pow serves the
 * whole-number powers. Softened changes only the choice of curve, so its result has to be passed
 * on to Evaluate, as SequenceTween does when soft eases are on.
 */
namespace Quillmoth.Engine.Tweening;

/// <summary>
/// The easing curves as pure functions of progress: 0 at t = 0, 1 at t = 1, with the Back, Elastic
/// and Bounce families leaving 0–1 on the way. Tweens and sequences evaluate them every frame;
/// game code may call them to shape its own motion.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The Back curves' overshoot: about a tenth past the end for OutBack.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float halfPi = MathF.PI / 2f;
    /// <summary>
    /// The elastic cases scale t by 10, so one wobble takes 3 / 10 = 0.3 of the progress.
    /// </summary>
    private const float elasticStep = 2f * MathF.PI / 3f;
    /// <summary>
    /// InOutElastic scales t by 20, so one wobble takes 4.5 / 20 = 0.225 of the progress.
    /// </summary>
    private const float elasticInOutStep = 2f * MathF.PI / 4.5f;

    /// <summary>The curve without overshoot or bounce that stands in for <paramref name="ease"/> (Back, Elastic, Bounce to Quad; any other as it is).</summary>
    public static Ease Softened(Ease ease) => ease switch
    {
        Ease.InBack or Ease.InElastic or Ease.InBounce => Ease.InQuad,
        Ease.OutBack or Ease.OutElastic or Ease.OutBounce => Ease.OutQuad,
        Ease.InOutBack or Ease.InOutElastic or Ease.InOutBounce => Ease.InOutQuad,
        _ => ease,
    };

    /// <summary>The eased progress for linear progress t; t is clamped to 0–1 so the ends are exact.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also catches NaN, which would pass a plain t <= 0 check.
        if (!(t > 0f))
        {
            return 0f;
        }
        // Some formulas miss their ends: OutExpo at 1 would give 1 - 2^-10, about 0.999.
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first and both meet at 0.5: t = 0.25 gives 0.125, t =
            // 0.75 gives 0.875. The higher powers do the same, with a factor that makes the first
            // half reach 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
            {
                // One more than the overshoot, so the two terms differ by exactly 1 at t = 1. The
                // result is negative until t is about 0.63.
                const float c3 = BackOvershoot + 1f;
                return c3 * t * t * t - BackOvershoot * t * t;
            }
            case Ease.OutBack:
            {
                const float c3 = BackOvershoot + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                // Both halves still meet at 0.5, whatever the value of c2.
                const float c2 = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? (4f * t * t * ((c2 + 1f) * 2f * t - c2)) / 2f
                    : (Pow(2f * t - 2f, 2) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * elasticStep);
            case Ease.OutElastic:
                // The 0.75 shift is a quarter wobble, so the sine starts at -1 and cancels the
                // added 1 at t = 0.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * elasticStep) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * elasticInOutStep)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * elasticInOutStep) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Each half runs a full bounce at double speed and half height.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A value outside the enum runs at constant speed.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, joined where each reaches 1. As n1 is d1 squared, the
    /// first gets there at t = 1 / 2.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }
        if (t < 2f / d1)
        {
            // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and gives
            // about 0.766.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; a smaller n returns x unchanged.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
