/*
 * Checks what happens once the player crosses the finish line and which racer wears the crown. The
 * finish tests hold the finger down until the game is over, wait for the finish to be recorded,
 * then step through the camera move and the end screen. Results are read from static race state,
 * the leaderboard and stored preferences, so the order matters: values that must exist beforehand
 * are set after the rig starts and before the run. The crown tests set progress by hand or knock
 * the leader over.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Runners;

public class FinishTests
{
    [Fact]
    public void Reaching_the_finish_first_wins_and_stores_the_next_level_and_one_more_game()
    {
        //  EOL         +0.8 (walk 2 at 2.5/s)       +1.8 camera in place      +2.8 end screen
        //   |win        |rank 1, level + 1 stored    |fov 40                   |leaderboard
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        PrefsFacade.SetInt("GamesPlayed", 4);
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.State.gameOver, 10f));
        // gameOver turns true at the line, so this is the zero point for the times below.
        float crossed = rig.Now;
        float z = rig.Z;
        Assert.True(Constants_Quillmoth.PlayerWon);
        Assert.True(Constants_Quillmoth.IsFirst);
        Assert.Same(rig.Player.Transform, Leaderboard.Instance!.first);
        // The winner moves from the list of running racers to the first place.
        Assert.DoesNotContain(rig.Player.Transform, Leaderboard.Instance.players);
        Assert.True(rig.State.HasCrown);
        // Crossing the line alone stores nothing; the level goes from 1 to 2 only when the walk
        // ends.
        Assert.Equal(1, PrefsFacade.GetInt("CurrentLevel"));

        Assert.True(rig.RunUntil(() => rig.Player.FinishRecorded, 2f));
        // Walking 2 units at 2.5 per second takes 0.8 s, with room for a few frames either side.
        Assert.InRange(rig.Now - crossed, 0.78f, 0.84f);
        // The walk began at the line, a frame's worth (2.5 × 1/60) before z was read.
        Assert.InRange(rig.Z - z, 2f - 0.05f, 2f);
        Assert.Equal(1, rig.State.currentRank);
        // The shared counter has moved on to the rank the next finisher would get.
        Assert.Equal(2, DefaultController.Ranking);
        Assert.Equal(2, PrefsFacade.GetInt("CurrentLevel"));
        Assert.Equal(2, RoadManager.CURRENT_LEVEL);
        Assert.Equal(5, PrefsFacade.GetInt("GamesPlayed"));
        Assert.Equal(1, Constants_Quillmoth.ColorIndex);

        // The camera move takes one second, and the extra 0.05 s lets it finish while the end
        // screen is still about a second away.
        rig.Run(1.05f);
        Transform cam = rig.Follow.Transform;
        Assert.False(rig.Follow.Enabled);
        Assert.Equal(rig.Eol.LocalPosition.X + 0.5f, cam.LocalPosition.X, 3);
        Assert.Equal(7f, cam.LocalPosition.Y, 3);
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);
        Assert.StartsWith("Emote", rig.Player.anim!.CurrentStateName, StringComparison.Ordinal);
        // The winner keeps its crown through the dance.
        Assert.True(rig.State.HasCrown);
        // Null means the leaderboard has not been shown at all, as opposed to shown with a win or
        // a loss.
        Assert.Null(Leaderboard.Instance.ShownWithWin);
        rig.Run(1.05f);
        Assert.True(Leaderboard.Instance.ShownWithWin);
        Assert.True(Leaderboard.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_finish_after_another_racer_shows_tap_to_restart_and_stores_nothing()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        // An AI has crossed the line already.
        Constants_Quillmoth.IsFirst = true;
        // Both flags are set before the run, so the player reaches the line as a later finisher.
        Constants_Quillmoth.FirsFound = true;
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.State.gameOver, 10f));
        Assert.True(rig.RunUntil(() => rig.Player.FinishRecorded, 2f));
        rig.Run(0.4f);
        Assert.False(Constants_Quillmoth.PlayerWon);
        Assert.Equal("TAP TO RESTART", rig.Owner.tapToContinue!.Value);
        Assert.True(rig.Owner.tapToContinue.GameObject.ActiveSelf);
        Assert.Equal(1f, rig.Owner.tapToContinue.Alpha, 3);
        Assert.Equal(1, PrefsFacade.GetInt("CurrentLevel"));
        // Checking for the key rather than its value shows that nothing was written, not even a
        // zero.
        Assert.False(PrefsFacade.HasKey("GamesPlayed"));
        Assert.Equal(1, RoadManager.CURRENT_LEVEL);
        Assert.True(rig.Follow.Enabled);
        // This goes past the moment when a win would have opened the end screen.
        rig.Run(2f);
        Assert.Null(Leaderboard.Instance!.ShownWithWin);
    }

    [Fact]
    public void A_win_with_three_keys_held_opens_the_key_reward_instead_of_the_end_screen()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        PrefsFacade.SetInt("KeyCollected", 3);
        // Calling this directly skips the race and tests only the choice between the two screens.
        // The three keys are spent on the way, leaving 0.
        rig.Player.ActivateLeaderBoard();
        Assert.Equal(0, PrefsFacade.GetInt("KeyCollected"));
        Assert.True(rig.Owner.getKeyRewardScene!.ActiveSelf);
        Assert.False(rig.Owner.progressBar!.GameObject.ActiveSelf);
        Assert.True(Constants_Quillmoth.hasWon);
        Assert.Null(Leaderboard.Instance!.ShownWithWin);
    }

    /// <summary>
    /// A later racer must lead by more than 0.001 to take the crown: 0.5009 against 0.5 is a lead
    /// of 0.0009 and leaves it with the first, while 0.5011 moves it to the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(0.5f, 0.5009f, 0)]
    [InlineData(0.5009f, 0.5f, 0)]
    [InlineData(0.5f, 0.5011f, 1)]
    [InlineData(0.7f, 0.2f, 0)]
    public void The_crown_goes_to_the_furthest_racer_and_to_the_earlier_one_within_0_001(float first, float second, int crowned)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        List<DefaultController> racers = Leaderboard.Instance!.playerControllers;
        // Zeroing everyone first leaves only the two racers set below in the contest.
        foreach (DefaultController racer in racers)
        {
            racer.progress = 0f;
        }

        racers[0].progress = first;
        racers[1].progress = second;
        rig.Player.SetCrown();
        // The expected list is true at one index only, so this also fails if two racers wear a
        // crown or none does.
        Assert.Equal(racers.Select((r, i) => i == crowned), racers.Select(r => r.HasCrown));
    }

    [Fact]
    public void The_crown_spins_on_the_leader_and_stops_while_it_is_down()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        rig.RunTo(1f);
        Assert.True(rig.State.HasCrown);
        Transform crown = rig.State.crownModel!;
        float yaw = crown.LocalEulerAngles.Y;
        rig.Run(0.5f);
        Assert.NotEqual(yaw, crown.LocalEulerAngles.Y, 1);
        rig.Player.HitByCar(rig.CarAt(new Vector3(-8f, 0.05f, 5f)));
        // One frame lets the hit take effect before the resting angle is read, so that the spin's
        // last step is not counted.
        rig.Input.Frame();
        yaw = crown.LocalEulerAngles.Y;
        rig.Run(0.5f);
        Assert.Equal(yaw, crown.LocalEulerAngles.Y, 3);
    }
}
