/*
 * Plays the level-end screen's rewarded videos through the house ads and checks what is paid and
 * what is counted. A test boots a rig to a won or lost level, presses an offer, then lets the
 * video run out or closes it early. GameDataManager's GamesPlayedSession serves as the
 * interstitial request counter, so it is read before the press and compared afterwards. The coin
 * total or the revive flags tell whether the reward arrived.
 */
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>The level-end screen's videos played through the house ads: what a watched or a closed video pays.</summary>
public sealed class RewardedDispatchTests
{
    [Theory]
    [InlineData(9, 3, 150)]
    [InlineData(13, 5, 150)]
    [InlineData(5, 3, 100)]
    public void A_multiplier_video_watched_to_the_end_pays_exactly_its_multiple_once_and_asks_for_no_interstitial(int stored, int multiplier, int levelCoins)
    {
        using HudRig hud = HudRig.Boot().HasCoins(1000).Stored(stored).VideoReady().WinLevel().Wait(1.8f);
        // Read before the press, so the comparison at the end covers just what the video and the
        // reload cause.
        int requests = GameDataManager.Instance.GamesPlayedSession;
        hud.PressOffer(multiplier);
        Assert.Equal(AdFormat.RewardedVideo, hud.House.ShowingFormat);
        // Stops 0.2 s before the end: the balance must still be the starting 1000, as nothing is
        // paid in advance.
        hud.Wait(hud.House.RewardedSeconds - 0.2f);
        Assert.Equal(1000, hud.Coins);

        Assert.True(hud.Race.RunUntil(() => !hud.House.IsShowing, 0.5f), "the video did not end");
        hud.Wait(0.1f);
        // With 150 level coins, x3 gives 1000 + 450 = 1450 and x5 gives 1750; with 100, x3 gives
        // 1300.
        Assert.Equal(1000 + multiplier * levelCoins, hud.Coins);
        Assert.Equal(multiplier == 5 ? RewardPlacements.GiveMoney5X : RewardPlacements.GiveMoney3X, AdController.Instance.RewardType);
        Assert.True(hud.RunUntilReloaded(3f), "the next level did not load");
        // Checked again after the reload, because a second payment on the way to the next level
        // would show up here.
        Assert.Equal(1000 + multiplier * levelCoins, hud.Coins);
        Assert.Equal(requests, GameDataManager.Instance.GamesPlayedSession);
    }

    [Fact]
    public void An_x3_video_closed_early_pays_the_plain_coins_once_and_asks_for_an_interstitial_0_6_seconds_later()
    {
        using HudRig hud = HudRig.Boot().HasCoins(0).Stored(9).VideoReady().WinLevel().Wait(0.5f);
        int requests = GameDataManager.Instance.GamesPlayedSession;
        hud.PressOffer(3);
        hud.Wait(1f);
        Assert.True(hud.House.PressClose());
        hud.Wait(0.02f);
        Assert.Equal(150, hud.Coins);
        Assert.Equal(0f, TimerManager.Instance.AdTimer);

        // 0.02 + 0.5 = 0.52 s after the close the request is still pending; the further 0.12 s
        // makes 0.64 s, just past the 0.6 s delay.
        hud.Wait(0.5f);
        Assert.Equal(requests, GameDataManager.Instance.GamesPlayedSession);
        hud.Wait(0.12f);
        Assert.Equal(requests + 1, GameDataManager.Instance.GamesPlayedSession);
        Assert.True(hud.RunUntilReloaded(3f), "the next level did not load");
        Assert.Equal(150, hud.Coins);
    }

    [Fact]
    public void A_paid_second_chance_skips_the_refusal_and_replays_from_the_revive_point_with_the_same_opponents()
    {
        // The revive marker at 12.5 lies between the checkpoints at 11 and 20, so a restart at a
        // checkpoint could not pass for one at the marker.
        CourseFixture course = Course().Road().Road().Road().Checkpoints(3f, 11f, 20f).Marker(MarkerKind.Revive, 12.5f);
        using HudRig hud = HudRig.Boot(level: 6, on: course).GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel().Wait(1f);
        // The lost level's manager is kept so that the reload can be told from it, and its
        // opponent count compared with the new level's.
        RoadManager lost = hud.Owner;
        int opponents = lost.toActivate;
        int requests = GameDataManager.Instance.GamesPlayedSession;
        Assert.True(hud.ContinueOffered);

        hud.Board.OnContinueButtonPressed();
        Assert.Equal(RewardPlacements.SecondChance, AdController.Instance.RewardType);
        Assert.True(hud.Race.RunUntil(() => Constants_Quillmoth.DoRevive, hud.House.RewardedSeconds + 0.5f), "the second chance was not paid");
        Assert.Equal(RewardPlacements.SecondChanceTaken, AdController.Instance.RewardType);
        Assert.True(hud.RunUntilReloaded(2f, from: lost), "the level did not load again");
        hud.Wait(0.1f);

        // The reload uses up DoRevive, while ReviveTaken stays set.
        Assert.True(Constants_Quillmoth.ReviveTaken);
        Assert.False(Constants_Quillmoth.DoRevive);
        Assert.Equal(opponents, hud.Owner.toActivate);
        Assert.Equal(12.5f, hud.Player.Transform.Position.Z, 2);
        // The refusal path would have counted the game and asked for an interstitial.
        Assert.Equal(0, PrefsFacade.GetInt("GamesPlayed"));
        Assert.Equal(requests, GameDataManager.Instance.GamesPlayedSession);
    }

    [Fact]
    public void A_second_chance_video_closed_early_turns_into_the_refusal()
    {
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel().Wait(1f);
        int requests = GameDataManager.Instance.GamesPlayedSession;
        hud.Board.OnContinueButtonPressed();
        hud.Wait(2f);
        Assert.True(hud.House.PressClose());
        hud.Wait(0.6f);

        // The type stays SecondChance, since the change to SecondChanceTaken comes with the
        // payment.
        Assert.Equal(RewardPlacements.SecondChance, AdController.Instance.RewardType);
        Assert.False(Constants_Quillmoth.DoRevive);
        Assert.True(hud.NextButtonShown);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));
        Assert.Equal(requests + 1, GameDataManager.Instance.GamesPlayedSession);
    }
}
