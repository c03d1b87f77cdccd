namespace Quillmoth.Engine.Core;

/// <summary>
/// The world's one seedable random source (PCG32). Integer ranges exclude their upper bound,
/// real ranges include it. Game code draws only from here so a seed replays a race exactly.
/// </summary>
public sealed class GameRandom
{
    private const ulong multiplier = 6364136223846793005UL;
    private ulong state;
    private ulong increment;

    /// <summary>Creates a source from a seed.</summary>
    public GameRandom(int seed = 0) => Reseed(seed);

    /// <summary>The seed last given.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        state = 0;
        increment = ((ulong)(uint)seed << 1) | 1UL;
        NextUInt();
        state += 0x853C49E6748FEA9BUL ^ (ulong)(long)seed;
        NextUInt();
    }

    /// <summary>Where the sequence stands: with <see cref="Restore"/> a race can be replayed from the middle of a run.</summary>
    public (ulong State, ulong Increment) Position => (state, increment);

    /// <summary>Puts the sequence back where <see cref="Position"/> stood; <see cref="Seed"/> becomes <paramref name="seed"/>.</summary>
    public void Restore(int seed, ulong position, ulong positionIncrement)
    {
        Seed = seed;
        state = position;
        increment = positionIncrement | 1UL;
    }

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = state;
        state = old * multiplier + increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        // Rejection keeps the draw unbiased for spans that do not divide 2^32.
        ulong limit = (0x1_0000_0000UL / span) * span;
        ulong r;
        do
        {
            r = NextUInt();
        }
        while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A uniform real in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = (NextUInt() >> 8) / 16777215f;
        return min + (max - min) * t;
    }

    /// <summary>A uniform real in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>True with the given percent chance (0–100) using an integer draw of 0 … 99.</summary>
    public bool Percent(int percent) => Range(0, 100) < percent;
}
