using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The cars a late player has in mind: the bot stores what it saw each step and plans from what
/// it saw a reaction time ago, moved on by that time at each car's pace, as a player who knows
/// that it reacts late would. A car that came into view since, or braked since, is not known yet.
/// The reaction time wanders a little from step to step, drawn from a source of its own seeded
/// from the world's, so the player's lag never moves the game's own draws. Allocates only when made.
/// </summary>
internal sealed class CarMemory
{
    /// <summary>How far before a lane the bot starts to keep what it sees, units.</summary>
    public const float LookBefore = 1.5f;

    private readonly BotSenses senses;
    private readonly GameRandom jitter;
    private readonly SeenCar[][] cars;
    private readonly int[] counts;
    private readonly float[] times;
    private int newest = -1;

    public CarMemory(BotSenses senses, int seed)
    {
        this.senses = senses;
        jitter = new GameRandom(unchecked(seed * 31 + 977));
        int slots = (int)MathF.Ceiling((senses.ReactionSeconds + senses.JitterSeconds) / GameClock.FixedStep) + 4;
        cars = new SeenCar[slots][];
        counts = new int[slots];
        times = new float[slots];
        for (int i = 0; i < slots; i++)
        {
            cars[i] = new SeenCar[24];
            times[i] = float.NegativeInfinity;
        }
    }

    /// <summary>How old the last recalled view was, seconds.</summary>
    public float Age { get; private set; }

    /// <summary>Keeps the cars seen at <paramref name="now"/>.</summary>
    public void Remember(float now, ReadOnlySpan<SeenCar> seen)
    {
        if (newest >= 0 && times[newest] >= now)
        {
            // Seen twice in one step: the later look stands.
            newest = (newest + cars.Length - 1) % cars.Length;
        }

        newest = (newest + 1) % cars.Length;
        int n = Math.Min(seen.Length, cars[newest].Length);
        seen[..n].CopyTo(cars[newest]);
        counts[newest] = n;
        times[newest] = now;
    }

    /// <summary>Writes into <paramref name="into"/> the cars as seen a reaction time before <paramref name="now"/>, moved on to now; returns how many.</summary>
    public int Recall(float now, SeenCar[] into)
    {
        float age = senses.ReactionSeconds + senses.JitterSeconds * (2f * jitter.Value - 1f);
        Age = age;
        if (newest < 0)
        {
            return 0;
        }

        for (int k = 0; k < cars.Length; k++)
        {
            int slot = (newest - k + cars.Length) % cars.Length;
            float then = times[slot];
            if (then > now - age + 1e-4f)
            {
                continue;
            }

            float elapsed = now - then;
            if (elapsed > age + 2f * GameClock.FixedStep)
            {
                // Nothing was looked at just then: the player had not looked at the road yet.
                return 0;
            }

            int n = Math.Min(counts[slot], into.Length);
            for (int i = 0; i < n; i++)
            {
                SeenCar c = cars[slot][i];
                into[i] = c with { Centre = c.Centre + c.Heading * (c.Pace * elapsed) };
            }

            return n;
        }

        return 0;
    }
}
