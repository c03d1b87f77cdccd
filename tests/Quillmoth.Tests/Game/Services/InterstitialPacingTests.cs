/*
 * Tests the pacing rule for interstitials first as a pure function and then through a running
 * AdWorld. In the runs, Race adds timed seconds to the ad timer, and LevelEnd sends one request
 * through either the leaderboard or the game data and reports whether an ad opened. Most of them
 * run once per caller, since both must follow the same rule.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;

namespace Quillmoth.Tests.Game.Services;

/// <summary>When a level end brings an interstitial: the rule itself, and the run as the two callers of the level-end request see it.</summary>
public sealed class InterstitialPacingTests
{
    /// <summary>
    /// Before the first interstitial, 10 timed seconds or a second request is enough, and the delay
    /// of 25 plays no part. Afterwards only the delay counts: 24.9 s of 25 shows nothing even at
    /// request 9, and reaching it exactly shows one.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 25, 1, false)]
    [InlineData(false, 9.9f, 25, 1, false)]
    [InlineData(false, 10f, 25, 1, true)]
    [InlineData(false, 0f, 25, 2, true)]
    [InlineData(true, 24.9f, 25, 9, false)]
    [InlineData(true, 25f, 25, 1, true)]
    [InlineData(true, 12f, 10, 2, true)]
    public void The_rule_before_and_after_the_first_interstitial_of_a_run(bool shownBefore, float timed, int delay, int request, bool shows) =>
        Assert.Equal(shows, InterstitialPacing.ShouldShow(shownBefore, timed, delay, request));

    public static TheoryData<string> Callers() => new() { InterstitialPacing.LeaderboardCaller, InterstitialPacing.DataManagerCaller };

    [Theory]
    [MemberData(nameof(Callers))]
    public void The_first_interstitial_comes_at_the_second_level_end_even_untimed_and_not_at_the_first_after_8_seconds(string caller)
    {
        using AdWorld ads = new AdWorld().Ready();
        ads.Race(8f);
        Assert.False(LevelEnd(ads, caller));
        Assert.False(ads.House.IsShowing);

        // Adds no time, so the timer stays at about 8 s and only the request count can bring the
        // ad.
        ads.Race(0f);
        Assert.True(LevelEnd(ads, caller));
        Assert.Equal(AdFormat.Interstitial, ads.House.ShowingFormat);
        Assert.Equal(0f, ads.World.Time.TimeScale);
        Assert.Equal(2, ads.Data.GamesPlayedSession);
    }

    [Theory]
    [MemberData(nameof(Callers))]
    public void Ten_timed_seconds_bring_the_first_interstitial_at_the_first_level_end(string caller)
    {
        using AdWorld ads = new AdWorld().Ready();
        ads.Race(10f);
        Assert.True(LevelEnd(ads, caller));
    }

    [Theory]
    [MemberData(nameof(Callers))]
    public void After_one_interstitial_two_races_of_12_seconds_give_none_and_a_third_of_2_gives_one(string caller)
    {
        using AdWorld ads = FirstInterstitialShownAndClosed(caller);
        // Raised from the default of 10, which the first 12-second race would already have passed.
        ads.Ads.IntrestitialDelay = 25;

        ads.Race(12f);
        Assert.False(LevelEnd(ads, caller));
        ads.Race(12f);
        Assert.False(LevelEnd(ads, caller));
        // The races add up: 12 + 12 = 24 s is short of 25, and 2 more make 26.
        ads.Race(2f);
        Assert.True(LevelEnd(ads, caller));
        // The request inside the helper plus the three here; those that show nothing are counted
        // too.
        Assert.Equal(4, ads.Data.GamesPlayedSession);
    }

    [Fact]
    public void A_rewarded_video_closed_after_paying_makes_the_next_interstitial_wait_a_full_delay()
    {
        using AdWorld ads = FirstInterstitialShownAndClosed(InterstitialPacing.LeaderboardCaller);
        ads.Ads.IntrestitialDelay = 25;
        ads.Race(20f);
        ads.WatchVideo("GiveVideoChar");
        Assert.Equal(0f, ads.Timer.AdTimer);

        // Had the 20 s before the video been kept, this race would reach 44 s and show an ad. From
        // zero it stops at 24, and the next 1.1 s pass 25.
        ads.Race(24f);
        Assert.False(LevelEnd(ads, InterstitialPacing.LeaderboardCaller));
        ads.Race(1.1f);
        Assert.True(LevelEnd(ads, InterstitialPacing.LeaderboardCaller));
    }

    [Fact]
    public void Without_a_ready_interstitial_the_request_is_only_counted()
    {
        using var ads = new AdWorld(forcedError: 204);
        GDPRConsentManager.Announce(true);
        // Thirty seconds and then two requests satisfy both ways to a first interstitial, so only
        // the missing ad holds it back.
        ads.Race(30f);
        Assert.False(LevelEnd(ads, InterstitialPacing.DataManagerCaller));
        Assert.False(LevelEnd(ads, InterstitialPacing.DataManagerCaller));
        Assert.Equal(2, ads.Data.GamesPlayedSession);
        // Since nothing was shown, the rule for the first interstitial still applies.
        Assert.False(ads.Ads.DifferentRuleApplied);
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }

    /// <summary>
    /// Returns a world in which the later rule is in force and the timer was reset by the ad. The
    /// caller owns the world and disposes it.
    /// </summary>
    private static AdWorld FirstInterstitialShownAndClosed(string caller)
    {
        AdWorld ads = new AdWorld().Ready();
        ads.Race(10f);
        Assert.True(LevelEnd(ads, caller));
        ads.CloseAd();
        // Waits for the next ad to load; otherwise a later refusal could come from a missing ad
        // instead of the pacing.
        Assert.True(ads.Host.RunUntil(() => ads.Ads.isInterstitialAvailable(), 1f));
        Assert.True(ads.Ads.DifferentRuleApplied);
        return ads;
    }

    // One level-end request through the level-end screen or the game data; true when it opened an interstitial.
    private static bool LevelEnd(AdWorld ads, string caller)
    {
        // The result is read from this flag, so an ad still open from earlier would look like a
        // new one.
        Assert.False(ads.Ads.showingInterestitial);
        if (caller == InterstitialPacing.LeaderboardCaller)
        {
            Leaderboard board = new GameObject("Leaderboard").AddComponent<Leaderboard>();
            board.ShowInterestitial();
        }
        else
        {
            ads.Data.showInterestitial();
        }

        return ads.Ads.showingInterestitial;
    }
}
