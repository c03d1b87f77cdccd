/*
 * Checks how the segments of a course are joined into one main path and what is then placed along
 * it: the AI paths, the runners, the checkpoints and the key. Most tests boot a course and read
 * the result from the stitcher and the road owner; the key's range is also tested by itself on
 * hand-made checkpoints. The constructor resets the flags and the world before each test, so a
 * test that needs a revive sets its flags after that and before it starts the race.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class StitchingTests
{
    public StitchingTests() => Race.FreshWorld();


    [Fact]
    public void The_main_path_starts_at_z_zero_and_ends_five_past_its_last_anchor()
    {
        using Race race = Course().Road()
            .Segments(
                Segment(new Vector3(0f, 0f, 3f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 4f)),
                Segment(new Vector3(0f, 0f, 9f), new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0f, 6f)))
            .Start();

        // An anchor is the segment's position plus the path point: 3 + 4 = 7, then 9, then 9 + 6 =
        // 15. The first would be at z = 3 but is pulled to 0 while keeping its x of 0.5, and a
        // last anchor is added at 15 + 5 = 20.
        var anchors = new List<Vector3>();
        race.Stitcher.mainPath!.BezierPath.CopyAnchorsTo(anchors);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), anchors[0]);
        Assert.Equal(new Vector3(0f, 0f, 7f), anchors[1]);
        Assert.Equal(new Vector3(0f, 0.2f, 9f), anchors[2]);
        Assert.Equal(new Vector3(0f, 0f, 15f), anchors[3]);
        Assert.Equal(new Vector3(0f, 0f, 20f), anchors[4]);
        Assert.Equal(0f, race.Stitcher.mainPath.Path.GetPointAtDistance(0f).Z, 4);
    }

    [Fact]
    public void Every_AI_path_is_the_main_path_moved_to_its_runner_lane()
    {
        using Race race = Course().Road().Road(3).Start();
        var main = new List<Vector3>();
        race.Stitcher.mainPath!.BezierPath.CopyAnchorsTo(main);
        for (int i = 0; i < race.Owner.aiPaths.Length; i++)
        {
            PathCreator path = race.Owner.aiPaths[i]!;
            var anchors = new List<Vector3>();
            path.BezierPath.CopyAnchorsTo(anchors);
            // The anchors are equal because they are local; the lane offset is in the path
            // object's own position, and so appears when a point is sampled from the path.
            Assert.Equal(main, anchors);
            Assert.Equal(GameSceneBuilder.AILanes[i], path.Transform.LocalPosition.X, 4);
            Assert.Equal(GameSceneBuilder.AILanes[i], path.Path.GetPointAtDistance(3f).X, 3);
            Assert.Same(path, race.Owner.aiPlayers[i]!.GameObject.GetComponent<AIController>()!.path);
        }
    }

    [Fact]
    public void On_a_normal_start_every_runner_starts_at_z_zero_in_its_own_lane()
    {
        using Race race = Course().Road().Start();
        // A short run lets the runners settle on their paths; they must still be at the start line
        // afterwards.
        race.Advance(0.1f);
        PlayerController player = PlayerController.Instance!;
        // Heights are left to physics: the runners are dynamic bodies once the race is prepared.
        Assert.Equal(0f, player.Transform.Position.X, 5);
        Assert.Equal(0f, player.Transform.Position.Z, 5);
        Assert.True(player.isOnPath);
        Assert.Same(race.Stitcher.mainPath, player.path);
        for (int i = 0; i < race.Owner.aiPlayers.Length; i++)
        {
            Transform ai = race.Owner.aiPlayers[i]!;
            Assert.Equal(0f, ai.Position.Z, 5);
            Assert.Equal(GameSceneBuilder.AILanes[i], ai.Position.X, 5);
            Assert.True(ai.GameObject.GetComponent<AIController>()!.isOnPath);
        }
    }

    [Fact]
    public void On_a_revive_every_runner_starts_level_with_the_revive_point()
    {
        // Both flags must be set before the start, because the boot decides from them between a
        // normal start and a revive.
        Constants_Quillmoth.DoRevive = true;
        Constants_Quillmoth.LastReviveAICount = 2;
        using Race race = Course().Road().Road().Road().Checkpoints(3f, 11f).Marker(MarkerKind.Revive, 12.5f).Start(level: 6);

        PlayerController player = PlayerController.Instance!;
        Assert.Equal(12.5f, player.Transform.Position.Z, 2);
        // The distance travelled must agree with the position, otherwise a runner would jump when
        // its path next places it.
        Assert.Equal(12.5f, player.defaultController!.distanceTravelled, 2);
        Assert.Equal(12.5f, player.defaultController.spawnPoint.Z, 2);
        foreach (Transform? ai in race.Owner.aiPlayers)
        {
            Assert.Equal(12.5f, ai!.Position.Z, 2);
            DefaultController state = ai.GameObject.GetComponent<DefaultController>()!;
            Assert.Equal(12.5f, state.distanceTravelled, 2);
            // At least one progress update shows that the AI took its new position into account,
            // not just its transform.
            Assert.True(ai.GameObject.GetComponent<AIController>()!.progressUpdates > 0);
        }

        // The request is used up by the start and recorded as taken, so it does not trigger a
        // second revive.
        Assert.False(Constants_Quillmoth.DoRevive);
        Assert.True(Constants_Quillmoth.ReviveTaken);
        Assert.False(race.Owner.rightSideMenu!.GameObject.ActiveSelf);
        Assert.False(race.Owner.settingsMenu!.ActiveSelf);
        Assert.True(race.Owner.progressBar!.calledOnce);
        Assert.False(race.Owner.progressBar.tappedWithAnimation);
        Transform coins = race.Owner.leaderboard!.TopCoinDisplay!.Transform;
        // The coin display is hidden by its graphics' transparency, not by switching off its
        // objects.
        Assert.Equal(0f, coins.GetChild(0).GameObject.GetComponent<Quillmoth.Engine.Ui.Graphic>()!.Alpha);
        Assert.Equal(0f, coins.GetChild(1).GameObject.GetComponent<Quillmoth.Engine.Ui.Graphic>()!.Alpha);
    }

    [Fact]
    public void A_segment_with_four_or_more_alternative_paths_races_on_the_fourth()
    {
        SegmentFile segment = Segment(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 10f));
        for (int j = 0; j < 5; j++)
        {
            // Alternative j runs along x = j, so the x of the main path tells which one was
            // chosen. With five of them, index 3 is not simply the last.
            segment.PathList.Add([new Vector3(j, 0f, 0f), new Vector3(j, 0f, 10f)]);
        }

        using Race race = Course().Road().Segments(segment).Start();
        PlayerPath player = race.Stitcher.Transform.GetChild(0).GameObject.GetComponent<PlayerPath>()!;
        Assert.Equal(3, player.currentPathIndex);
        Assert.Equal(3f, race.Stitcher.mainPath!.BezierPath.GetAnchor(1).X, 4);
    }

    /// <summary>
    /// Each row gives inclusive bounds as checkpoint indices counted from 0; a null revive z means
    /// a normal start.
    /// </summary>
    public static TheoryData<int, float?, int, int> KeyRanges() => new()
    {
        // checkpoints, revive z, lowest and highest checkpoint the key may land on
        { 10, null, 5, 8 },
        { 5, null, 3, 4 },
        { 2, null, 1, 1 },
        // Checkpoints 10 apart from z = 0; a revive 4 beyond checkpoint 7 leaves 8 and 9.
        { 10, 74f, 8, 9 },
    };

    [Theory]
    [MemberData(nameof(KeyRanges))]
    public void The_key_lands_on_a_checkpoint_in_its_range(int count, float? reviveZ, int lowest, int highest)
    {
        var world = new World(3);
        var checkpoints = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var point = new GameObject("SpawnPoint-" + i);
            // Checkpoint i stands at z = 10 × i, so a revive at z = 74 falls between checkpoints 7
            // and 8.
            point.Transform.Position = new Vector3(0f, 0f, 10f * i);
            checkpoints.Add(point.Transform);
        }

        (int low, int high) = StichLevels.KeyRange(checkpoints, reviveZ);
        // KeyRange returns bounds that are themselves excluded. Ten checkpoints without a revive
        // give (4, 9), meaning 5 to 8; with the revive at 74 they give (7, 10), meaning 8 and 9.
        Assert.Equal((lowest, highest), (low + 1, high - 1));
        _ = world;
    }

    [Fact]
    public void In_a_race_the_key_is_moved_onto_a_checkpoint_of_its_range_and_hidden()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            Race.FreshWorld();
            using Race race = Course().Road().Road().Road()
                .Checkpoints(2f, 6f, 10f, 14f, 18f)
                .Marker(MarkerKind.Key, 1f)
                .Start(seed: seed);
            int r = race.Stitcher.KeyCheckpoint;
            // Five checkpoints allow indices 3 and 4, which are the ones at z = 14 and z = 18.
            Assert.InRange(r, 3, 4);
            seen.Add(r);
            Transform key = race.Stitcher.key!;
            Assert.False(key.GameObject.ActiveSelf);
            // The marker was placed at z = 1, so matching the checkpoint's z proves that the key
            // was moved.
            Assert.Equal(race.Stitcher.spawnPoints[r].Position.Z, key.Position.Z, 2);
            Assert.Equal(StichLevels.KeyLift, key.Position.Y, 2);
        }

        // Over the twelve seeds both allowed checkpoints must come up, so the choice is a draw and
        // not a fixed pick.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void With_fewer_than_two_checkpoints_the_key_keeps_its_place()
    {
        using Race race = Course().Road().Checkpoints(2f).Marker(MarkerKind.Key, 1f).Start();
        // -1 stands for no checkpoint chosen, and the key then stays where its marker put it.
        Assert.Equal(-1, race.Stitcher.KeyCheckpoint);
        Assert.Equal(1f, race.Stitcher.key!.Position.Z, 4);
    }

    [Fact]
    public void Checkpoints_are_the_active_spawn_points_without_side_in_their_name_in_ascending_z()
    {
        using Race race = Course().Road().Road()
            .Checkpoints(9f, 2f)
            .Marker(MarkerKind.SpawnPoint, 5f, "SpawnPoint-Side")
            .Marker(MarkerKind.SpawnPoint, 7f, "Gate")
            .Start();
        // The checkpoints were given as 9 then 2, so the order comes from sorting.
        // "SpawnPoint-Side" at 5 is left out for its name, while "Gate" at 7 counts, so a name
        // need not begin with SpawnPoint.
        Assert.Equal(new[] { 2f, 7f, 9f }, race.Stitcher.spawnPoints.Select(p => p.Position.Z).ToArray());
    }

    [Fact]
    public void The_highest_position_is_the_furthest_runner_active_or_not()
    {
        using Race race = Course().Road().Start();
        race.Owner.aiPlayers[3]!.GameObject.SetActive(false);
        // The runner is switched off first and then put far ahead of the rest, so a search that
        // skipped inactive runners would return a smaller value than 42.
        race.Owner.aiPlayers[3]!.Position = new Vector3(0f, 0f, 42f);
        Assert.Equal(42f, race.Stitcher.GetHighestPos());
    }
}
