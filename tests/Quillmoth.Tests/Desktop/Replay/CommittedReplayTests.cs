using Quillmoth.Desktop.Replay;
using Quillmoth.Game.Replay;

namespace Quillmoth.Tests.Desktop.Replay;

/// <summary>
/// The committed replays are the motion model's regression races: each must end exactly as it was
/// recorded. When a deliberate change moves them, <c>tools/record-replays.sh</c> records them again.
/// </summary>
public sealed class CommittedReplayTests
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Replays");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Folder, "*.replay").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_committed_replay_ends_as_it_was_recorded(string name)
    {
        ReplayFile replay = ReplayText.Load(Path.Combine(Folder, name));

        ReplayDivergence? divergence = ReplayVerifier.Verify(replay);

        Assert.True(divergence == null, $"{name}: {divergence} (if the motion model was changed on purpose, run tools/record-replays.sh)");
    }

    [Fact]
    public void The_committed_replays_hold_the_levels_a_win_a_loss_and_a_revive()
    {
        List<ReplayFile> all = Directory.GetFiles(Folder, "*.replay").Select(ReplayText.Load).ToList();

        Assert.Equal([1, 4, 8, 12, 25], all.Select(r => r.Level).Distinct().Order());
        Assert.Contains(all, r => r.Final.Winner == "player" && !r.Revive);
        Assert.Contains(all, r => r.Final.Winner is not ("player" or "none"));
        Assert.Contains(all, r => r.Revive);
    }

    [Theory]
    [InlineData("level-04-win.replay", 10)]
    [InlineData("level-08-revive.replay", 4)]
    [InlineData("level-25-win.replay", 30)]
    public void One_finger_change_moved_diverges_at_the_player_soon_after_it(string name, int by)
    {
        ReplayFile replay = ReplayText.Load(Path.Combine(Folder, name));
        // The middle change, moved later but not past the next one.
        int change = replay.InputChanges.Count / 2;
        if (change + 1 < replay.InputChanges.Count)
        {
            by = Math.Min(by, replay.InputChanges[change + 1] - replay.InputChanges[change] - 1);
        }

        Assert.True(by > 0, "the changes stand too close to move one");
        ReplayFile moved = replay.WithInputMoved(change, by);
        int from = Math.Min(replay.InputChanges[change], moved.InputChanges[change]);

        ReplayDivergence? divergence = ReplayVerifier.Verify(moved);

        Assert.NotNull(divergence);
        // The player moves differently; on a revive the AI runners, who start with the player's first step, show it first.
        Assert.Equal(replay.Runners[divergence.Runner], divergence.RunnerName);
        Assert.Contains(divergence.Field, ReplayRunnerState.FieldNames);
        // The first checkpoint after the change is the first that can see it.
        Assert.InRange(divergence.Step, from + 1, from + Math.Abs(by) + 2 * ReplayFile.DefaultCheckpointEvery);
    }
}
