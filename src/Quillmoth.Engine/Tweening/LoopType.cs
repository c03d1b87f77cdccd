namespace Quillmoth.Engine.Tweening;

/// <summary>How a looping tween starts its next pass; set with <see cref="TweenHandle.SetLoops"/>.</summary>
public enum LoopType
{
    /// <summary>Every pass starts again from the start value (the crown's endless spin).</summary>
    Restart,

    /// <summary>Passes alternate forward and back (the bobbing key, the hopping supporters, the button pulses).</summary>
    Yoyo,

    /// <summary>Every pass starts where the last one ended and adds the same change again.</summary>
    Incremental,
}
