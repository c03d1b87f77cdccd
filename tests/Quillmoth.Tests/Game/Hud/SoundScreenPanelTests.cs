/*
 * Drives the settings panel through its buttons and checks that each press is stored, takes effect
 * at once and shows in the label. OpenPanel gets there as a player would, by the gear and then the
 * sound button, and Named picks a button by its object name. Each test boots its own HudRig, and
 * stored values are read back through PrefsFacade. The effect itself is read from a recording
 * audio, the platform's display or the world's tweens.
 */
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Platform;
using Quillmoth.Tests.Game.Audio;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>The settings menu's sound and screen panel: the two volumes and fullscreen.</summary>
public class SoundScreenPanelTests
{
    /// <summary>
    /// Waits half a second between the two clicks, so the menu has time to open before its sound
    /// button is pressed. The search includes inactive objects, so a panel that failed to open is
    /// still found and then fails on IsOpen.
    /// </summary>
    internal static SoundScreenPanel OpenPanel(HudRig hud)
    {
        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        menu.gear!.GetComponent<Button>()!.Click();
        hud.Wait(0.5f);
        menu.sound!.GetComponent<Button>()!.Click();
        SoundScreenPanel panel = hud.World.FindObjectOfType<SoundScreenPanel>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed or doubled button
    /// fails here and not in a later check.
    /// </summary>
    private static Button Named(SoundScreenPanel panel, string name) => panel.buttons.Single(b => b.GameObject.Name == name);

    // Presses of − and + from the stored default: each is stored, heard at once, and stops at 0 and 100.
    [Theory]
    [InlineData("MusicUp", 1, AudioSettings.MusicKey, 90)]
    [InlineData("MusicUp", 5, AudioSettings.MusicKey, 100)]
    [InlineData("MusicDown", 3, AudioSettings.MusicKey, 50)]
    [InlineData("MusicDown", 12, AudioSettings.MusicKey, 0)]
    [InlineData("EffectsDown", 1, AudioSettings.EffectsKey, 70)]
    [InlineData("EffectsUp", 3, AudioSettings.EffectsKey, 100)]
    [InlineData("EffectsDown", 9, AudioSettings.EffectsKey, 0)]
    public void A_volume_button_stores_and_applies_its_step_within_0_to_100(string button, int presses, string key, int stored)
    {
        using HudRig hud = HudRig.Boot();
        var audio = new RecordingAudio();
        // Installed after the boot and before the first press, so the volumes set by the buttons
        // arrive at the recorder.
        AudioSettings.Install(audio);
        SoundScreenPanel panel = OpenPanel(hud);
        Assert.Equal("80", panel.musicValue!.Value);

        // Each press moves the volume by 10 from 80: five presses of MusicUp would give 130 but
        // stop at 100, and twelve of MusicDown would give -40 but stop at 0.
        for (int i = 0; i < presses; i++)
        {
            Named(panel, button).Click();
        }

        Assert.Equal(stored, PrefsFacade.GetInt(key));
        float heard = key == AudioSettings.MusicKey ? audio.MusicVolume : audio.EffectsVolume;
        // The volume whose button was not pressed has to stay at its default, 80 / 100 = 0.8.
        float other = key == AudioSettings.MusicKey ? audio.EffectsVolume : audio.MusicVolume;
        // Stored as a whole percentage but heard as a fraction, so 70 becomes 0.7.
        Assert.Equal(stored / 100f, heard, 4);
        Assert.Equal(0.8f, other, 4);
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), (key == AudioSettings.MusicKey ? panel.musicValue : panel.effectsValue)!.Value);
    }

    [Fact]
    public void The_fullscreen_switch_stores_the_choice_and_asks_the_display_for_it()
    {
        using HudRig hud = HudRig.Boot();
        SoundScreenPanel panel = OpenPanel(hud);
        Assert.Equal("Off", panel.fullscreenValue!.Value);

        Named(panel, "FullscreenButton").Click();
        Assert.True(GamePlatform.Display.Fullscreen);
        Assert.Equal(1, PrefsFacade.GetInt(GamePlatform.FullscreenKey));
        Assert.Equal("On", panel.fullscreenValue.Value);

        // The second press must undo all three effects of the first: the display, the stored value
        // and the label.
        Named(panel, "FullscreenButton").Click();
        Assert.False(GamePlatform.Display.Fullscreen);
        Assert.Equal(0, PrefsFacade.GetInt(GamePlatform.FullscreenKey));
        Assert.Equal("Off", panel.fullscreenValue.Value);
    }

    [Fact]
    public void The_reduced_motion_switch_stores_the_choice_and_softens_the_tweens_at_once()
    {
        using HudRig hud = HudRig.Boot();
        SoundScreenPanel panel = OpenPanel(hud);
        Assert.Equal("Off", panel.motionValue!.Value);

        Named(panel, "MotionButton").Click();
        Assert.Equal(1, PrefsFacade.GetInt(Quillmoth.Game.Services.MotionSettings.PrefKey));
        // Read from the tweens of the running world, so the switch has to reach them without a
        // reload.
        Assert.True(Quillmoth.Engine.Tweening.Tweens.Of(hud.World).SoftEases);
        Assert.Equal("On", panel.motionValue.Value);

        Named(panel, "MotionButton").Click();
        Assert.False(Quillmoth.Engine.Tweening.Tweens.Of(hud.World).SoftEases);
        Assert.Equal("Off", panel.motionValue.Value);
    }

    [Fact]
    public void Done_closes_the_panel_and_it_shows_the_stored_values_when_opened_again()
    {
        using HudRig hud = HudRig.Boot();
        // Written before the panel opens, so the label must come from the store and not from the
        // default of 80.
        PrefsFacade.SetInt(AudioSettings.EffectsKey, 30);
        SoundScreenPanel panel = OpenPanel(hud);
        Assert.Equal("30", panel.effectsValue!.Value);
        Named(panel, "DoneButton").Click();
        Assert.False(panel.IsOpen);

        // Changed while the panel is closed. Show must read the store again, or the label would
        // still hold the value from the first opening.
        PrefsFacade.SetInt(AudioSettings.MusicKey, 10);
        panel.Show();
        Assert.Equal("10", panel.musicValue!.Value);
    }
}
