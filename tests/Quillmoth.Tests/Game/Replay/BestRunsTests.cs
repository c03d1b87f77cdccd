/*
 * Offers recorded races to BestRuns and checks which of them it keeps for a level. Run builds a
 * finished race of level 3, and MemoryBestRuns stands behind BestRuns.Store so that a test can
 * count saves or plant a run directly. BestRuns works through static stores, so the constructor
 * replaces them before each case.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Replay;

namespace Quillmoth.Tests.Game.Replay;

/// <summary>Which recorded races become a level's best run.</summary>
public sealed class BestRunsTests
{
    private readonly MemoryBestRuns store = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so a run kept by one case is not there in the
    /// next.
    /// </summary>
    public BestRunsTests()
    {
        _ = new World();
        Prefs.Store = new MemoryPreferenceStore();
        BestRuns.Store = store;
    }

    public static TheoryData<string, string, bool, int, bool> Races() => new()
    {
        // What the offered race is, who won, a revive, its race steps (the best has 500), kept.
        { "a faster win", "player", false, 450, true },
        { "a slower win", "player", false, 550, false },
        { "a win as fast as the best", "player", false, 500, false },
        { "a faster loss", "Dash", false, 300, false },
        { "a faster revive", "player", true, 300, false },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void Only_a_faster_win_from_the_start_line_replaces_the_best_run(string what, string winner, bool revive, int raceSteps, bool kept)
    {
        // The level has no best yet, so this first win is accepted and accounts for one save; a
        // kept second run makes it two.
        ReplayFile best = Run("player", false, 500);
        Assert.True(BestRuns.Offer(best));
        ReplayFile offered = Run(winner, revive, raceSteps);

        Assert.True(BestRuns.Offer(offered) == kept, what);

        Assert.Same(kept ? offered : best, BestRuns.For(3));
        Assert.Equal(kept ? 2 : 1, store.Saves);
    }

    [Fact]
    public void Without_a_store_nothing_is_kept_and_there_is_no_ghost()
    {
        BestRuns.Store = null;

        Assert.False(BestRuns.Offer(Run("player", false, 100)));
        Assert.Null(BestRuns.For(3));
    }

    [Fact]
    public void A_stored_run_of_another_level_or_one_that_never_began_is_no_best_run()
    {
        ReplayFile won = Run("player", false, 100);
        // Planted past Offer: one run is filed under 3 but says level 4, the other has a start
        // step of -1. Both name the player as winner, so that cannot be why they are refused.
        store.Runs[3] = new ReplayFile { Level = 4, StartStep = won.StartStep, Final = won.Final };
        store.Runs[5] = new ReplayFile { Level = 5, StartStep = -1, Final = new ReplayFinal(100, 100, "player", 0, []) };

        Assert.Null(BestRuns.For(3));
        Assert.Null(BestRuns.For(5));
    }

    /// <summary>
    /// The race length is the final step less the start step: 450 race steps give 470 - 20.
    /// </summary>
    private static ReplayFile Run(string winner, bool revive, int raceSteps) => new()
    {
        Level = 3,
        StartStep = 20,
        Session = new ReplaySession { DoRevive = revive },
        Final = new ReplayFinal(20 + raceSteps, 20 + raceSteps, winner, 0, []),
    };
}
