/*
 * Follows the key reward from the end of a race, through the intro and the prize room, to the end
 * screen and the next load. A win, a refused second chance and an AI win each lead in, and the two
 * keys of the last test lead past it. PrizeRig supplies the steps, while the end screen's flow
 * state shows where control has come back. After a win the flow returns to the payout choice;
 * after a loss it returns to the restart button.
 */
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Game.Hud.PayoutState;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>Every way into the key reward and back out to the end screen, played through with the variation off.</summary>
public sealed class PrizeFlowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_stored_keys_and_a_win_lead_through_the_intro_and_the_room_to_the_payout_and_the_next_level(bool allThreeSets)
    {
        // Stored level 4 won: the stored level becomes 5, which pays 100.
        using PrizeRig rig = PrizeRig.Boot(level: 4).HasCoins(0).FirstEverKey(1).HoldingKeys(3).WinRace();
        Assert.False(Constants_Quillmoth.IsVariationOn());
        Assert.True(rig.Hud.Owner.getKeyRewardScene!.ActiveSelf);
        // The three keys are taken as the reward scene opens, not as the chests are opened.
        Assert.Equal(0, PrefsFacade.GetInt("KeyCollected"));
        // Null means the end screen has not been shown yet, with or without a win; the reward
        // comes first.
        Assert.Null(rig.Hud.Board.ShownWithWin);

        // Roll 99 loses the first two sets, so they pay coins; only in a third set, where the
        // chance is 100, does it win the outfit.
        rig.ThroughIntro().Roll(99).Open(0).Open(1).Open(2);
        if (allThreeSets)
        {
            rig.WatchVideoForKeys().Open(3).Open(4).Open(5).WatchVideoForKeys().Open(6).Open(7).Open(8).Wait(1.6f);
            PrizeRig.Click(rig.Room.continueButton!);
        }
        else
        {
            // The refusal button comes in some time after the last chest, so it is waited for
            // rather than pressed at once.
            Assert.True(rig.Hud.Race.RunUntil(() => rig.Shown(rig.Room.noThanks?.GameObject), 3f));
            PrizeRig.Click(rig.Room.noThanks!.GameObject);
        }

        // Read while the room still stands, as the level is loaded again further on. The wallet
        // began at 0, so it must equal the room's total.
        int roomCoins = rig.Room.CoinsWon;
        Assert.Equal(roomCoins, rig.Coins);
        rig.Wait(0.5f);
        Assert.False(rig.Hud.Owner.getKeyRewardScene.ActiveSelf);
        Assert.True(rig.Hud.Board.GameObject.ActiveInHierarchy);
        Assert.True(rig.Hud.Board.ShownWithWin);
        Assert.True(rig.Hud.Race.RunUntil(() => rig.Hud.NextButtonShown, 3f), "no next button on the end screen");
        Assert.Equal(ChoosingPayout, rig.Hud.Board.Flow.State);

        // Must be taken before the press, since Hud.Owner may belong to the new level afterwards.
        RoadManager before = rig.Hud.Owner;
        rig.Hud.PressNext();
        // The level's 100 is paid on the press itself, and the check after the load shows it is
        // not paid twice.
        Assert.Equal(roomCoins + 100, rig.Coins);
        Assert.True(rig.Hud.RunUntilReloaded(5f, before), "the next level did not load");
        Assert.Equal(5, RoadManager.CURRENT_LEVEL);
        Assert.Equal(roomCoins + 100, rig.Coins);
    }

    [Fact]
    public void A_refused_second_chance_with_three_keys_goes_through_the_room_and_back_to_the_restart_button()
    {
        using PrizeRig rig = PrizeRig.Boot(level: 3).HoldingKeys(3);
        // The count of games starts at 0 here, so the 1 read further down proves that the loss is
        // counted once despite the detour through the room.
        rig.Hud.GamesPlayed(0).Checkpoints(3).LoseLevel().Wait(1.2f).PressNoThanks().Wait(0.5f);
        Assert.Equal(KeyReward, rig.Hud.Board.Flow.State);
        Assert.True(rig.Hud.Board.NoThanksShown);
        // The end screen is hidden while its flow waits in KeyReward, and the room's exit brings
        // it back.
        Assert.False(rig.Hud.Board.GameObject.ActiveSelf);

        rig.ThroughIntro().Open(0).Open(1).Open(2);
        Assert.True(rig.Hud.Race.RunUntil(() => rig.Shown(rig.Room.noThanks?.GameObject), 3f));
        PrizeRig.Click(rig.Room.noThanks!.GameObject);
        rig.Wait(1f);
        Assert.False(rig.Hud.Board.ShownWithWin);
        Assert.Equal(RestartOffered, rig.Hud.Board.Flow.State);
        Assert.False(rig.Hud.ContinueOffered);
        Assert.True(rig.Hud.NextButtonShown);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));

        RoadManager before = rig.Hud.Owner;
        rig.Hud.PressNext();
        Assert.True(rig.Hud.RunUntilReloaded(5f, before), "the level did not load again");
        // A loss loads the same level, 3, whereas a win moves the stored level on.
        Assert.Equal(3, RoadManager.CURRENT_LEVEL);
    }

    [Fact]
    public void An_ai_win_after_a_revive_with_three_keys_goes_through_the_room_and_back_to_the_restart_button()
    {
        using PrizeRig rig = PrizeRig.Boot(level: 3).HoldingKeys(3);
        // These flags set up a player who has already had a revive and lost, so the AI's finish
        // has no second chance left to offer.
        Constants_Quillmoth.ReviveTaken = true;
        Constants_Quillmoth.ContinueShown = true;
        Constants_Quillmoth.PlayerLose = true;
        AIController ai = rig.Hud.FirstAI().GameObject.GetComponent<AIController>()!;
        ai.ActivateLeaderBoard();
        Assert.False(Constants_Quillmoth.ReviveTaken);
        Assert.True(rig.Hud.Owner.getKeyRewardScene!.ActiveSelf);

        rig.ThroughIntro().Open(4).Open(5).Open(3);
        Assert.True(rig.Hud.Race.RunUntil(() => rig.Shown(rig.Room.noThanks?.GameObject), 3f));
        PrizeRig.Click(rig.Room.noThanks!.GameObject);
        rig.Wait(1f);
        Assert.False(rig.Hud.Board.ShownWithWin);
        Assert.Equal(RestartOffered, rig.Hud.Board.Flow.State);
        Assert.True(rig.Hud.NextButtonShown);
    }

    [Fact]
    public void Fewer_than_three_keys_after_a_win_go_straight_to_the_end_screen()
    {
        using PrizeRig rig = PrizeRig.Boot().HoldingKeys(2).WinRace();
        Assert.False(rig.Hud.Owner.getKeyRewardScene!.ActiveSelf);
        Assert.True(rig.Hud.Board.ShownWithWin);
        // Two keys are kept for a later race; they are not cleared as a full three are.
        Assert.Equal(2, PrefsFacade.GetInt("KeyCollected"));
    }
}
