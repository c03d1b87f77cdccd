/*
 * Drives the garage's random unlock through GarageRig and checks its hop count, timing, price,
 * stored records and input lock. The run tests set coins, open the garage, press unlock and then
 * wait either past the 3.9 s of a twenty-hop run or to a chosen moment inside it. PressUnlock does
 * not wait by itself, so the explicit waits decide which moment is inspected. Results are read
 * from the stored preferences and from the garage's state, while the last test calls the preview
 * directly, without a run.
 */
using Quillmoth.Game.Garage;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>
/// The random unlock for 1000 coins. A run of 20 hops:
/// <code>
/// press  hop 0 ─0.10─ hop 1 ─0.11─ … hop 19 ─0.29─ winner drawn, coins taken
/// 0 s                                            3.9 s
/// </code>
/// </summary>
public sealed class RandomUnlockTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 10)]
    [InlineData(3, 15)]
    [InlineData(4, 20)]
    [InlineData(16, 20)]
    public void The_highlight_hops_five_times_per_locked_item_up_to_twenty(int locked, int hops)
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000);
        // Ownership is stored before Open so that the pages are made from these records.
        LeaveLocked(locked);
        rig.Open();
        Assert.Equal(locked, rig.Page(0).LockedChar.Count + rig.Page(1).LockedChar.Count);
        SubGarageControl page = rig.PageInView;
        int before = page.LockedChar.Count;
        // LockedChar holds indexes into CharButtons, so they are turned into item ids here, before
        // the press, because the winner leaves the list when the run ends.
        var pool = page.LockedChar.Select(j => page.CharButtons[j].CharId).ToList();

        rig.PressUnlock();
        // Twenty hops last 0.10 + 0.11 + … + 0.29 = 3.9 s, so 4.2 s covers the longest run.
        rig.Wait(4.2f);
        // Sixteen locked items leave seven on the first page: still twenty hops.
        Assert.Equal(hops, page.Hops.Count);

        // Never the same item twice running; the winner is not the last one lit.
        for (int i = 1; i < page.Hops.Count; i++)
        {
            Assert.NotEqual(page.Hops[i - 1], page.Hops[i]);
        }

        // Only ids that were locked before the press are searched, as owned outfits also store 1.
        // Single throws unless exactly one of them was won.
        int won = pool.Single(id => PrefsFacade.GetInt("NormalChar" + id) == 1);
        Assert.NotEqual(1, won);
        if (page.Hops.Count > 0)
        {
            // Hops stores button indexes while won is an id, hence the FindIndex. With one locked
            // item the list is empty and has no last entry to compare.
            Assert.NotEqual(page.Hops[^1], page.CharButtons.FindIndex(b => b.CharId == won));
        }

        Assert.Equal(0, rig.Coins);
        Assert.Equal("NormalChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(won, PrefsFacade.GetInt("CharId"));
        Assert.Equal(won, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.Equal(before - 1, page.LockedChar.Count);
    }

    [Fact]
    public void The_coins_go_once_at_the_end_of_the_run_even_when_the_button_is_pressed_twice()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(2500).Open();
        // The second press comes 0.05 s into the run. A second charge would leave 500 coins
        // instead of 1500.
        rig.PressUnlock().Wait(0.05f).PressUnlock();
        Assert.True(rig.Garage.disableScrolling);
        Assert.False(rig.Garage.BackButton!.Interactable);

        // Now 3.85 s after the first press, just short of the 3.9 s end, so nothing is paid yet.
        // The next wait reaches 4.15 s.
        rig.Wait(3.8f);
        Assert.Equal(2500, rig.Coins);
        Assert.True(rig.Garage.disableScrolling);
        rig.Wait(0.3f);
        Assert.Equal(1500, rig.Coins);
        Assert.False(rig.Garage.disableScrolling);
        Assert.True(rig.Garage.BackButton.Interactable);
        Assert.Equal(1, Enumerable.Range(2, 16).Count(id => PrefsFacade.GetInt("NormalChar" + id) == 1));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(0)]
    public void Below_1000_coins_the_button_is_dimmed_and_does_nothing(int coins)
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(coins).Open();
        // Longer than a full run, so a run started by mistake would have paid and stored a win by
        // now.
        rig.PressUnlock().Wait(4.5f);
        Assert.Equal(coins, rig.Coins);
        Assert.False(rig.Garage.disableScrolling);
        Assert.Equal(0.5f, rig.Garage.RandomUnLockButton!.OverlayImage!.Alpha, 3);
        Assert.Equal(0, Enumerable.Range(1, 17).Count(id => PrefsFacade.GetInt("NormalChar" + id) == 1));
    }

    [Fact]
    public void A_run_on_the_dance_page_wins_a_locked_dance_and_plays_it_on_the_preview()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000).Open().Tab(2);
        rig.PressUnlock().Wait(4.5f);
        // Eight dance ids are searched, and Single also fails if the run stored two wins or none.
        int won = Enumerable.Range(1, 8).Single(id => PrefsFacade.GetInt("Celebration" + id) == 1);
        Assert.Equal(won, PrefsFacade.GetInt("PlayerEmotesID"));
        Assert.Equal(won, PrefsFacade.GetInt("CelebrationId"));
        Assert.Equal(won, rig.Preview.image!.Dance);
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void During_a_run_the_items_the_tabs_and_back_do_not_react()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000).Open();
        // Half a second in, the run is still hopping, and the calls below go straight to the
        // handlers rather than through the pointer.
        rig.PressUnlock().Wait(0.5f);
        rig.Garage.onTopSelectButtonPressed(3);
        rig.Garage.OnBackButtonPressed();
        rig.Button(4, 2).OnButtonPressed();
        rig.Wait(0.5f);
        Assert.Equal(0, rig.Garage.SelectedSubPanelNumber);
        Assert.True(rig.Owner.charPanel!.ActiveSelf);
        Assert.Equal(0, PrefsFacade.GetInt("SkinColorID"));
    }

    [Fact]
    public void Outfits_five_six_and_sixteen_bring_their_skin_colour_when_first_won()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(1000).Open();
        rig.Preview.SetPlayerTexture(6, true);
        Assert.Equal(2, PrefsFacade.GetInt("SkinColorID"));
        rig.Preview.SetPlayerTexture(5, true);
        Assert.Equal(5, PrefsFacade.GetInt("SkinColorID"));
        // With false as the second argument the stored colour stays at the 5 left by the call
        // before.
        rig.Preview.SetPlayerTexture(16, false);
        Assert.Equal(5, PrefsFacade.GetInt("SkinColorID"));
    }

    // Owns every buyable normal outfit but the first `locked` of 2–17 (page 0 holds 2–8, page 1 9–17).
    private static void LeaveLocked(int locked)
    {
        for (int id = 2; id < 18; id++)
        {
            // With locked = 3, ids 2, 3 and 4 get 0 and ids 5 to 17 get 1.
            PrefsFacade.SetInt("NormalChar" + id, id - 2 < locked ? 0 : 1);
        }
    }
}
