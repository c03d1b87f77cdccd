/*
 * Plays a recorded level 1 race through ReplayVerifier while a best run lies in the store, then
 * watches the ghost and the split labels. The callback given to the verifier installs the store;
 * the scene objects are looked up after Boot, and Frame advances the race until it returns false.
 * The store is filled through Runs, not Save, so its save count shows only what the game itself
 * keeps.
 */
using System.Numerics;
using Quillmoth.Desktop.Replay;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Desktop.Replay;

namespace Quillmoth.Tests.Game.Replay;

/// <summary>
/// The best run's ghost and the checkpoint splits, on a committed race of level 1 played back
/// with that same race (or a copy of it) as the level's best run.
/// </summary>
public sealed class GhostRunnerTests
{
    private static ReplayFile LevelOne() => ReplayText.Load(Path.Combine(CommittedReplayTests.Folder, "level-01-win.replay"));

    [Fact]
    public void The_ghost_runs_where_the_best_run_ran_and_leaves_the_race_as_it_was()
    {
        ReplayFile best = LevelOne();
        var store = new MemoryBestRuns();
        store.Runs[1] = best;
        var player = new ReplayVerifier(best, _ => BestRuns.Store = store);
        Assert.True(player.Boot());
        GhostRunner ghost = player.World.FindObjectOfType<GhostRunner>()!;

        // Gaps are taken only between the start and the first finisher, while both figures are
        // running the course.
        var gaps = new List<float>();
        while (player.Frame())
        {
            if (ghost.Showing && Constants_Quillmoth.GameStarted && !Constants_Quillmoth.FirsFound)
            {
                gaps.Add(Vector3.Distance(ghost.figure!.Transform.Position, PlayerController.Instance!.Transform.Position));
            }
        }

        // The recording is finished before its Last replay is compared with the best run; no
        // divergence means that the ghost did not disturb the race.
        player.Recorder.Finish();
        Assert.Same(best, ghost.Best);
        SplitDisplay splits = player.World.FindObjectOfType<SplitDisplay>()!;
        Assert.True(splits.total!.GameObject.ActiveSelf);
        Assert.Equal("Best run +0.00 s", splits.total.Value);
        Assert.NotEmpty(gaps);
        // The same race: the ghost keeps to the player, give or take its straight lines between checkpoints.
        Assert.True(gaps.Max() < 0.5f, $"the ghost strayed {gaps.Max()} from the player at {gaps.IndexOf(gaps.Max())} of {gaps.Count}: {string.Join(" ", gaps.Take(40).Select(g => g.ToString("0.00")))}");
        Assert.Null(ReplayDivergence.Find(best, player.Recorder.Last!));
        // Without colliders the ghost cannot touch a runner, a car or a trigger.
        Assert.Null(ghost.figure!.GameObject.GetComponentInChildren<Quillmoth.Engine.Physics.Collider>());
        Assert.Null(ghost.GameObject.GetComponentInChildren<Quillmoth.Engine.Physics.Collider>());
    }

    [Fact]
    public void A_stop_before_the_first_checkpoint_shows_red_splits_and_is_not_kept_as_the_best()
    {
        ReplayFile best = LevelOne();
        var store = new MemoryBestRuns();
        store.Runs[1] = best;
        // This one lets go for 6 steps soon after the first step, then plays on as the best run did.
        int first = best.InputChanges[0];
        Assert.True(best.InputChanges.Count == 1 || best.InputChanges[1] > first + 24, "the best run lets go too early for this test");
        ReplayFile late = best.WithInput([first, first + 18, first + 24, .. best.InputChanges.Skip(1)]);
        var player = new ReplayVerifier(late, _ => BestRuns.Store = store);
        Assert.True(player.Boot());
        SplitDisplay splits = player.World.FindObjectOfType<SplitDisplay>()!;
        var seen = new List<string>();
        while (player.Frame())
        {
            // A label value is noted when it differs from the last one seen, so a split shown over
            // many frames counts once.
            if (splits.split is { GameObject.ActiveSelf: true } label && (seen.Count == 0 || seen[^1] != label.Value))
            {
                seen.Add(label.Value);
                Assert.Equal(SplitDisplay.Behind, label.Color);
            }
        }

        Assert.NotEmpty(seen);
        // Six steps lost make 0.12 s, which is 0.02 s a step.
        Assert.Equal("+0.12 s", seen[0]);
        Assert.Equal(0, store.Saves);
    }

    /// <summary>
    /// The best run is still in the store, so it is the setting that hides the ghost and not a
    /// missing run.
    /// </summary>
    [Fact]
    public void Switched_off_in_the_settings_the_ghost_stays_hidden_all_race()
    {
        ReplayFile best = LevelOne();
        var store = new MemoryBestRuns();
        store.Runs[1] = best;
        var player = new ReplayVerifier(best, _ =>
        {
            BestRuns.Store = store;
            BestRuns.GhostOn = false;
        });
        Assert.True(player.Boot());
        // A hidden ghost may be inactive, and the search has to include such objects to find it.
        GhostRunner ghost = player.World.FindObjectOfType<GhostRunner>(includeInactive: true)!;
        while (player.Frame())
        {
            Assert.False(ghost.Showing);
            Assert.False(ghost.figure!.GameObject.ActiveSelf);
            Assert.False(ghost.marker!.GameObject.ActiveSelf);
        }
    }
}
