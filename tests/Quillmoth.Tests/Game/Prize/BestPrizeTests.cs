/*
 * Plays visits to the prize room through PrizeRig and checks what the chests pay. A visit has up
 * to three sets of three chests; three keys open a set, and a watched video brings the next three.
 * Tests fix the chance roll with Roll, so the set number and the FirstEverKey setting alone decide
 * whether a set holds the outfit. Prizes are checked twice, on the room's own state and in the
 * stored preferences. The stored values that steer the visit are set before WinRace, and Roll
 * comes once the room's chests are ready.
 */
using Quillmoth.Game.Hud;
using Quillmoth.Game.Prize;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>The prize room: what each chest gives under the chance rule, the coin tiers, the videos for more keys and the way out.</summary>
public sealed class BestPrizeTests
{
    /// <summary>
    /// A roll wins when it is below the chance. In the first set 34 is under 35 and wins at chest
    /// 1, while 35 is not, so the outfit waits for chest 4, the first of the second set.
    /// </summary>
    [Theory]
    // A player who never won a chest outfit: 35 % in the first set, certain in the second.
    [InlineData(20, 1)]
    [InlineData(34, 1)]
    [InlineData(35, 4)]
    [InlineData(50, 4)]
    public void A_player_who_never_won_gets_the_banner_outfit_with_the_first_chest_of_the_set_the_roll_wins(int roll, int chestOfOutfit)
    {
        using PrizeRig rig = PrizeRig.Boot().HasCoins(0).HoldingKeys(3).WinRace().ThroughIntro().Roll(roll);
        BestPrize room = rig.Room;
        int offered = room.keycharUnlockIndex;
        Assert.InRange(offered, 0, 8);
        // Chest outfits sit at offset 27 among the player's skins, so offer 3 is shown and worn as
        // skin 30.
        Assert.Equal(27 + offered, room.skinIcon!.Outfit);

        int opened = 0;
        int coinsBefore = 0;
        for (int set = 0; set < 2 && room.CharacterWon == null; set++)
        {
            if (set == 1)
            {
                // The three starting keys are spent on the first set, so the second needs a video
                // before its first press.
                rig.WatchVideoForKeys();
            }

            for (int i = 0; i < 3; i++)
            {
                // Taken anew before each press, so the final comparison covers the winning chest
                // alone and not the coins from chests that lost.
                coinsBefore = rig.Coins;
                rig.Open(opened);
                opened++;
                if (room.CharacterWon != null)
                {
                    break;
                }
            }
        }

        Assert.Equal(chestOfOutfit, opened);
        Assert.Equal(offered, room.CharacterWon);
        // The outfit is the chest's whole prize, and it is worn at once.
        Assert.Equal(coinsBefore, rig.Coins);
        Assert.Equal("KeyUnlockChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(offered, PrefsFacade.GetInt("CharId"));
        Assert.Equal(1, PrefsFacade.GetInt("KeyUnlockChar" + offered));
        Assert.Equal(27 + offered, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.Equal(1, PrefsFacade.GetInt("DisplayFirstTime"));
        Assert.Equal(1, PrefsFacade.GetInt("FirstEverKey"));
        Assert.Same(rig.Hud.Owner.playerTextures[27 + offered], rig.Hud.Owner.ccm!.renderers[0].OutfitTexture);
        rig.Wait(1f);
        Assert.True(room.charPanel!.ActiveSelf);
        Assert.Equal(27 + offered, room.charPanelFigure!.Outfit);
        Assert.True(room.charParticle1!.ActiveSelf);
    }

    [Fact]
    public void Once_an_outfit_was_won_the_sets_give_it_at_15_35_and_100_percent()
    {
        // The second argument goes up by three a set, 0, 3 and 6, just as totalUnlocked does with
        // each video. The first is 1 once an outfit was won and 0 before that.
        Assert.Equal([15, 35, 100], new[] { ChestOdds.Chance(1, 0), ChestOdds.Chance(1, 3), ChestOdds.Chance(1, 6) });
        Assert.Equal([35, 100, 100], new[] { ChestOdds.Chance(0, 0), ChestOdds.Chance(0, 3), ChestOdds.Chance(0, 6) });
    }

    [Fact]
    public void With_all_nine_owned_the_banner_shows_coins_and_a_winning_roll_gives_200_once()
    {
        using PrizeRig rig = PrizeRig.Boot().HasCoins(0).Owning(0, 1, 2, 3, 4, 5, 6, 7, 8).FirstEverKey(1).HoldingKeys(3).WinRace().ThroughIntro().Roll(10);
        BestPrize room = rig.Room;
        Assert.Equal(ChestOdds.AllOwned, room.keycharUnlockIndex);
        Assert.Equal(100, PrefsFacade.GetInt("KeyCharUnlocked"));
        Assert.False(room.bestPrizeTab!.GetChild(1).GameObject.ActiveSelf);
        Assert.True(room.bestPrizeTab.GetChild(2).GameObject.ActiveSelf);

        // Roll 10 is below the 15 of a first set, so the set's first chest wins; with no outfit
        // left to give, it pays 200 instead.
        rig.Open(4);
        Assert.Equal("200", rig.CoinLabel(4));
        Assert.Equal(200, rig.Coins);
        // The roll wins again in the next set, but the 200 come once a visit; coins go on from the first tier.
        rig.Open(0).Open(1).WatchVideoForKeys().Open(2);
        // The 200 used no turn of the tiers: chest 0 pays from the first, chest 1 from the second,
        // and chest 2, opened after the video, from the third.
        Assert.Contains(int.Parse(rig.CoinLabel(0)), ChestOdds.Tiers[0]);
        Assert.Contains(int.Parse(rig.CoinLabel(2)), ChestOdds.Tiers[2]);
        Assert.Null(room.CharacterWon);
        Assert.NotEqual("KeyUnlockChar", PrefsFacade.GetString("CharType"));
    }

    [Fact]
    public void Coin_prizes_come_from_the_tiers_in_turn_and_each_reaches_the_wallet()
    {
        using PrizeRig rig = PrizeRig.Boot().HasCoins(0).FirstEverKey(1).HoldingKeys(3).WinRace().ThroughIntro().Roll(99);
        // Two sets of coins, then the third set: certain, so its first chest is the outfit and the
        // tiers go on with its other two.
        int[] order = [4, 0, 8, 1, 7, 2, 6, 3, 5];
        // Holds the tier expected for each opening, with -1 for the outfit. The tiers go round 0,
        // 1, 2, and the outfit takes no turn, so the two chests after it pay from tiers 0 and 1.
        int[] tierOf = [0, 1, 2, 0, 1, 2, -1, 0, 1];
        int paid = 0;
        for (int n = 0; n < order.Length; n++)
        {
            // The keys run out after the third and the sixth chest, so a video must come before
            // openings 3 and 6, counted from zero.
            if (n is 3 or 6)
            {
                rig.WatchVideoForKeys();
            }

            rig.Open(order[n]);
            if (tierOf[n] < 0)
            {
                Assert.NotNull(rig.Room.CharacterWon);
                // The outfit chest leaves the wallet at the sum of the six coin prizes before it.
                Assert.Equal(paid, rig.Coins);
                continue;
            }

            int amount = int.Parse(rig.CoinLabel(order[n]));
            Assert.True(ChestOdds.Tiers[tierOf[n]].Contains(amount), "chest " + n + " gave " + amount);
            paid += amount;
            Assert.Equal(paid, rig.Coins);
        }

        Assert.Equal(paid, rig.Room.CoinsWon);
    }

    [Fact]
    public void After_the_second_video_the_third_set_ends_with_the_continue_button_not_another_offer()
    {
        using PrizeRig rig = PrizeRig.Boot().FirstEverKey(1).HoldingKeys(3).WinRace().ThroughIntro().Roll(99);
        rig.Open(0).Open(1).Open(2).WatchVideoForKeys().Open(3).Open(4).Open(5).WatchVideoForKeys();
        // Two videos at three keys each make 6; the three keys brought into the room are not
        // counted here.
        Assert.Equal(6, rig.Room.totalUnlocked);
        rig.Open(6).Open(7).Open(8).Wait(2f);
        Assert.True(rig.Shown(rig.Room.continueButton));
        Assert.False(rig.Room.videoAdButton!.GameObject.ActiveSelf);
        Assert.Equal(9, rig.Room.ChestsOpened);
    }

    [Fact]
    public void An_opened_chest_a_chest_without_a_key_and_a_chest_before_the_intro_ends_cannot_be_opened()
    {
        using PrizeRig rig = PrizeRig.Boot().HoldingKeys(3).WinRace();
        // The intro is stepped by hand because ThroughIntro returns only when the chests are
        // ready, and this test needs the moment when the room is open but they are not.
        Assert.True(rig.Hud.Race.RunUntil(() => rig.Intro.IntroStep == 4, 3f));
        rig.Wait(0.6f);
        PrizeRig.Click(rig.Intro.getRewardButton!.GameObject);
        rig.Wait(1.2f);
        Assert.True(rig.Room.GameObject.ActiveSelf);
        Assert.False(rig.Room.ChestsReady);
        // Calling PrizeChoosen directly goes round the button, so it is the room itself that must
        // ignore the press. An unchanged keyIndex shows that no key was spent.
        rig.Room.PrizeChoosen(rig.Room.slots[0].back!.Transform.Parent!.GameObject);
        Assert.Equal(0, rig.Room.keyIndex);

        Assert.True(rig.Hud.Race.RunUntil(() => rig.Room.ChestsReady, 2f));
        rig.Open(0);
        Assert.False(rig.Room.slots[0].back!.GetComponent<Quillmoth.Engine.Ui.Button>()!.IsInteractable);
        rig.Room.PrizeChoosen(rig.Room.slots[0].back!.Transform.Parent!.GameObject);
        Assert.Equal(1, rig.Room.keyIndex);
        rig.Open(1).Open(2);
        // All three keys are spent by now, so chest 3 must stay closed and keyIndex must stay at
        // 3.
        rig.Room.PrizeChoosen(rig.Room.slots[3].back!.Transform.Parent!.GameObject);
        rig.Wait(1f);
        Assert.Equal(3, rig.Room.keyIndex);
        Assert.Equal(3, rig.Room.ChestsOpened);
        Assert.True(rig.Room.boxList[3].GameObject.ActiveSelf);
        Assert.Equal(0, Constants_Quillmoth.KeyCounter);
    }

    [Fact]
    public void Keys_come_only_from_a_video_watched_while_the_offer_shows()
    {
        using PrizeRig rig = PrizeRig.Boot().FirstEverKey(1).HoldingKeys(3).WinRace().ThroughIntro().Roll(99);
        // An event before any offer (another screen's late payout) gives nothing.
        Constants_Quillmoth.On3KeyGivenCalled();
        Assert.Equal(0, rig.Room.totalUnlocked);
        rig.Open(0).Open(1).Open(2);
        rig.WatchVideoForKeys();
        Assert.True(rig.Room.videoTaken);
        // The payout starts the key count again from zero, which is what lets the next three
        // chests open.
        Assert.Equal(0, rig.Room.keyIndex);
        Assert.False(rig.Room.noThanks!.GameObject.ActiveSelf);
        Assert.True(rig.Room.chooseABox!.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(rig.Room.initKeySprite, rig.Room.keys[0].Sprite);
        // A second payout of the same video adds nothing.
        Constants_Quillmoth.On3KeyGivenCalled();
        // Still 3 and not 6: the offer was used up by the first payout, so the repeated event
        // finds none open.
        Assert.Equal(3, rig.Room.totalUnlocked);
    }
}
