using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The sound and screen settings, opened from the settings menu's speaker button: the music and
/// effects volumes (0 to 100 in steps of <see cref="Step"/>, each change stored and heard at once)
/// fullscreen on or off, reduced motion on or off, and the colour-blind-safe racer colours with
/// their shape marks on or off. "Done" closes it. The game scene builds it, hidden.
/// </summary>
public sealed class SoundScreenPanel : ServiceDialog
{
    /// <summary>The dialog's canvas order: over the race interface, under the pause screen and the fade.</summary>
    public const int SortOrder = 806;

    /// <summary>How much one press of − or + changes a volume.</summary>
    public const int Step = 10;

    private static readonly string[] numbers = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The music volume's number.</summary>
    public Text? musicValue;

    /// <summary>The effects volume's number.</summary>
    public Text? effectsValue;

    /// <summary>The fullscreen switch's caption ("On" / "Off").</summary>
    public Text? fullscreenValue;

    /// <summary>The reduced-motion switch's caption ("On" / "Off").</summary>
    public Text? motionValue;

    /// <summary>The colour-blind-safe colours switch's caption ("On" / "Off").</summary>
    public Text? colorsValue;

    /// <summary>The ghost runner switch's caption ("On" / "Off").</summary>
    public Text? ghostValue;

    /// <summary>The buttons, top to bottom: music −, music +, effects −, effects +, fullscreen, reduced motion, colour-blind colours, ghost runner, done.</summary>
    public Button[] buttons = Array.Empty<Button>();

    /// <summary>Opens the panel showing the stored values.</summary>
    public void Show()
    {
        Refresh();
        Open();
    }

    /// <summary>Changes the music volume by <paramref name="delta"/>, stores it and applies it.</summary>
    public void ChangeMusic(int delta)
    {
        AudioSettings.SetMusicVolume(AudioSettings.MusicVolume + delta);
        Refresh();
    }

    /// <summary>Changes the effects volume by <paramref name="delta"/>, stores it and applies it; the click of the button is heard at the new volume.</summary>
    public void ChangeEffects(int delta)
    {
        AudioSettings.SetEffectsVolume(AudioSettings.EffectsVolume + delta);
        Refresh();
    }

    /// <summary>Switches fullscreen over and stores the choice.</summary>
    public void ToggleFullscreen()
    {
        GamePlatform.ChooseFullscreen(!GamePlatform.FullscreenChosen);
        Refresh();
    }

    /// <summary>Switches reduced motion over and stores the choice.</summary>
    public void ToggleReducedMotion()
    {
        MotionSettings.SetReduced(!MotionSettings.IsReduced);
        Refresh();
    }

    /// <summary>Switches the colour-blind-safe racer colours over, stores the choice and repaints the racers.</summary>
    public void ToggleColorBlindColors()
    {
        RacerColors.SetColorBlindSafe(!RacerColors.IsColorBlindSafe);
        Refresh();
    }

    /// <summary>Shows or hides the best run's ghost and stores the choice.</summary>
    public void ToggleGhost()
    {
        Replay.BestRuns.GhostOn = !Replay.BestRuns.GhostOn;
        Refresh();
    }

