namespace Quillmoth.Game.Hud;

/// <summary>
/// What a won level pays and which multiplier the end screen offers for it: pure rules of the
/// level number, read by the <see cref="Leaderboard"/> and its <see cref="PayoutFlow"/>.
/// </summary>
public static class PayoutRules
{
    /// <summary>The coins a level pays by the stored level number: below 6 100, to 30 150, to 60 200, then 250.</summary>
    public static int CoinsForLevel(int storedLevel) => storedLevel switch
    {
        < 6 => 100,
        <= 30 => 150,
        <= 60 => 200,
        _ => 250,
    };

    /// <summary>The multiplier offered after completing level <paramref name="completed"/>: 5 on every twelfth, else 3 on every fourth, else 0; none without a ready video.</summary>
    public static int OfferFor(int completed, bool videoReady)
    {
        if (!videoReady || completed < 1)
        {
            return 0;
        }

        return completed % 12 == 0 ? 5 : completed % 4 == 0 ? 3 : 0;
    }
}
