/*
 * Checks when a lost race offers the second chance, how its countdown and refusal run, and what a
 * refusal counts or opens. Each test boots a HudRig and sets up the video, the checkpoints and the
 * stored values before LoseLevel opens the board, then moves game time with Wait and reads the
 * board and the prefs. The setup has to come first, because the offer is settled by the time the
 * board has been open for 0.4 seconds. GamesPlayed starts at zero where it is checked, so a one
 * there means that exactly one lost game was counted.
 */
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class LeaderboardSecondChanceTests
{
    /// <summary>
    /// The rows 3 against 2 and 2 against 2 show that reaching the threshold is not enough. The
    /// last row keeps the counts of the first and takes away only the video.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(0, 2, true, false)]
    [InlineData(5, 4, true, true)]
    [InlineData(3, 2, false, false)]
    public void The_second_chance_needs_more_checkpoints_than_the_threshold_and_a_ready_video(int checkpoints, int threshold, bool video, bool offered)
    {
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady(video).Checkpoints(checkpoints);
        AdController.Instance.threshHoldForContinue = threshold;
        hud.LoseLevel().Wait(0.4f);
        Assert.Equal(offered, hud.ContinueOffered);
        // Without the offer the restart button comes at once and the lost game counts.
        Assert.Equal(!offered, hud.NextButtonShown);
        Assert.Equal(offered ? 0 : 1, PrefsFacade.GetInt("GamesPlayed"));
    }

    [Fact]
    public void The_refusal_button_comes_at_three_quarters_of_a_second_and_the_refusal_runs_itself_at_five()
    {
        //  open  +0.25 popped: countdown runs   +0.75 "No, thanks"   +5 refused   +0.25 restart button
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel();
        // At 0.95 seconds the countdown has run for 0.70, just short of the button's 0.75; the
        // next tenth takes it to 0.80.
        hud.Wait(0.25f + 0.7f);
        Assert.False(hud.Board.NoThanksShown);
        hud.Wait(0.1f);
        Assert.True(hud.Board.NoThanksShown);
        Assert.True(hud.Board.NoThanksButton!.GameObject.ActiveSelf);
        // The circle fills with the time used: 0.80 of 5 seconds is 0.16, and the range leaves
        // room for frame steps.
        Assert.InRange(hud.Board.ContinueFillCircle!.FillAmount, 0.15f, 0.22f);

        // Now 4.95 seconds after opening, so 4.70 into the countdown. The 0.3 below reaches its
        // end, and the 0.6 after that covers the quarter second until the restart button.
        hud.Wait(3.9f);
        Assert.True(hud.Board.activateContinueTImer);
        Assert.False(hud.NextButtonShown);
        hud.Wait(0.3f);
        Assert.False(hud.Board.activateContinueTImer);
        hud.Wait(0.6f);
        Assert.False(hud.ContinueOffered);
        Assert.True(hud.NextButtonShown);
        Assert.Equal("Race Again", hud.Board.nextButtonText!.Value);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));
    }

    [Fact]
    public void Taking_the_second_chance_asks_for_the_video_and_stops_the_countdown()
    {
        using HudRig hud = HudRig.Boot().VideoReady().Checkpoints(3).LoseLevel().Wait(1f);
        hud.Board.OnContinueButtonPressed();
        Assert.True(Constants_Quillmoth.ContinueShown);
        Assert.Equal("SecondChance", AdController.Instance.RewardType);
        float timer = hud.Board.ContinueTimer;
        // The countdown stays where it was while the video plays (it would have run out by now).
        hud.Wait(hud.House.RewardedSeconds - 0.5f);
        Assert.Equal(AdFormat.RewardedVideo, hud.House.ShowingFormat);
        Assert.Equal(timer, hud.Board.ContinueTimer);
        Assert.False(hud.NextButtonShown);
    }

    [Fact]
    public void Refusing_by_hand_and_then_by_the_closed_video_counts_the_refusal_once()
    {
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel().Wait(1.2f);
        // Read after the loss, so only what the refusal adds to the session count is measured.
        int requests = GameDataManager.Instance.GamesPlayedSession;
        hud.PressNoThanks();
        // The second refusal arrives while the first is under way and must add nothing, or both
        // counts below would be one too high.
        hud.Board.NoThanksPressed();
        hud.Wait(0.6f);
        Assert.Equal(requests + 1, GameDataManager.Instance.GamesPlayedSession);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));
        Assert.True(hud.NextButtonShown);
    }

    [Fact]
    public void Refusing_with_three_keys_held_opens_the_key_reward_instead_of_the_restart_button()
    {
        using HudRig hud = HudRig.Boot().VideoReady().Checkpoints(3).LoseLevel().Wait(1.2f);
        // Stored only once the offer is open, so it is the refusal that finds the three keys. It
        // spends them, which is why the count is back at zero.
        PrefsFacade.SetInt("KeyCollected", 3);
        hud.PressNoThanks().Wait(0.4f);
        Assert.Equal(0, PrefsFacade.GetInt("KeyCollected"));
        Assert.True(hud.Owner.getKeyRewardScene!.ActiveSelf);
        Assert.False(hud.Board.GameObject.ActiveSelf);
        Assert.False(hud.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_second_chance_was_taken_the_next_lost_race_offers_none()
    {
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady().Checkpoints(3);
        // Checkpoints and video would both allow an offer here, so the flag alone holds it back.
        // Opening the lost board also clears the flag, so it does not block the loss after this
        // one.
        Constants_Quillmoth.ContinueShown = true;
        hud.LoseLevel().Wait(0.4f);
        Assert.False(hud.ContinueOffered);
        Assert.True(hud.NextButtonShown);
        Assert.False(Constants_Quillmoth.ContinueShown);
    }

    [Fact]
    public void The_restart_button_after_a_loss_reloads_the_same_level()
    {
        using HudRig hud = HudRig.Boot(level: 3).LoseLevel().Wait(0.4f);
        hud.PressNext();
        Assert.True(hud.RunUntilReloaded(2f));
        // A loss neither moves the level on nor pays coins.
        Assert.Equal(3, Quillmoth.Game.Level.RoadManager.CURRENT_LEVEL);
        Assert.Equal(0, PrefsFacade.GetInt("Coin"));
    }
}
