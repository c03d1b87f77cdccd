/*
 * Checks how the garage moves between its five pages and what each one shows. GarageRig boots a
 * world, stores starting records and opens the garage; tests then drag, press tabs or set
 * SelectedSubPanelNumber, and wait while the scroll follows. The selected page number is the
 * target and the normalized scroll position trails it, except while the garage counts as dragged,
 * when the scroll is left alone. Long drags choose the page by position, quick ones by direction.
 */
using Quillmoth.Game.Garage;
using Quillmoth.Game.Services;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>Moving through the garage's five pages: bands, swipes, tabs, the first page, what each page shows.</summary>
public sealed class GarageNavigationTests
{
    /// <summary>
    /// Pages rest 0.25 apart, so each band reaches 0.125 to either side of its page: 0.3 lies
    /// between 0.125 and 0.375 and gives page 1. An exact border such as 0.125 belongs to the
    /// higher page, and positions outside 0 to 1 go to the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.124f, 0)]
    [InlineData(0.125f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(0.374f, 1)]
    [InlineData(0.38f, 2)]
    [InlineData(0.625f, 3)]
    [InlineData(0.874f, 3)]
    [InlineData(0.875f, 4)]
    [InlineData(1f, 4)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.3f, 4)]
    public void A_released_long_drag_snaps_to_the_page_whose_band_holds_the_scroll(float position, int page)
    {
        Assert.Equal(page, GarageControl.PageAt(position, 5));
    }

