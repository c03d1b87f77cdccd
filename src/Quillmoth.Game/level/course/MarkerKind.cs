namespace Quillmoth.Game.Level.Course;

/// <summary>What a course marker is; each kind becomes an object with its tag or name.</summary>
public enum MarkerKind
{
    /// <summary>A checkpoint (tag "SpawnPoint").</summary>
    SpawnPoint,

    /// <summary>Where a paid second chance starts (tag "Revive").</summary>
    Revive,

    /// <summary>The level's key (tag "Key").</summary>
    Key,

    /// <summary>A spring pad (tag "Spring") with its jump force and slide flag.</summary>
    Spring,

    /// <summary>The stretch of a slide line the runner hangs from (tag "SlidePlatform").</summary>
    SlidePlatform,

    /// <summary>A downhill stretch run at double speed (tag "DownHill").</summary>
    DownHill,

    /// <summary>Where a runner drops from a slide line (tag "JumpDown").</summary>
    JumpDown,

    /// <summary>A trigger that hands the AI a path across a curved road (tag "CurveRoad").</summary>
    CurveRoad,

    /// <summary>The end of a water crossing as the AI counts them (tag "EndPlatform").</summary>
    EndPlatform,

    /// <summary>The finish trigger (named "EOL").</summary>
    EOL,

    /// <summary>The confetti by the finish (named "FinishLineParticle").</summary>
    FinishLineParticle,
}
