namespace Quillmoth.Game.Runners;

/// <summary>
/// Where the player's runner and the AI runners differ in what the course does to them: how
/// long a knock-down lasts, when the runner takes its first step after a respawn, whether the
/// phone buzzes, and the few course reactions only one of them has. Each controller hands the
/// shared <see cref="RunnerBody"/> one fixed set of these.
/// </summary>
public sealed record RunnerBodySettings
{
    /// <summary>
    /// The player's runner: down 1.6 s after a hit, up again at the respawn itself with gravity
    /// off until its path ends; it feels its hits and springs in the hand, a lost race can still
    /// knock it over, a second spring in the air does nothing and a downhill starts its slide at once.
    /// </summary>
    public static readonly RunnerBodySettings Player = new()
    {
        HitRespawnDelay = 1.6f,
        WaterRespawnDelay = 1.5f,
        Haptics = true,
        KnockedAgainAfterLoss = true,
        IgnoresSecondSpring = true,
        PlaysSlideOnDownhill = true,
    };

    /// <summary>
    /// An AI runner: down 1.8 s after a hit, on its feet 0.05 s after the respawn with gravity on
    /// (its path step switches it off); no haptics, a spring in the air launches it again, and its
    /// legs stand still while it hangs from a slide line.
    /// </summary>
    public static readonly RunnerBodySettings AI = new()
    {
        HitRespawnDelay = 1.8f,
        WaterRespawnDelay = 1.5f,
        StartMovingDelay = 0.05f,
        GravityAfterRespawn = true,
        StillLegsOnSlideLine = true,
    };

    /// <summary>Seconds a car or train keeps the runner down before it respawns.</summary>
    public required float HitRespawnDelay { get; init; }

    /// <summary>Seconds a fall into the water keeps the runner down before it respawns.</summary>
    public required float WaterRespawnDelay { get; init; }

    /// <summary>
    /// Seconds from the respawn to the first step (the down flag cleared, the animator on); 0
    /// puts the runner back in the race at the respawn itself.
    /// </summary>
    public float StartMovingDelay { get; init; }

    /// <summary>
    /// Gravity right after the respawn. A runner whose path step switches gravity off itself may
    /// start with it on; one that keeps gravity as its last state must start with it off, or it
    /// would sink under its path point.
    /// </summary>
    public bool GravityAfterRespawn { get; init; }

    /// <summary>A medium haptic impact on a car or train hit and on a spring launch (the player's own runner only).</summary>
    public bool Haptics { get; init; }

    /// <summary>A car that hits the runner while it is down still knocks it over once the race is lost.</summary>
    public bool KnockedAgainAfterLoss { get; init; }

    /// <summary>A second spring during a spring jump is ignored instead of launching the runner again.</summary>
    public bool IgnoresSecondSpring { get; init; }

    /// <summary>While the runner hangs from a slide line its path step sets "Speed" 0 (else the animator is left as it was).</summary>
    public bool StillLegsOnSlideLine { get; init; }

    /// <summary>Entering a downhill plays the slide animation at once, not only from the next path step.</summary>
    public bool PlaysSlideOnDownhill { get; init; }
}
