/*
 * Checks the stored records that say which outfits and dances are owned, which one is selected and
 * which dress is worn. Ownership is kept per item under a kind name followed by its id, such as
 * NormalChar0, while CharType, CharId and PlayerSkinID hold the current choice. Each test boots a
 * GarageRig, changes records through CharacterRecords, the garage or the preview, and reads the
 * keys back. Opening the garage changes records too, so whether a step comes before or after Open
 * matters.
 */
using Quillmoth.Game.Garage;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>The catalogue's records as the garage, the grants and the developer actions leave them.</summary>
public sealed class CharacterRecordsTests
{
    [Fact]
    public void A_fresh_install_owns_the_first_outfit_and_dance_selects_them_and_every_video_outfit_needs_four_videos()
    {
        using GarageRig rig = GarageRig.Boot().Open();

        Assert.Equal(1, PrefsFacade.GetInt("NormalChar0"));
        Assert.Equal(1, PrefsFacade.GetInt("Celebration0"));
        Assert.Equal("NormalChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(0, PrefsFacade.GetInt("CharId"));
        Assert.Equal("Celebration", PrefsFacade.GetString("CelebrationType"));
        Assert.Equal(1, PrefsFacade.GetInt("DisplayFirstTime"));
        for (int id = 0; id < 9; id++)
        {
            // Each video outfit, ids 0 to 8, has its own countdown, and a fresh install must fill
            // in all nine.
            Assert.Equal(4, PrefsFacade.GetInt("VideoRemained" + id));
        }

        // Nothing else is owned, and the garage opens on the first page with outfit 0 marked.
        Assert.All(Enumerable.Range(1, 17), id => Assert.Equal(0, PrefsFacade.GetInt("NormalChar" + id)));
        Assert.Equal(0, rig.Garage.SelectedSubPanelNumber);
        Assert.True(rig.Button(0, 0).isSelected);
        Assert.Equal(5, rig.Garage.SubPanels.Count);
    }

    [Fact]
    public void A_chest_outfit_won_before_the_garage_was_ever_opened_stays_selected_and_worn()
    {
        using GarageRig rig = GarageRig.Boot();
        // The grant comes before the first opening on purpose: Open would otherwise select outfit
        // 0, as on a fresh install, and must not do so over a won outfit.
        CharacterRecords.GrantKeyCharacter(4);
        rig.Open();

        Assert.Equal("KeyUnlockChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(4, PrefsFacade.GetInt("CharId"));
        Assert.Equal(31, PrefsFacade.GetInt("PlayerSkinID"));
        // Dress 31 is 27 + 4, and the preview must show the same number that was stored.
        Assert.Equal(31, rig.Preview.image!.Outfit);
    }

    [Theory]
    [InlineData(4, 31)]
    [InlineData(11, 38)]
    [InlineData(0, 27)]
    [InlineData(17, 44)]
    public void Granting_a_key_outfit_wears_dress_27_plus_its_id(int id, int dress)
    {
        using GarageRig rig = GarageRig.Boot();
        CharacterRecords.GrantKeyCharacter(id);
        Assert.Equal(dress, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.Equal(1, PrefsFacade.GetInt("KeyUnlockChar" + id));
        // A grant also sets the first-time flag that a first opening sets, even though no garage
        // was opened here.
        Assert.Equal(1, PrefsFacade.GetInt("DisplayFirstTime"));
    }

    [Theory]
    [InlineData(1000, -1, true)]
    [InlineData(999, -1, false)]
    [InlineData(5000, 99, false)]
    [InlineData(1000, 7, true)]
    [InlineData(1000, 100 + 3, true)]
    public void The_garage_badge_shows_with_1000_coins_while_something_affordable_is_locked(int coins, int locked, bool shows)
    {
        // locked: a normal outfit id (2–17) left locked, 100 + a dance id (1–8), −1 one normal outfit only, 99 none.
        using GarageRig rig = GarageRig.Boot().WithCoins(coins);
        // Starts from everything owned and then locks a single item again, so that the badge can
        // depend on that item alone.
        CharacterRecords.UnLockCharacters();
        if (locked == -1)
        {
            PrefsFacade.SetInt("NormalChar12", 0);
        }
        else if (locked >= 100)
        {
            PrefsFacade.SetInt("Celebration" + (locked - 100), 0);
        }
        else if (locked != 99)
        {
            PrefsFacade.SetInt("NormalChar" + locked, 0);
        }

        // Outfits 0 and 1, video and key outfits do not count either way.
        PrefsFacade.SetInt("NormalChar1", 0);
        PrefsFacade.SetInt("VideoChar2", 0);
        CharPanelIndicator badge = CharPanelIndicator.instance!;
        badge.CheckForCoins();
        Assert.Equal(shows, badge.indicator!.ActiveSelf);
        // Opening the garage must leave the badge as the direct check set it.
        rig.Open();
        Assert.Equal(shows, badge.indicator.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_VIP_outfit_names_it_and_leaves_the_dress_alone()
    {
        using GarageRig rig = GarageRig.Boot().Stored("PlayerSkinID", 7).Open();
        // A second page control is added to the first page and marked Legendary, which makes its
        // selections use the VIPChar kind.
        var vip = rig.Page(0).GameObject.AddComponent<SubGarageControl>();
        vip.Legendary = true;
        vip.Garage = rig.Garage;
        vip.UnlockChar(2, false);

        Assert.Equal("VIPChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(2, PrefsFacade.GetInt("CharId"));
        // The dress stored before opening is still there: selecting this kind changes the type and
        // id but not what is worn.
        Assert.Equal(7, PrefsFacade.GetInt("PlayerSkinID"));
    }

    [Fact]
    public void Lock_resets_what_coins_and_videos_bought_and_unlock_owns_it_all_leaving_key_outfits_alone()
    {
        using GarageRig rig = GarageRig.Boot();
        // Granted first, so that both the unlock and the lock below run over an owned key outfit
        // and have the chance to damage it.
        CharacterRecords.GrantKeyCharacter(3);
        CharacterRecords.UnLockCharacters();
        Assert.True(CharacterRecords.EverythingAffordableOwned());
        // Unlocking also brings the video countdowns to 0, to agree with the outfits being owned.
        Assert.Equal(0, PrefsFacade.GetInt("VideoRemained5"));

        CharacterRecords.LockCharacters();
        // Locking is a reset with values of its own: the coins become 10000, the countdowns return
        // to 4, and outfit 0 and dance 0 stay owned.
        Assert.Equal(10000, rig.Coins);
        Assert.Equal(1, PrefsFacade.GetInt("NormalChar0"));
        Assert.Equal(0, PrefsFacade.GetInt("NormalChar17"));
        Assert.Equal(0, PrefsFacade.GetInt("VideoChar8"));
        Assert.Equal(4, PrefsFacade.GetInt("VideoRemained8"));
        Assert.Equal(1, PrefsFacade.GetInt("Celebration0"));
        Assert.Equal(0, PrefsFacade.GetInt("Celebration17"));
        Assert.Equal(0, PrefsFacade.GetInt("DisplayFirstTime"));
        Assert.Equal(1, PrefsFacade.GetInt("KeyUnlockChar3"));
        // The selection made by the grant survives as well, although the first-time flag has gone
        // back to 0.
        Assert.Equal("KeyUnlockChar", PrefsFacade.GetString("CharType"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(44, 44)]
    [InlineData(45, 44)]
    public void Every_stored_dress_stays_inside_the_outfit_table(int asked, int stored)
    {
        using GarageRig rig = GarageRig.Boot().Open();
        // Asked for a dress outside 0 to 44, the preview stores the nearest end: -3 becomes 0 and
        // 45 becomes 44.
        rig.Preview.SetPlayerTexture(asked, false);
        Assert.Equal(stored, PrefsFacade.GetInt("PlayerSkinID"));
    }
}
