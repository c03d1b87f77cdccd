/*
 * Covers the settings menu behind the gear, the fade of the start screen, and the layout changes
 * for different screen shapes. The settings tests boot the whole game through HudRig, while the
 * start screen and the interface root are built alone with HudPieces, where the Build callback
 * wires up only the fields the test needs. Time passes only through Wait or Frame, so an animation
 * can be checked halfway as well as at its end.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class MenuTests
{
    /// <summary>
    /// The turn around Z in degrees, as the quaternion conversion gives it; the same turn may come
    /// out as -90 or as 270.
    /// </summary>
    private static float Rotation(Transform t) => EulerAngles.FromQuaternion(t.LocalRotation).Z;

    [Fact]
    public void A_second_gear_press_during_its_animation_is_ignored()
    {
        using HudRig hud = HudRig.Boot();
        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        Button gear = menu.gear!.GetComponent<Button>()!;
        Assert.Equal(Quillmoth.SettingsMenu.ClosedFill, menu.bg!.FillAmount);

        gear.Click();
        hud.Wait(0.1f);
        // This press lands 0.1 seconds into the opening. If it counted, it would turn the menu
        // shut again and isOpen would be false below.
        gear.Click();
        Assert.True(menu.isOpen);
        hud.Wait(0.25f);
        Assert.True(menu.isOpen);
        // After 0.35 seconds the animation is over and the gear takes presses again, which the
        // closing half of the test relies on.
        Assert.False(menu.disableButton);
        Assert.Equal(1f, menu.bg.FillAmount, 3);
        // Canvas Y grows upwards, so an open plate sits openDrop below its start position.
        Assert.Equal(menu.bgStartPos - menu.openDrop, menu.bg.RectTransform!.AnchoredPosition.Y, 2);
        Assert.Equal(1f, menu.vibration!.LocalScale.X, 3);
        Assert.Equal(1f, menu.gdpr!.LocalScale.X, 3);
        Assert.Equal(1f, menu.sound!.LocalScale.X, 3);
        // Accepts both forms of a quarter turn: -90 + 90 is 0, and 270 + 90 is 360, which the
        // remainder brings back to 0.
        Assert.InRange(MathF.Abs(Rotation(menu.gear.Transform) + 90f) % 360f, 0f, 0.5f);

        gear.Click();
        hud.Wait(0.4f);
        Assert.False(menu.isOpen);
        // A closed plate keeps the ClosedFill part visible and does not shrink to nothing, unlike
        // the icons on it, which scale to zero.
        Assert.Equal(Quillmoth.SettingsMenu.ClosedFill, menu.bg.FillAmount, 3);
        Assert.Equal(menu.bgStartPos, menu.bg.RectTransform!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, menu.vibration.LocalScale.X, 3);
        Assert.Equal(0f, menu.sound.LocalScale.X, 3);
    }

    [Fact]
    public void Switching_vibration_off_dims_the_icon_and_is_not_felt_switching_on_is()
    {
        using HudRig hud = HudRig.Boot();
        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        Image icon = menu.vibration!.GetComponent<Image>()!;
        Assert.Equal(1f, icon.Alpha);
        // The count is static and keeps running, so the test compares with this starting value and
        // not with zero.
        int felt = HapticFeedbackManager.ImpactCount;

        menu.OnVibrationTap();
        // The default of 1 means that a missing key would read as on; the assertion passes only if
        // the tap really stored a 0.
        Assert.Equal(0, PrefsFacade.GetInt("Vibration", 1));
        Assert.Equal(0.5f, icon.Alpha);
        Assert.Equal(felt, HapticFeedbackManager.ImpactCount);

        menu.OnVibrationTap();
        Assert.Equal(1, PrefsFacade.GetInt("Vibration"));
        Assert.Equal(1f, icon.Alpha);
        // One impact over two taps: the tap that switches vibration on is felt, the one that
        // switches it off is silent.
        Assert.Equal(felt + 1, HapticFeedbackManager.ImpactCount);
    }

    [Fact]
    public void The_privacy_button_shows_the_consent_screen_again()
    {
        using HudRig hud = HudRig.Boot();
        int shown = 0;
        // A static hook, replaced here by a counter. It has to be cleared in the finally block, or
        // the counter would stay in place for tests that run later.
        Quillmoth.SettingsMenu.ShowConsentScreen = () => shown++;
        try
        {
            // The click goes straight to the button component, so the menu need not be opened
            // first.
            hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!.gdpr!.GetComponent<Button>()!.Click();
            Assert.Equal(1, shown);
        }
        finally
        {
            Quillmoth.SettingsMenu.ShowConsentScreen = null;
        }
    }

    [Theory]
    [InlineData(1080, 2160, 0.8f, -30f)]
    [InlineData(1080, 1920, 1f, 0f)]
    public void On_tall_screens_the_settings_menu_is_smaller_and_lower(int width, int height, float scale, float lowered)
    {
        using HudRig reference = HudRig.Boot();
        // The design position comes from a rig of the default size, so the expected value follows
        // the scene and only the shift of 30 is fixed here. That rig is disposed before the second
        // one boots, so the two never run side by side.
        float designY = reference.World.FindObjectOfType<Quillmoth.SettingsMenu>()!.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        reference.Dispose();
        using HudRig hud = HudRig.Boot(width: width, height: height);
        Quillmoth.SettingsMenu menu = hud.World.FindObjectOfType<Quillmoth.SettingsMenu>()!;
        Assert.Equal(scale, menu.Transform.LocalScale.X, 4);
        Assert.Equal(designY + lowered, menu.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_start_screen_fades_out_and_calls_back_after_its_time_even_with_the_game_paused()
    {
        var pieces = new HudPieces();
        MainMenu menu = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Menu");
            MainMenu m = obj.AddComponent<MainMenu>();
            m.toFadeImages = [obj.GetComponent<Image>()];
            m.toFadeTexts = [pieces.Label("Prompt", obj.Transform)];
            return m;
        });
        bool called = false;
        menu.StartFading(0.3f, () => called = true);
        pieces.Wait(0.15f);
        // Halfway through the 0.3 seconds the text must be between its ends; the wide range leaves
        // the curve of the fade open.
        Assert.InRange(menu.toFadeTexts[0]!.Alpha, 0.1f, 0.9f);
        Assert.False(called);
        pieces.Wait(0.2f);
        Assert.Equal(0f, menu.toFadeImages[0]!.Alpha);
        Assert.Equal(0f, menu.toFadeTexts[0]!.Alpha);
        Assert.True(called);

        called = false;
        // With the time scale at zero, scaled time stands still, so the callback can only come if
        // the fade counts unscaled time. The flag was reset above, so the first fade cannot
        // satisfy this check.
        pieces.World.Time.TimeScale = 0f;
        menu.StartFading(0.3f, () => called = true);
        pieces.Wait(0.35f);
        Assert.True(called);
    }

    [Theory]
    [InlineData(1080, 2160, 50f)]
    [InlineData(1080, 1920, 0f)]
    public void On_tall_screens_the_tutorial_hint_sits_higher(int width, int height, float raised)
    {
        var pieces = new HudPieces(width, height);
        MainMenu menu = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Menu");
            MainMenu m = obj.AddComponent<MainMenu>();
            m.tutorialPanel = pieces.Element("Tutorial", obj.Transform, new Vector2(0f, -700f)).GetComponent<RectTransform>();
            return m;
        });
        // The adjustment needs a frame to run; on the tall screen it moves the hint from -700 to
        // -650.
        pieces.Frame();
        Assert.Equal(-700f + raised, menu.tutorialPanel!.AnchoredPosition.Y);
    }

    /// <summary>
    /// The width is 1920 × width / height: 1080 × 2400 gives 864 and 1280 × 1024 gives 2400. 540 ×
    /// 960 has the shape of 1080 × 1920 and so gets the same 1080, whatever its pixel count.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 864f)]
    [InlineData(1440, 1440, 1920f)]
    [InlineData(1080, 1920, 1080f)]
    [InlineData(540, 960, 1080f)]
    [InlineData(1280, 1024, 2400f)]
    public void The_interface_root_is_1920_high_and_as_wide_as_the_screen_needs(int width, int height, float canvasWidth)
    {
        var pieces = new HudPieces(width, height);
        RectTransform root = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Root");
            obj.AddComponent<SetCanvasWidthToScreenWidth>();
            return obj.GetComponent<RectTransform>()!;
        });
        pieces.Frame();
        Assert.Equal(new Vector2(canvasWidth, 1920f), root.SizeDelta);
        Assert.Equal(canvasWidth, root.Size.X, 2);
    }

    [Fact]
    public void The_interface_root_follows_a_resized_window()
    {
        var pieces = new HudPieces(1080, 1920);
        RectTransform root = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Root");
            obj.AddComponent<SetCanvasWidthToScreenWidth>();
            return obj.GetComponent<RectTransform>()!;
        });
        pieces.Frame();
        // The size changes after a first frame has already set the width to 1080, so 864 below
        // shows that the root measures the screen again and not only at its start.
        Quillmoth.Engine.Input.InputState.Of(pieces.World).SetScreenSize(1080, 2400);
        pieces.Frame();
        Assert.Equal(new Vector2(864f, 1920f), root.SizeDelta);
    }
}
