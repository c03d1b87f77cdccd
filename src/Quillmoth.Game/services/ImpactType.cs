namespace Quillmoth.Game.Services;

/// <summary>The strength of a haptic impact; button presses play Light, coin awards and hits Medium.</summary>
public enum ImpactType
{
    /// <summary>A strong thump.</summary>
    Heavy = 0,

    /// <summary>A firm tap: hits, springs, keys, the finish.</summary>
    Medium = 1,

    /// <summary>A faint tick: every button press.</summary>
    Light = 2,
}
