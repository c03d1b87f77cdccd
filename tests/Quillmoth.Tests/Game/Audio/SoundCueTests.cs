/*
 * Checks which sounds single game events ask for, using one RecordingAudio that writes down each
 * request instead of playing it. A test puts the recorder into GamePlatform.Audio, sets off an
 * event such as a press, a coin flight, an ad or a train, and then counts or compares the recorded
 * entries. GamePlatform.Audio is shared static state, so the recorder has to be in place before
 * the sound under test is due. Other tests call the distance and pan formulas directly, or follow
 * a volume from the stored setting to the audio output.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Tests.Game.Hud;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Audio;

/// <summary>The sounds started by single events: buttons, the wallet's coins, the ads' countdown, trains, and the two volumes kept in the save.</summary>
public sealed class SoundCueTests
{
    private readonly RecordingAudio audio = new();

    [Fact]
    public void A_button_clicks_when_pressed_and_stays_quiet_when_it_cannot_be()
    {
        World world = GameSetup.CreateWorld(1, _ => GamePlatform.Audio = audio);
        (Button live, Button dead) = world.Build(() => (MakeButton("Live"), MakeButton("Dead")));
        dead.Interactable = false;
        // Building the world and the buttons may have asked for sounds already; clearing leaves
        // just the two presses below to judge.
        audio.Played.Clear();

        live.Click();
        dead.Click();
        Assert.Equal([GameSound.Click], audio.Played.Select(p => p.Sound));

        static Button MakeButton(string name)
        {
            var obj = new GameObject(name);
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }
    }

    [Fact]
    public void The_coins_of_an_award_land_one_by_one_each_higher_than_the_last()
    {
        var pieces = new HudPieces();
        GamePlatform.Audio = audio;
        GameObject owner = pieces.Element("Owner");
        GameObject from = pieces.Element("From", position: new Vector2(0f, -300f));
        GameObject to = pieces.Element("Wallet", position: new Vector2(0f, 600f));
        GameObject coin = pieces.Element("Coin", owner.Transform);
        coin.SetActive(false);
        var flier = owner.AddComponent<Image>();
        CoinFlight.SpawnCoin(flier, coin, from.Transform, to.Transform, null);
        // The pitches are read only once the flight has had time to land its coins; a shorter wait
        // would find too few entries.
        pieces.Wait(3f);

        List<float> pitches = audio.Played.Where(p => p.Sound == GameSound.Coin).Select(p => p.Pitch).ToList();
        Assert.Equal(CoinFlight.CoinCount, pitches.Count);
        // Equality with the sorted list allows equal neighbours, so the count of distinct pitches
        // on the next line is needed to prove that each coin is strictly higher than the one
        // before.
        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(CoinFlight.CoinCount, pitches.Distinct().Count());
        // Twelve semitones up from the first: the last coin an octave above it, and no higher.
        Assert.InRange(pitches[^1] / pitches[0], 1.8f, 2f);
    }

    [Fact]
    public void An_interstitial_ticks_once_a_second_while_it_counts_down()
    {
        var world = new World(3);
        GamePlatform.Audio = audio;
        var host = new HeadlessHost(world);
        var house = new HouseAdMediation(new AdSettings
        {
            MediationSdkKey = "k", BannerAdUnitId = "b", InterstitialAdUnitId = "i", RewardedAdUnitId = "r",
            LoadSeconds = 0.5f, InterstitialSeconds = 3f, RewardedSeconds = 5f,
        });
        house.Initialize("key", () => { });
        host.Frame();
        house.LoadInterstitial("i");
        // Loading takes 0.5 s, so after 0.6 s the interstitial is ready to be shown.
        host.RunSeconds(0.6f);
        house.ShowInterstitial("i", null);
        host.RunSeconds(1.5f);
        // The 3 ticks as the ad opens and the 2 after one second; at 1.5 s the 1 is still half a
        // second away.
        Assert.Equal(2, audio.Count(GameSound.AdTick));
        host.RunSeconds(5f);
        // 3, 2 and 1 tick; the end (0) does not, nor the seconds after it.
        Assert.Equal(3, audio.Count(GameSound.AdTick));
    }

    [Fact]
    public void A_train_sounds_its_horn_and_the_crossing_rings_with_every_flash()
    {
        Race.FreshWorld();
        using Race race = Course().Rail(spawnDelay: 1f).Start();
        // The recorder goes in after Start, so only what sounds from here on is counted.
        GamePlatform.Audio = audio;
        SingleRailLine line = race.Set(0).railLine!.GetComponent<SingleRailLine>()!;
        Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 5f));
        // The bell count is final only when the flashing has stopped, so the test waits for the
        // train first and then for the end of the flashes.
        Assert.True(race.Host.RunUntil(() => !line.IsFlashing, 3f));

        Assert.Equal(1, audio.Count(GameSound.TrainHorn));
        // The expected number comes from FlashSteps itself, so this proves one ring per flash step
        // and not how many steps there ought to be.
        Assert.Equal(SingleRailLine.FlashSteps(1f, 0.15f), audio.Count(GameSound.CrossingBell));
        Assert.All(audio.Played, p => Assert.InRange(p.Volume, 0.01f, 1f));
    }

    // Sounds on the course as heard from the runner: loud up close, gone beyond the reach, never louder with distance.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(RaceAudio.NearDistance, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(RaceAudio.Reach, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Distance_turns_a_sound_down(float distance, float gain)
    {
        Assert.Equal(gain, RaceAudio.Attenuation(distance), 3);
        // Walks outward in steps of 0.25 to just past the reach and compares each gain with the
        // next, which catches a rise between the few distances listed above.
        for (float d = 0f; d < RaceAudio.Reach + 1f; d += 0.25f)
        {
            Assert.True(RaceAudio.Attenuation(d + 0.25f) <= RaceAudio.Attenuation(d));
        }
    }

    [Theory]
    [InlineData(-100f, -1f)]
    [InlineData(-3.5f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, 0.5f)]
    [InlineData(100f, 1f)]
    public void A_sound_to_one_side_pans_that_way(float sideways, float side)
    {
        // Even a sound far to one side stops at 0.85: 100 to the right gives 0.85, and 3.5 gives
        // 0.425.
        Assert.Equal(side * 0.85f, RaceAudio.Pan(sideways), 3);
    }

    // Stored values: missing, in range, and out of range from an edited save.
    [Theory]
    [InlineData(null, AudioSettings.DefaultVolume)]
    [InlineData(0, 0)]
    [InlineData(35, 35)]
    [InlineData(100, 100)]
    [InlineData(-20, 0)]
    [InlineData(999, 100)]
    public void A_stored_volume_is_read_within_0_to_100(int? stored, int read)
    {
        _ = new World(1);
        // A null case writes nothing, so both reads must fall back to DefaultVolume.
        if (stored is { } value)
        {
            PrefsFacade.SetInt(AudioSettings.MusicKey, value);
            PrefsFacade.SetInt(AudioSettings.EffectsKey, value);
        }

        Assert.Equal(read, AudioSettings.MusicVolume);
        Assert.Equal(read, AudioSettings.EffectsVolume);
        AudioSettings.Apply(audio);
        // The output takes a fraction where the save holds a percentage: a stored 35 arrives as
        // 0.35, and a stored 999 is read as 100 and arrives as 1.
        Assert.Equal(read / 100f, audio.MusicVolume);
        Assert.Equal(read / 100f, audio.EffectsVolume);
    }

    [Fact]
    public void A_new_volume_is_stored_and_heard_at_once()
    {
        _ = new World(1);
        GamePlatform.Audio = audio;
        AudioSettings.SetMusicVolume(30);
        AudioSettings.SetEffectsVolume(140);
        Assert.Equal(0.3f, audio.MusicVolume);
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.Equal(30, PrefsFacade.GetInt(AudioSettings.MusicKey));
        // The limit is applied before storing, so the save holds 100 and not the 140 that was
        // asked for.
        Assert.Equal(100, PrefsFacade.GetInt(AudioSettings.EffectsKey));
    }
}
