namespace Quillmoth.Game.Level;

/// <summary>The kind of a road set: what strip of course the runners cross there.</summary>
public enum RoadType
{
    /// <summary>Straight road with car lanes.</summary>
    Road = 0,

    /// <summary>Road along a curved path, with car lanes.</summary>
    CurvedRoad = 1,

    /// <summary>Rail line with a train.</summary>
    RailLine = 2,

    /// <summary>Road over a hill, along the hill path, with car lanes.</summary>
    Hill = 3,

    /// <summary>Water with moving platforms.</summary>
    Water = 4,

    /// <summary>Bridge.</summary>
    Bridge = 5,

    /// <summary>Water crossed without moving platforms.</summary>
    OverPass = 6,
}
