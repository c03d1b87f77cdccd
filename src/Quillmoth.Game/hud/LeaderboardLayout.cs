using System.Numerics;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Where the end screen puts the award display, the offer button and the variation's new-outfit
/// panel (anchored positions in canvas units; null leaves a piece where it is), and how tall its
/// card grows with the racers. The layout follows the level just completed, not whether a video
/// is ready, so a screen without a video keeps the offer's layout.
/// </summary>
public readonly record struct LeaderboardLayout(Vector2? Award, int OfferButton, Vector2? OutfitPanel)
{
    /// <summary>The award without an offer.</summary>
    public static readonly Vector2 AwardPlain = new(0f, -315f);

    /// <summary>The award without an offer on a tall screen, where there is room to lift it.</summary>
    public static readonly Vector2 AwardPlainTall = new(0f, -240f);

    /// <summary>The award above an offer button.</summary>
    public static readonly Vector2 AwardOverOffer = new(0f, -35f);

    /// <summary>The x3 or x5 button.</summary>
    public static readonly Vector2 OfferButtonPosition = new(0f, -275f);

    /// <summary>The award without an offer on a tall screen, under the new-outfit bar.</summary>
    public static readonly Vector2 AwardPlainTallWithOutfit = new(0f, -265f);

    /// <summary>The new-outfit bar on a tall screen without an offer.</summary>
    public static readonly Vector2 OutfitPanelPlainTall = new(0f, -30f);

    /// <summary>The award above an offer button, with the new-outfit bar.</summary>
    public static readonly Vector2 AwardOverOfferWithOutfit = new(0f, -220f);

    /// <summary>The new-outfit bar above the award and an offer button.</summary>
    public static readonly Vector2 OutfitPanelOverOffer = new(0f, -3f);

    /// <summary>Rows the card holds at most: the header and five racers.</summary>
    public const int MaxCardRows = 6;

    /// <summary>Extra card height below the last row, in rows.</summary>
    public const float CardMarginRows = 0.5f;

    /// <summary>The card's height in rows for <paramref name="aiCount"/> AI runners: the header, the racers and the margin.</summary>
    public static float CardRows(int aiCount) => Math.Min(aiCount + 2, MaxCardRows) + CardMarginRows;

    /// <summary>
    /// The layout after completing level <paramref name="completed"/>: every fourth level has an
    /// offer button (the x5 one on every twelfth, so <see cref="OfferButton"/> is 5 or 3, else 0).
    /// </summary>
    public static LeaderboardLayout For(int completed, bool tallScreen, bool variation)
    {
        bool offerLevel = completed % 4 == 0;
        int button = offerLevel ? (completed % 12 == 0 ? 5 : 3) : 0;
        if (variation)
        {
            if (!offerLevel)
            {
                return tallScreen ? new LeaderboardLayout(AwardPlainTallWithOutfit, 0, OutfitPanelPlainTall) : default;
            }

            return new LeaderboardLayout(AwardOverOfferWithOutfit, 0, OutfitPanelOverOffer);
        }

        if (!offerLevel)
        {
            return new LeaderboardLayout(tallScreen ? AwardPlainTall : AwardPlain, 0, null);
        }

        return new LeaderboardLayout(AwardOverOffer, button, null);
    }
}
