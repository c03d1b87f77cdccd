/*
 * Checks the layout rule of the end screen as a pure function, with no world booted: the completed
 * level, a tall screen and the outfit variation go in, and positions and an offer number come out.
 * In these rows 8 gives x3, 12 and 24 give x5, and the variation drops the offer.
 */
using System.Numerics;
using Quillmoth.Game.Hud;

namespace Quillmoth.Tests.Game.Hud;

public class LeaderboardLayoutTests
{
    // completed, tall, variation -> award y (NaN: left where it is), offer button, outfit panel y (NaN: left)
    [Theory]
    [InlineData(7, false, false, -315f, 0, float.NaN)]
    [InlineData(7, true, false, -240f, 0, float.NaN)]
    [InlineData(8, false, false, -35f, 3, float.NaN)]
    [InlineData(8, true, false, -35f, 3, float.NaN)]
    [InlineData(12, false, false, -35f, 5, float.NaN)]
    [InlineData(24, true, false, -35f, 5, float.NaN)]
    [InlineData(7, false, true, float.NaN, 0, float.NaN)]
    [InlineData(7, true, true, -265f, 0, -30f)]
    [InlineData(8, false, true, -220f, 0, -3f)]
    [InlineData(12, true, true, -220f, 0, -3f)]
    public void The_level_just_completed_places_the_award_the_offer_and_the_outfit_bar(int completed, bool tall, bool variation, float awardY, int offerButton, float outfitY)
    {
        LeaderboardLayout layout = LeaderboardLayout.For(completed, tall, variation);
        // NaN in a row stands for a null position; IsNaN is needed because NaN never equals
        // itself.
        Assert.Equal(float.IsNaN(awardY) ? null : new Vector2(0f, awardY), layout.Award);
        Assert.Equal(offerButton, layout.OfferButton);
        Assert.Equal(float.IsNaN(outfitY) ? null : new Vector2(0f, outfitY), layout.OutfitPanel);
    }
}
