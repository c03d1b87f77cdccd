namespace Quillmoth.Engine.Tweening;

/// <summary>
/// The easing curves a tween can follow from its start value to its end value. Game code picks one
/// with <see cref="TweenHandle.SetEase"/>; a tween that names none uses <see cref="Tweens.DefaultEase"/> (OutQuad).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, slow start.</summary>
    InSine,

    /// <summary>Sine, slow end.</summary>
    OutSine,

    /// <summary>Sine, slow start and end.</summary>
    InOutSine,

    /// <summary>Power of 2, slow start.</summary>
    InQuad,

    /// <summary>Power of 2, slow end. The library's default.</summary>
    OutQuad,

    /// <summary>Power of 2, slow start and end.</summary>
    InOutQuad,

    /// <summary>Power of 3, slow start.</summary>
    InCubic,

    /// <summary>Power of 3, slow end.</summary>
    OutCubic,

    /// <summary>Power of 3, slow start and end.</summary>
    InOutCubic,

    /// <summary>Power of 4, slow start.</summary>
    InQuart,

    /// <summary>Power of 4, slow end.</summary>
    OutQuart,

    /// <summary>Power of 4, slow start and end.</summary>
    InOutQuart,

    /// <summary>Power of 5, slow start.</summary>
    InQuint,

    /// <summary>Power of 5, slow end.</summary>
    OutQuint,

    /// <summary>Power of 5, slow start and end.</summary>
    InOutQuint,

    /// <summary>Exponential, slow start.</summary>
    InExpo,

    /// <summary>Exponential, slow end.</summary>
    OutExpo,

    /// <summary>Exponential, slow start and end.</summary>
    InOutExpo,

    /// <summary>Circular, slow start.</summary>
    InCirc,

    /// <summary>Circular, slow end.</summary>
    OutCirc,

    /// <summary>Circular, slow start and end.</summary>
    InOutCirc,

    /// <summary>Pulls back below the start before leaving (overshoot 1.70158).</summary>
    InBack,

    /// <summary>Overshoots past the end and settles back (overshoot 1.70158): the pop-in of the interface.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Growing wobble before leaving.</summary>
    InElastic,

    /// <summary>Springs past the end and wobbles to rest.</summary>
    OutElastic,

    /// <summary>Wobble at both ends.</summary>
    InOutElastic,

    /// <summary>Bounces at the start.</summary>
    InBounce,

    /// <summary>Lands and bounces at the end.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
