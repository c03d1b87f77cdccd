using Quillmoth.Game.Audio;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Audio;
using Quillmoth.Tests.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Session;

/// <summary>The window losing the focus: the game pauses behind its pause screen and falls silent; the sound comes back with the focus, the pause stays.</summary>
public class FocusLossTests
{
    private static HudRig Frames(HudRig hud, bool focused, int frames = 2)
    {
        hud.Race.Input.Focused = focused;
        for (int i = 0; i < frames; i++)
        {
            hud.Race.Input.Frame();
        }

        return hud;
    }

    // Where the player is when the window goes to the background: the start screen, mid-race, or already paused.
    [Theory]
    [InlineData("start screen")]
    [InlineData("racing")]
    [InlineData("paused")]
    public void Losing_the_focus_pauses_and_mutes_and_the_focus_brings_the_sound_back_but_not_the_race(string where)
    {
        using HudRig hud = HudRig.Boot(level: 3);
        PrefsFacade.SetInt(AudioSettings.MusicKey, 30);
        PrefsFacade.SetInt(AudioSettings.EffectsKey, 70);
        var audio = new RecordingAudio();
        AudioSettings.Install(audio);
        hud.Wait(1f);
        if (where == "racing")
        {
            hud.Race.Hold();
            hud.Wait(1.5f);
        }
        else if (where == "paused")
        {
            PauseOverlay.Instance!.Pause();
        }

        float scale = PauseOverlay.Instance!.IsPaused ? 1f : hud.World.Time.TimeScale;
        Frames(hud, focused: false);
        Assert.True(PauseOverlay.Instance.IsPaused);
        Assert.True(PauseOverlay.Instance.panel!.ActiveSelf);
        Assert.Equal(0f, hud.World.Time.TimeScale);
        Assert.Equal((0f, 0f), (audio.MusicVolume, audio.EffectsVolume));
        float gameTime = hud.World.Time.GameTime;
        Frames(hud, focused: false, frames: 30);
        Assert.Equal(gameTime, hud.World.Time.GameTime);

        Frames(hud, focused: true);
        Assert.Equal(0.3f, audio.MusicVolume, 4);
        Assert.Equal(0.7f, audio.EffectsVolume, 4);
        Assert.True(PauseOverlay.Instance.IsPaused);
        // The stored volumes were never touched by the mute.
        Assert.Equal(30, AudioSettings.MusicVolume);

        PauseOverlay.Instance.Resume();
        Assert.Equal(scale, hud.World.Time.TimeScale);
    }

    [Fact]
    public void A_volume_change_while_muted_is_stored_and_heard_once_the_focus_is_back()
    {
        using HudRig hud = HudRig.Boot();
        var audio = new RecordingAudio();
        AudioSettings.Install(audio);
        Frames(hud, focused: false);
        AudioSettings.SetMusicVolume(50);
        Assert.Equal(0f, audio.MusicVolume);
        Frames(hud, focused: true);
        Assert.Equal(0.5f, audio.MusicVolume, 4);
    }
}
