using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Session;

public class SessionStateTests
{
    public SessionStateTests() => _ = new World();

    [Fact]
    public void A_key_found_before_any_win_is_recorded_under_level_zero()
    {
        Assert.True(Constants_Quillmoth.HasKeyTakenInLevel());
        Constants_Quillmoth.KeyFoundInLevel();
        Assert.Equal(1, PrefsFacade.GetInt("LevelKey0"));
        Assert.False(Constants_Quillmoth.HasKeyTakenInLevel());

        PrefsFacade.SetInt("CurrentLevel", 12);
        Assert.True(Constants_Quillmoth.HasKeyTakenInLevel());
        Constants_Quillmoth.KeyFoundInLevel();
        Assert.Equal(1, PrefsFacade.GetInt("LevelKey12"));
    }

    [Fact]
    public void Reset_vars_clears_the_race_flags_and_keeps_the_revive()
    {
        Constants_Quillmoth.GameStarted = Constants_Quillmoth.IsFirst = Constants_Quillmoth.FirsFound = true;
        Constants_Quillmoth.PlayerWon = Constants_Quillmoth.PlayerLose = Constants_Quillmoth.hasWon = true;
        Constants_Quillmoth.DoRevive = Constants_Quillmoth.StartProcessing = Constants_Quillmoth.ContinueShown = true;
        Constants_Quillmoth.LastReviveAICount = 3;

        Constants_Quillmoth.ResetVars();

        Assert.False(Constants_Quillmoth.GameStarted || Constants_Quillmoth.IsFirst || Constants_Quillmoth.FirsFound
            || Constants_Quillmoth.PlayerWon || Constants_Quillmoth.PlayerLose || Constants_Quillmoth.hasWon);
        Assert.True(Constants_Quillmoth.DoRevive && Constants_Quillmoth.StartProcessing && Constants_Quillmoth.ContinueShown);
        Assert.Equal(3, Constants_Quillmoth.LastReviveAICount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Reshuffle_keeps_the_elements_before_its_start(int startFrom)
    {
        var random = new GameRandom(5);
        for (int round = 0; round < 200; round++)
        {
            int[] values = { 0, 1, 2, 3, 4, 5, 6 };
            Constants_Quillmoth.Reshuffle(values, startFrom, random);
            Assert.Equal(Enumerable.Range(0, startFrom), values.Take(startFrom));
            Assert.Equal(Enumerable.Range(0, 7), values.OrderBy(v => v));
        }
    }

    [Fact]
    public void Reshuffle_from_the_length_changes_nothing_and_from_zero_reaches_every_order()
    {
        var random = new GameRandom(9);
        int[] values = { 4, 5, 6 };
        Constants_Quillmoth.Reshuffle(values, 3, random);
        Assert.Equal(new[] { 4, 5, 6 }, values);

        var orders = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            int[] v = { 1, 2, 3 };
            Constants_Quillmoth.Reshuffle(v, 0, random);
            orders.Add(string.Join(",", v));
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void Events_reach_their_subscribers_and_do_nothing_without_any()
    {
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