    [Fact]
    public void The_five_pages_rest_at_quarter_steps_and_a_long_drag_settles_on_the_nearest()
    {
        using GarageRig rig = GarageRig.Boot().Open();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], Enumerable.Range(0, 5).Select(rig.Garage.PagePosition));

        // Three quarters of a page leftward, slowly: the scroll lands on page 1 and settles there.
        rig.Drag(rig.Garage.SR!.GameObject, -0.7f * 980f, 0.8f).Wait(1f);
        // Moving 0.7 of a page brings the scroll to about 0.7 * 0.25 = 0.175, which is inside page
        // 1's band.
        Assert.Equal(1, rig.Garage.SelectedSubPanelNumber);
        Assert.Equal(0.25f, rig.Garage.SR.HorizontalNormalizedPosition, 2);
    }

    /// <summary>
    /// A negative distance is a leftward drag and leads to the next page. The distance of 2.5 pages
    /// would cross several bands, so moving one page proves that a quick swipe ignores the
    /// position.
    /// </summary>
    [Theory]
    [InlineData(0, -2.5f, 1)]
    [InlineData(1, 2.5f, 0)]
    [InlineData(4, -2.5f, 4)]
    [InlineData(0, 2.5f, 0)]
    public void A_quick_swipe_moves_exactly_one_page_never_past_the_ends(int from, float pages, int to)
    {
        using GarageRig rig = GarageRig.Boot().Open();
        rig.Garage.GotoDirectCurrentSeletedPanel(from);
        // Lets the scroll come to rest on the starting page before the swipe begins.
        rig.Wait(0.2f);

        // Far further than a page, in 0.2 s.
        rig.Drag(rig.Garage.SR!.GameObject, pages * 980f, 0.2f).Wait(1f);
        Assert.Equal(to, rig.Garage.SelectedSubPanelNumber);
    }

    [Fact]
    public void A_quick_drag_without_sideways_movement_goes_to_the_previous_page()
    {
        using GarageRig rig = GarageRig.Boot().Open();
        rig.Garage.GotoDirectCurrentSeletedPanel(3);
        DragControl drag = rig.Garage.SR!.GetComponent<DragControl>()!;
        drag.OnDrag(null!);
        rig.Wait(0.1f);
        // Released after 0.1 s, this counts as quick, and a sideways distance of exactly zero
        // falls on the side of the previous page: 3 becomes 2.
        drag.EndDrag(0f);
        Assert.Equal(2, rig.Garage.SelectedSubPanelNumber);
        Assert.False(rig.Garage.dragging);
        // The timer must start from zero for the next drag, or a quick swipe could be taken for a
        // long one.
        Assert.Equal(0f, drag.dragTimer);
    }

    [Fact]
    public void A_drag_ending_during_a_random_unlock_is_ignored_and_snapping_waits_for_a_later_drag()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000).Open();
        // Starts the random unlock, which is still running when the drag below ends.
        rig.PressUnlock();
        DragControl drag = rig.Garage.SR!.GetComponent<DragControl>()!;
        drag.OnDrag(null!);
        drag.EndDrag(500f);
        Assert.Equal(0, rig.Garage.SelectedSubPanelNumber);
        // The ignored release leaves the page alone and also leaves the dragging flag set, which
        // is what holds the scroll later on.
        Assert.True(rig.Garage.dragging);
        // Long enough for the unlock to finish, so from here only the leftover flag keeps the page
        // from snapping.
        rig.Wait(4.5f);

        // The garage still counts as dragged: told to go to page 2, it does not move.
        rig.Garage.SelectedSubPanelNumber = 2;
        rig.Wait(0.5f);
        Assert.Equal(0f, rig.Garage.SR!.HorizontalNormalizedPosition, 3);

        // The next drag ends normally (a long one, resting on page 0) and snapping runs again.
        drag.EndDrag(500f);
        Assert.False(rig.Garage.dragging);
        Assert.Equal(0, rig.Garage.SelectedSubPanelNumber);
        rig.Garage.SelectedSubPanelNumber = 2;
        rig.Wait(1f);
        Assert.Equal(0.5f, rig.Garage.SR.HorizontalNormalizedPosition, 2);
    }

    /// <summary>
    /// Ids and kinds that belong to no outfit page, such as normal outfit 40, a key outfit or an
    /// empty kind, open page 0.
    /// </summary>
    [Theory]
    [InlineData("VideoChar", 4, 2)]
    [InlineData("NormalChar", 12, 1)]
    [InlineData("NormalChar", 5, 0)]
    [InlineData("NormalChar", 40, 0)]
    [InlineData("KeyUnlockChar", 3, 0)]
    [InlineData("", 0, 0)]
    public void The_first_opening_scrolls_straight_to_the_selected_outfits_page(string kind, int id, int page)
    {
        using GarageRig rig = GarageRig.Boot().StoredText("CharType", kind).Stored("CharId", id).Stored("DisplayFirstTime", 1).Open();
        Assert.Equal(page, rig.Garage.SelectedSubPanelNumber);
        // Checked without any wait, so the opening has to place the scroll at once instead of
        // gliding there.
        Assert.Equal(rig.Garage.PagePosition(page), rig.Garage.SR!.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_tabs_go_to_dances_skin_colours_and_back_to_the_selected_outfits_page()
    {
        using GarageRig rig = GarageRig.Boot().StoredText("CharType", "NormalChar").Stored("CharId", 12).Stored("DisplayFirstTime", 1).Stored("NormalChar12", 1).Open();
        Assert.Equal(1, rig.Garage.SelectedSubPanelNumber);

        // The outfits tab on an outfit page does nothing at all.
        HapticFeedbackManager.ResetCount();
        rig.Garage.SelectedSubPanelNumber = 2;
        rig.Tab(1);
        // Page 2 also holds outfits, so the tab neither returns to page 1, where the selected
        // outfit is, nor gives a haptic tick.
        Assert.Equal(2, rig.Garage.SelectedSubPanelNumber);
        Assert.Equal(0, HapticFeedbackManager.ImpactCount);

        rig.Tab(2);
        Assert.Equal(3, rig.Garage.SelectedSubPanelNumber);
        Assert.Equal(0.75f, rig.Garage.SR!.HorizontalNormalizedPosition, 2);
        Assert.Equal(1f, rig.Garage.Dance!.Alpha);
        // The preview performs dance 0 while the dance page is open; going on to the skin colours
        // must set it back to -1.
        Assert.Equal(0, rig.Preview.image!.Dance);

        // Again on the dance page: no tick.
        int ticks = HapticFeedbackManager.ImpactCount;
        rig.Tab(2);
        Assert.Equal(ticks, HapticFeedbackManager.ImpactCount);

        rig.Tab(3);
        Assert.Equal(4, rig.Garage.SelectedSubPanelNumber);
        Assert.Equal(1f, rig.Garage.skincolorIcon!.Alpha);
        Assert.Equal(-1, rig.Preview.image!.Dance);

        rig.Tab(1);
        // Coming from a page without outfits, the same tab does move, and it goes to the page of
        // outfit 12 and not to the first one.
        Assert.Equal(1, rig.Garage.SelectedSubPanelNumber);
        Assert.Equal(1f, rig.Garage.Shirt!.Alpha);
        // The tab left behind is dimmed to 0.67, while the current one is at full strength.
        Assert.Equal(0.67f, rig.Garage.Dance.Alpha, 3);
    }

    // Pages: 0, 1 normal, 2 video, 3 dances, 4 skin colours. Cards: W watch videos, C chests, P video progress.
    [Theory]
    [InlineData(0, true, "")]
    [InlineData(1, true, "")]
    [InlineData(2, false, "W")]
    [InlineData(3, true, "")]
    [InlineData(4, false, "")]
    public void Each_page_shows_its_unlock_buttons_and_info_cards(int page, bool buttons, string cards)
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000).Open();
        rig.Garage.SelectedSubPanelNumber = page;
        // The page number changes at once, but buttons and cards are judged only after the scroll
        // has had time to arrive.
        rig.Wait(1f);
        GarageControl g = rig.Garage;
        Assert.Equal(buttons, g.RandomUnLockButton!.GameObject.ActiveSelf);
        Assert.Equal(buttons, g.CashRewardedButton!.GameObject.ActiveSelf);
        Assert.Equal(cards.Contains('W'), g.WactchVideoText!.GameObject.ActiveSelf);
        // No case lists C or P, so the chest and progress cards must stay hidden on all five
        // pages.
        Assert.Equal(cards.Contains('C'), g.ChestOpenText!.GameObject.ActiveSelf);
        Assert.Equal(cards.Contains('P'), g.VideoToProgress!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pages_with_nothing_left_to_win_hide_the_unlock_buttons_and_the_video_card()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000);
        // Everything is unlocked before the garage opens, so the pages are built with nothing
        // locked. Page 4 is not visited, as it shows neither the buttons nor the card in any case.
        CharacterRecords.UnLockCharacters();
        rig.Open();
        foreach (int page in new[] { 0, 1, 2, 3 })
        {
            rig.Garage.SelectedSubPanelNumber = page;
            rig.Wait(0.8f);
            Assert.False(rig.Garage.RandomUnLockButton!.GameObject.ActiveSelf);
            Assert.False(rig.Garage.WactchVideoText!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Locked_dance_icons_are_dimmer_than_other_locked_icons()
    {
        using GarageRig rig = GarageRig.Boot().Open();
        Assert.Equal(0.3f, rig.Button(0, 4).IconAlpha, 3);
        Assert.Equal(0.3f, rig.Button(2, 4).IconAlpha, 3);
        Assert.Equal(0.1f, rig.Button(3, 4).IconAlpha, 3);
        // Dance 0 is owned from the start, so its icon is at full strength next to the 0.1 of a
        // locked dance.
        Assert.Equal(1f, rig.Button(3, 0).IconAlpha, 3);
    }

    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 1920, false)]
    public void Tall_screens_shrink_the_scroll_and_the_unlock_buttons(int width, int height, bool tall)
    {
        using GarageRig rig = GarageRig.Boot(width: width, height: height).Open();
        // A screen twice as high as wide counts as tall; 1920 by 1080, about 1.78, does not and
        // keeps full size.
        Assert.Equal(tall ? 0.83f : 1f, rig.Garage.SR!.Transform.LocalScale.X, 3);
        Assert.Equal(tall ? 0.75f : 1f, rig.Garage.RandomUnLockButton!.InitialScale, 3);
    }
}