    /// <summary>"Done".</summary>
    public void Done()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Close();
    }

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>.</summary>
    public static SoundScreenPanel Create(Transform parent)
    {
        var size = new Vector2(900f, 1320f);
        const float headerHeight = 200f;
        (SoundScreenPanel panel, Transform sheet) = DialogKit.Dialog<SoundScreenPanel>("SoundScreenPanel", parent, SortOrder, size, headerHeight);
        DialogKit.Title("Title", panel.card!.Transform, "Settings", 84f, new Vector2(820f, 120f), new Vector2(0f, size.Y / 2f - 100f));

        float top = (size.Y - headerHeight) / 2f;
        var buttons = new List<Button>();
        panel.musicValue = Row(sheet, "Music", top - 110f, buttons, () => panel.ChangeMusic(-Step), () => panel.ChangeMusic(Step));
        panel.effectsValue = Row(sheet, "Effects", top - 260f, buttons, () => panel.ChangeEffects(-Step), () => panel.ChangeEffects(Step));

        DialogKit.Label("FullscreenLabel", sheet, "Fullscreen", 52f, new Vector2(360f, 100f), new Vector2(-200f, top - 410f), DialogKit.SheetInk);
        Button fullscreen = DialogKit.ChunkyButton("FullscreenButton", sheet, "Off", new Vector2(250f, 110f), new Vector2(200f, top - 410f), DialogKit.Quiet, DialogKit.SheetInk, 50f);
        fullscreen.OnClick += panel.ToggleFullscreen;
        panel.fullscreenValue = fullscreen.Transform.GetChild(0).GameObject.GetComponent<Text>();
        buttons.Add(fullscreen);

        DialogKit.Label("MotionLabel", sheet, "Reduced motion", 52f, new Vector2(420f, 100f), new Vector2(-170f, top - 550f), DialogKit.SheetInk);
        Button motion = DialogKit.ChunkyButton("MotionButton", sheet, "Off", new Vector2(250f, 110f), new Vector2(200f, top - 550f), DialogKit.Quiet, DialogKit.SheetInk, 50f);
        motion.OnClick += panel.ToggleReducedMotion;
        panel.motionValue = motion.Transform.GetChild(0).GameObject.GetComponent<Text>();
        buttons.Add(motion);

        DialogKit.Label("ColorsLabel", sheet, "Colour-blind safe", 52f, new Vector2(440f, 100f), new Vector2(-160f, top - 690f), DialogKit.SheetInk);
        Button colors = DialogKit.ChunkyButton("ColorsButton", sheet, "Off", new Vector2(250f, 110f), new Vector2(200f, top - 690f), DialogKit.Quiet, DialogKit.SheetInk, 50f);
        colors.OnClick += panel.ToggleColorBlindColors;
        panel.colorsValue = colors.Transform.GetChild(0).GameObject.GetComponent<Text>();
        buttons.Add(colors);

        DialogKit.Label("GhostLabel", sheet, "Ghost runner", 52f, new Vector2(420f, 100f), new Vector2(-170f, top - 830f), DialogKit.SheetInk);
        Button ghost = DialogKit.ChunkyButton("GhostButton", sheet, "On", new Vector2(250f, 110f), new Vector2(200f, top - 830f), DialogKit.Quiet, DialogKit.SheetInk, 50f);
        ghost.OnClick += panel.ToggleGhost;
        panel.ghostValue = ghost.Transform.GetChild(0).GameObject.GetComponent<Text>();
        buttons.Add(ghost);

        Button done = DialogKit.ChunkyButton("DoneButton", sheet, "Done", new Vector2(420f, 140f), new Vector2(0f, top - 1000f), DialogKit.Green, Color.White, 64f);
        DialogKit.Outline(done, DialogKit.Green.Lip);
        done.OnClick += panel.Done;
        panel.GameObject.AddComponent<CancelButton>().button = done;
        buttons.Add(done);
        panel.buttons = buttons.ToArray();
        panel.GameObject.SetActive(false);
        return panel;
    }

    private void Refresh()
    {
        SetText(musicValue, numbers[AudioSettings.MusicVolume]);
        SetText(effectsValue, numbers[AudioSettings.EffectsVolume]);
        SetText(fullscreenValue, GamePlatform.FullscreenChosen ? "On" : "Off");
        SetText(motionValue, MotionSettings.IsReduced ? "On" : "Off");
        SetText(colorsValue, RacerColors.IsColorBlindSafe ? "On" : "Off");
        SetText(ghostValue, Replay.BestRuns.GhostOn ? "On" : "Off");
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    // A row: its name, a − button, the number and a + button.
    private static Text Row(Transform sheet, string name, float y, List<Button> buttons, Action down, Action up)
    {
        DialogKit.Label(name + "Label", sheet, name, 52f, new Vector2(300f, 100f), new Vector2(-250f, y), DialogKit.SheetInk);
        Button minus = DialogKit.ChunkyButton(name + "Down", sheet, "-", new Vector2(110f, 110f), new Vector2(30f, y), DialogKit.Quiet, DialogKit.SheetInk, 64f);
        Text value = DialogKit.Label(name + "Value", sheet, "", 56f, new Vector2(140f, 100f), new Vector2(160f, y), DialogKit.SheetInk);
        Button plus = DialogKit.ChunkyButton(name + "Up", sheet, "+", new Vector2(110f, 110f), new Vector2(290f, y), DialogKit.Quiet, DialogKit.SheetInk, 64f);
        minus.OnClick += down;
        plus.OnClick += up;
        buttons.Add(minus);
        buttons.Add(plus);
        return value;
    }
}
