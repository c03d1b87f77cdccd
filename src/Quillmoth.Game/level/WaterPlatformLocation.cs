namespace Quillmoth.Game.Level;

/// <summary>Where the platforms of a water crossing are in their cycle.</summary>
public enum WaterPlatformLocation
{
    /// <summary>At their home ends.</summary>
    OnStart = 0,

    /// <summary>Gone out to their far ends.</summary>
    OnEnd = 1,
}
