namespace Quillmoth.Game.Level;

/// <summary>The easing curves the level code uses for its timed changes.</summary>
public enum LevelEase
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,

    /// <summary>Pulls back a little, then goes.</summary>
    InBack,

    /// <summary>Eases in and out along a sine.</summary>
    InOutSine,
}
