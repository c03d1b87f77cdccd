namespace Quillmoth.Game.Level;

/// <summary>The road material of a straight road builder, by its lanes.</summary>
public enum LaneType
{
    /// <summary>One lane.</summary>
    Single = 0,

    /// <summary>Two lanes.</summary>
    Double = 1,

    /// <summary>Three or more lanes.</summary>
    Multi = 2,
}
