namespace Quillmoth.Game.Runners;

/// <summary>
/// What the player's bot sees of the road and how quickly: how far to each side it sees cars, how
/// old the car positions it plans from are, and how much that lag wanders. The expert sees far and
/// at once; the human sees what the portrait screen shows, a moment late. <see cref="PlayerBot"/>
/// takes one; the simulator picks it by the player chosen.
/// </summary>
/// <param name="ViewHalfWidth">How far to each side of the runner cars are seen, units.</param>
/// <param name="ReactionSeconds">Age of the car positions the plan starts from, seconds (0: the present).</param>
/// <param name="JitterSeconds">The age varies by up to this much either way from plan to plan, seconds.</param>
public sealed record BotSenses(float ViewHalfWidth, float ReactionSeconds, float JitterSeconds)
{
    /// <summary>Sees 10 units to each side with no delay: far more than the screen shows.</summary>
    public static readonly BotSenses Expert = new(10f, 0f, 0f);

    /// <summary>
    /// Sees the portrait screen's width at the runners' line (about 4.1 units each side), plans from
    /// car positions 0.2 s old (and knows they are), the lag wandering by 0.05 s.
    /// </summary>
    public static readonly BotSenses Human = new(4.1f, 0.2f, 0.05f);
}
