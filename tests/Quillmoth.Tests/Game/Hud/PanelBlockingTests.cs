/*
 * Holds presses while the garage, the settings or the name field is open and checks that the race
 * stays at its start, then that a fresh press sets it off. Open shows a panel and hands back the
 * action that closes it, and Hold turns a point into a pointer press and null into Space. The
 * order of hold, close, release and hold again is the heart of the test, since a press begun over
 * a panel stays without effect until it is let go. The other tests cover what leaves with the
 * start screen and what the name plate accepts.
 */
using System.Numerics;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Garage;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>Panels that cover the race take every press, Space included; the start screen leaves whole when the race begins.</summary>
public sealed class PanelBlockingTests
{
    // Screen pixels on a 1080 × 1920 window; null is Space, which has no position.
    public static TheoryData<string, string> Presses => new()
    {
        { "garage", "backdrop" },
        { "garage", "item" },
        { "garage", "page" },
        { "garage", "space" },
        { "settings", "plate" },
        { "settings", "beside" },
        { "settings", "space" },
        { "name", "beside" },
        { "name", "space" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_held_press_on_a_panel_over_the_race_never_starts_it(string panel, string where)
    {
        using GarageRig rig = GarageRig.Boot();
        // The panel has to be open before the press is chosen, because the garage points are read
        // from the positions of its buttons.
        Action close = Open(rig, panel);
        Vector2? press = where switch
        {
            "backdrop" => new Vector2(1040f, 600f),
            "item" => rig.ScreenPoint(rig.Button(0, 3).GameObject),
            "page" => BetweenItems(rig),
            "plate" => new Vector2(92f, 298f),
            "beside" => new Vector2(700f, 1300f),
            _ => null,
        };
        Hold(rig, press);
        // The same 0.6 seconds start the race at the end of the test, so a standstill here is not
        // just a wait that was too short.
        rig.Wait(0.6f);
        Assert.Equal(0f, rig.Hud.Race.Z);
        Assert.False(Constants_Quillmoth.GameStarted);

        // Still held when the panel goes: the press stays ignored until the finger comes up.
        close();
        rig.Wait(0.4f);
        Assert.Equal(0f, rig.Hud.Race.Z);
        rig.Hud.Race.Release();
        // Gives the release frames of its own, so the next hold counts as a new press.
        rig.Wait(0.1f);
        Hold(rig, null);
        rig.Wait(0.6f);
        Assert.True(Constants_Quillmoth.GameStarted, "once the panel is gone a press runs");
    }

    [Fact]
    public void After_the_garage_the_gear_and_the_name_plate_leave_with_the_start_screen()
    {
        using GarageRig rig = GarageRig.Boot().Open();
        rig.Garage.OnBackButtonPressed();
        rig.Wait(0.3f);
        // The way back from the garage has to bring both onto the start screen again; otherwise
        // their absence after the start would prove nothing.
        Assert.True(rig.Owner.settingsMenu!.ActiveSelf);
        Assert.True(rig.Hud.Player.inputField!.ActiveSelf);

        Hold(rig, null);
        rig.Wait(1f);
        Assert.True(Constants_Quillmoth.GameStarted);
        // Asks about the whole hierarchy, since an object is also gone when only a parent was
        // switched off.
        Assert.False(rig.Owner.settingsMenu.ActiveInHierarchy);
        Assert.False(rig.Hud.Player.inputField.ActiveInHierarchy);
        Assert.False(rig.Owner.charPanel!.ActiveSelf);
    }

    /// <summary>
    /// Spaces at the ends are trimmed, the text is cut after sixteen characters, a name of spaces
    /// alone falls back to "Player1", and a tab is dropped while the letters around it stay.
    /// </summary>
    [Theory]
    [InlineData("Zoë", "Zoë")]
    [InlineData("  Max Power  ", "Max Power")]
    [InlineData("A very long racing name", "A very long raci")]
    [InlineData("   ", "Player1")]
    [InlineData("Tab\there", "Tabhere")]
    public void The_name_plate_takes_sixteen_printable_characters_and_stores_them(string typed, string stored)
    {
        using GarageRig rig = GarageRig.Boot();
        InputField field = rig.Hud.Player.inputField!.GetComponent<InputField>()!;
        // The field gets no event data, so taking the focus must not depend on the pointer's
        // details.
        field.OnPointerClick(null!);
        Assert.True(field.IsFocused);
        // "Player1" goes: four presses in one frame, then three more one by one.
        rig.Hud.Race.Input.Type("", backspaces: 4);
        rig.Wait(0.05f);
        for (int i = 0; i < 3; i++)
        {
            rig.Hud.Race.Input.Type("", backspaces: 1);
            rig.Wait(0.02f);
        }

        Assert.Equal("", field.Value);

        rig.Hud.Race.Input.Type(typed);
        rig.Wait(0.05f);
        rig.Hud.Race.Input.Type("", enter: true);
        rig.Wait(0.05f);

        Assert.False(field.IsFocused);
        // Enter has to carry the cleaned name to three places: the prefs, the player's controller
        // and the visible label.
        Assert.Equal(stored, PrefsFacade.GetString("PlayerName"));
        Assert.Equal(stored, rig.Hud.Player.defaultController!.playerName);
        Assert.Equal(stored, field.TextComponent!.Value);
    }

    // The page itself, in the gap between its first two items.
    private static Vector2 BetweenItems(GarageRig rig)
    {
        UiRect a = rig.Button(0, 0).GetComponent<RectTransform>()!.CanvasBounds;
        UiRect b = rig.Button(0, 1).GetComponent<RectTransform>()!.CanvasBounds;
        // Canvas Y counts up from the bottom and screen Y down from the top, so it is turned over:
        // a centre at 1500 becomes 420. No scaling is needed, because at 1080 × 1920 a canvas unit
        // is one pixel.
        return new Vector2((a.Max.X + b.Min.X) / 2f, 1920f - a.Center.Y);
    }

    /// <summary>
    /// Opens the panel, waits until it is ready and returns the call that closes it. A word other
    /// than "garage" or "settings" opens the name field.
    /// </summary>
    private static Action Open(GarageRig rig, string panel)
    {
        switch (panel)
        {
            case "garage":
                rig.Open();
                return () => rig.Garage.OnBackButtonPressed();
            case "settings":
                var menu = rig.Owner.settingsMenu!.GetComponent<Quillmoth.SettingsMenu>()!;
                // The same call opens and closes the menu. The wait is needed because the menu
                // ignores presses while it is still moving, and the closing call would be lost.
                menu.SettingsPressed();
                rig.Wait(0.4f);
                return () => menu.SettingsPressed();
            default:
                InputField field = rig.Hud.Player.inputField!.GetComponent<InputField>()!;
                field.Focus();
                rig.Wait(0.1f);
                return field.EndEdit;
        }
    }

    private static void Hold(GarageRig rig, Vector2? press)
    {
        if (press is { } at)
        {
            rig.Hud.Race.Input.Hold(position: at);
        }
        else
        {
            rig.Hud.Race.Hold();
        }
    }
}
