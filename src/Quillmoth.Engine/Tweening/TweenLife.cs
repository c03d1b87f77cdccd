namespace Quillmoth.Engine.Tweening;

/// <summary>Where a pooled tween object is in its life; the manager moves it along.</summary>
internal enum TweenLife
{
    /// <summary>In the pool (or dropped), holding nothing.</summary>
    Pooled,

    /// <summary>Made and not yet dead: waiting, playing or paused, on its own or inside a sequence.</summary>
    Active,

    /// <summary>Completed or killed; waits for the manager to take it out of its list.</summary>
    Dead,
}
