using System.Numerics;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Runners;

public class ShippedLevelOneTests
{
    // A careful finger: it holds unless a car is about to cross the runner's way in a lane just ahead.
    private static bool SafeToGo(RunnerRig rig)
    {
        float z = rig.Z;
        foreach (CarController car in rig.ActiveCars())
        {
            Vector3 p = car.Transform.Position;
            float ahead = p.Z - z;
            bool coming = p.X * car.Transform.Forward.X < 0f || MathF.Abs(p.X) < 1.4f;
            if (ahead > -0.7f && ahead < 1.9f && MathF.Abs(p.X) < 3.2f && coming)
            {
                return false;
            }
        }

        return true;
    }

    private static void PlayCarefully(RunnerRig rig, Func<bool> until, float maxSeconds)
    {
        float end = rig.Now + maxSeconds;
        while (!until() && rig.Now < end)
        {
            if (SafeToGo(rig) != rig.Input.Held)
            {
                if (rig.Input.Held)
                {
                    rig.Release();
                }
                else
                {
                    rig.Hold();
                }
            }

            rig.Input.Frame();
        }
    }

    [Fact]
    public void Level_one_runs_from_the_first_hold_through_a_hit_to_the_win_and_on_to_level_two()
    {
        using RunnerRig rig = RunnerRig.StartShipped(level: 1, seed: 11);
        Assert.Equal("Old-Level-1", rig.Owner.CourseScene);
        rig.StopAiRunners();
        float lane = rig.Spawners().Where(s => s.GameObject.ActiveInHierarchy && !s.disable).Min(s => s.Transform.Position.Z);

        // Up to the first lane, then wait for a car and step into it.
        rig.RunTo(lane - 1.2f);
        Assert.True(Constants_Quillmoth.GameStarted);
        Assert.True(rig.RunUntil(
            () => rig.ActiveCars().Any(c => MathF.Abs(c.Transform.Position.Z - lane) < 0.1f && MathF.Abs(c.Transform.Position.X) < 1.6f && c.Transform.Position.X * c.Transform.Forward.X < 0f),
            15f), "no car came along the first lane");
        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.State.gameOver, 2f), "the car missed");
        rig.Release();
        Assert.Equal(1, rig.Player.TimesDown);
        Assert.True(rig.RunUntil(() => !rig.State.gameOver, 2f));
        Assert.Equal(1, rig.Player.Respawns);

        // The rest of the way with a careful finger: cars keep crossing, the runner gets through.
        int carsSeen = 0;
        PlayCarefully(rig, () =>
        {
            carsSeen = Math.Max(carsSeen, rig.ActiveCars().Count);
            return rig.Player.FinishRecorded;
        }, 60f);
        Assert.True(rig.Player.FinishRecorded, $"the runner stopped at z = {rig.Z}");
        Assert.True(carsSeen >= 3);
        Assert.True(Constants_Quillmoth.PlayerWon);
        Assert.Equal(2, PrefsFacade.GetInt("CurrentLevel"));
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));

        // The end screen's next button pays the coins and moves on: the game scene comes back with level 2's course.
        Assert.True(rig.RunUntil(() => Leaderboard.Instance?.nextButton is { } next && next.GameObject.ActiveInHierarchy && next.Transform.LocalScale.X > 0.99f, 10f), "the end screen showed no next button");
        Leaderboard.Instance!.nextButton!.GetComponent<Button>()!.Click();

        // Level 1 takes more than 10 s of racing, so its end brings the run's first interstitial,
        // which holds the game's time until the player closes it.
        Assert.True(rig.RunUntilReal(() => GamePlatform.HouseAds is { IsCloseButtonShown: true }, 10f), "no interstitial came");
        Assert.Equal(0f, rig.World.Time.TimeScale);
        GamePlatform.HouseAds!.PressClose();
        Assert.True(rig.RunUntil(() => RoadManager.Instance is { CourseScene: "Old-Level-2" } && Constants_Quillmoth.StartProcessing, 10f));
        Assert.Equal(2, RoadManager.CURRENT_LEVEL);
    }
}
