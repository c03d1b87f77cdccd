namespace Quillmoth.Game.Runners;

/// <summary>
/// How an AI runner crosses the traffic; the number is the stored value. The scene gives each AI
/// one; the AI changes it during the race (<see cref="AIController"/>).
/// </summary>
public enum AIType
{
    /// <summary>Runs without looking.</summary>
    HeadOn = 0,

    /// <summary>Runs and stops by turns, then runs head-on.</summary>
    RunAndStop = 1,

    /// <summary>Looks ahead with the forward box.</summary>
    LookForward = 2,

    /// <summary>Looks to the right with the right sensor's rays.</summary>
    LookRight = 3,

    /// <summary>Looks to the left with the left sensor's rays.</summary>
    LookLeft = 4,

    /// <summary>Looks left, then right.</summary>
    LookLeftRight = 5,

    /// <summary>Looks left, then right, then straight ahead.</summary>
    LookLeftRightForward = 6,
}
