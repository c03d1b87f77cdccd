/*
 * Checks that the game's static-looking state belongs to the current world, and covers the small
 * helpers of Constants_Quillmoth. The isolation theory takes its cases from a table that pairs a
 * change with a read for each member, and switches between two worlds to see whose value is read.
 * The other tests work on the fresh world that the constructor makes, so flags and saved numbers
 * start from their defaults.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Session;

public class SessionStateTests
{
    // Each named static member: a way to change it from its start value, and a way to read it.
    private static readonly Dictionary<string, (Action Change, Func<object?> Read)> members = new()
    {
        ["GameStarted"] = (() => Constants_Quillmoth.GameStarted = true, () => Constants_Quillmoth.GameStarted),
        ["DoRevive"] = (() => Constants_Quillmoth.DoRevive = true, () => Constants_Quillmoth.DoRevive),
        ["LastReviveAICount"] = (() => Constants_Quillmoth.LastReviveAICount = 3, () => Constants_Quillmoth.LastReviveAICount),
        ["KeyCounter"] = (() => Constants_Quillmoth.KeyCounter = 2, () => Constants_Quillmoth.KeyCounter),
        ["CURRENT_LEVEL"] = (() => RoadManager.CURRENT_LEVEL = 9, () => RoadManager.CURRENT_LEVEL),
        ["Ranking"] = (() => DefaultController.Ranking = 4, () => DefaultController.Ranking),
        ["shuffleIndex"] = (() => CharColorManager.shuffleIndex[0] = 3, () => CharColorManager.shuffleIndex[0]),
        ["isGameplayStart"] = (() => SDKManager.isGameplayStart = true, () => SDKManager.isGameplayStart),
        ["DebugMode"] = (() => AdController.DebugMode = true, () => AdController.DebugMode),
        ["ShowFps"] = (() => GameSetup.ShowFps = true, () => GameSetup.ShowFps),
        ["RatingRequested"] = (() => Fade.RatingRequested = () => { }, () => Fade.RatingRequested),
        ["OnKeyUI"] = (() => Constants_Quillmoth.OnKeyUI += KeyHeard, KeyEventHeard),
        ["CourseCatalog.Directory"] = (() => CourseCatalog.Directory = "/elsewhere", () => CourseCatalog.Directory),
        ["GamePlatform.Network"] = (() => GamePlatform.Network = new FixedNetworkReachability { Offline = true }, () => GamePlatform.IsOnline),
        ["Prefs"] = (() => PrefsFacade.SetInt("Coin", 5), () => PrefsFacade.GetInt("Coin")),
    };

    /// <summary>
    /// Making a world also makes it current, which gives the test its own session and save.
    /// </summary>
    public SessionStateTests() => _ = new World();

    /// <summary>
    /// Just the names go to the theory, which looks the delegates up in the table again; adding an
    /// entry there adds a case.
    /// </summary>
    public static TheoryData<string> Members() => new(members.Keys);

    [Theory]
    [MemberData(nameof(Members))]
    public void A_new_world_starts_a_fresh_session_and_the_old_one_keeps_its_own(string member)
    {
        (Action change, Func<object?> read) = members[member];
        var first = new World(1);
        object? start = read();
        change();
        object? changed = read();
        // Guards the test itself: if the change were not visible through the read, the comparisons
        // below would prove nothing.
        Assert.NotEqual(start, changed);

        // The new world must read the start value, although the member was changed a moment ago
        // under the first.
        _ = new World(2);
        Assert.Equal(start, read());

        // Going back must bring the changed value with it, so the state was set aside and not
        // reset.
        first.MakeCurrent();
        Assert.Equal(changed, read());
    }

    /// <summary>
    /// A plain static that is shared by the worlds, so readers compare it before and after instead
    /// of relying on its value.
    /// </summary>
    private static int keysHeard;

    private static void KeyHeard(int slot) => keysHeard++;

    // Raises the key event and tells whether the listener heard it.
    private static object? KeyEventHeard()
    {
        // The event reads as true when the count rises during the raise. In a new world KeyHeard
        // is not subscribed, the count stays put and the result is false again.
        int before = keysHeard;
        Constants_Quillmoth.OnKeyUIAnimation(0);
        return keysHeard > before;
    }

    [Fact]
    public void A_key_found_before_any_win_is_recorded_under_level_zero()
    {
        // The method answers true while the level has no key recorded and false once
        // KeyFoundInLevel has stored it. With no CurrentLevel saved the level number is 0, hence
        // LevelKey0.
        Assert.True(Constants_Quillmoth.HasKeyTakenInLevel());
        Constants_Quillmoth.KeyFoundInLevel();
        Assert.Equal(1, PrefsFacade.GetInt("LevelKey0"));
        Assert.False(Constants_Quillmoth.HasKeyTakenInLevel());

        // The record is kept per level: moving to 12 makes the answer true again, although
        // LevelKey0 is still set.
        PrefsFacade.SetInt("CurrentLevel", 12);
        Assert.True(Constants_Quillmoth.HasKeyTakenInLevel());
        Constants_Quillmoth.KeyFoundInLevel();
        Assert.Equal(1, PrefsFacade.GetInt("LevelKey12"));
    }

    [Fact]
    public void Reset_vars_clears_the_race_flags_and_keeps_the_revive()
    {
        // Everything is set first, so a flag that reads false afterwards was cleared by ResetVars
        // and was not merely at its default.
        Constants_Quillmoth.GameStarted = Constants_Quillmoth.IsFirst = Constants_Quillmoth.FirsFound = true;
        Constants_Quillmoth.PlayerWon = Constants_Quillmoth.PlayerLose = Constants_Quillmoth.hasWon = true;
        Constants_Quillmoth.DoRevive = Constants_Quillmoth.StartProcessing = Constants_Quillmoth.ContinueShown = true;
        Constants_Quillmoth.LastReviveAICount = 3;

        Constants_Quillmoth.ResetVars();

        Assert.False(Constants_Quillmoth.GameStarted || Constants_Quillmoth.IsFirst || Constants_Quillmoth.FirsFound
            || Constants_Quillmoth.PlayerWon || Constants_Quillmoth.PlayerLose || Constants_Quillmoth.hasWon);
        // These values must outlive the reset, since a revive is carried over to the replayed
        // level.
        Assert.True(Constants_Quillmoth.DoRevive && Constants_Quillmoth.StartProcessing && Constants_Quillmoth.ContinueShown);
        Assert.Equal(3, Constants_Quillmoth.LastReviveAICount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Reshuffle_keeps_the_elements_before_its_start(int startFrom)
    {
        // A fixed seed keeps the 200 rounds the same on each run.
        var random = new GameRandom(5);
        for (int round = 0; round < 200; round++)
        {
            int[] values = { 0, 1, 2, 3, 4, 5, 6 };
            Constants_Quillmoth.Reshuffle(values, startFrom, random);
            // With startFrom 3 the values 0, 1, 2 must stay in place and in order while 3 to 6 may
            // move.
            Assert.Equal(Enumerable.Range(0, startFrom), values.Take(startFrom));
            // Sorting must give 0 to 6 back, so the shuffle neither loses nor repeats a value.
            Assert.Equal(Enumerable.Range(0, 7), values.OrderBy(v => v));
        }
    }

    [Fact]
    public void Reshuffle_from_the_length_changes_nothing_and_from_zero_reaches_every_order()
    {
        var random = new GameRandom(9);
        int[] values = { 4, 5, 6 };
        // Starting at the length leaves an empty range to shuffle, which must be accepted and
        // change nothing.
        Constants_Quillmoth.Reshuffle(values, 3, random);
        Assert.Equal(new[] { 4, 5, 6 }, values);

        var orders = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            int[] v = { 1, 2, 3 };
            Constants_Quillmoth.Reshuffle(v, 0, random);
            orders.Add(string.Join(",", v));
        }
        // Three values have 3 x 2 x 1 = 6 orders, and 300 shuffles leave ample room for all of
        // them to turn up.
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void Events_reach_their_subscribers_and_do_nothing_without_any()
    {
        // Raised before anyone subscribes: neither call may throw.
        Constants_Quillmoth.OnKeyUIAnimation(1);
        Constants_Quillmoth.On3KeyGivenCalled();
        int slot = -1, keys = 0;
        void OnSlot(int i) => slot = i;
        Constants_Quillmoth.OnKeyUI += OnSlot;
        Constants_Quillmoth.On3KeyFound += () => keys++;
        Constants_Quillmoth.OnKeyUIAnimation(2);
        Constants_Quillmoth.On3KeyGivenCalled();
        Constants_Quillmoth.OnKeyUI -= OnSlot;
        Constants_Quillmoth.OnKeyUIAnimation(0);
        // The slot stays 2 because OnSlot was removed before the raise with 0; the count is 1
        // because the first raise came before the subscription.
        Assert.Equal((2, 1), (slot, keys));
    }

    [Fact]
    public void Swap_exchanges_two_values()
    {
        int a = 1, b = 2;
        Constants_Quillmoth.Swap(ref a, ref b);
        Assert.Equal((2, 1), (a, b));
    }
}
