/*
 * Checks which buttons keyboard and pad focus can reach, how it moves between them, and what
 * submitting and backing out do. Most tests start from Grid, which builds seven buttons, makes
 * three of them unreachable and records clicks by name. They then drive the world's FocusNavigator
 * directly, without input events, and look at the focused button, the recorded clicks or the
 * returned flags. The panel test adds a second canvas in front, and the last test has no buttons.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

/// <summary>The keyboard and pad focus: which buttons it reaches, how it moves, what pressing and backing out do.</summary>
public class FocusNavigatorTests
{
    // A two-by-two grid of buttons (canvas y up, so "A" and "B" are the top row), and three that cannot be reached.
    private static (UiFixture Ui, Dictionary<string, Button> Buttons, List<string> Clicked) Grid()
    {
        var ui = new UiFixture();
        var clicked = new List<string>();
        var buttons = new Dictionary<string, Button>();
        foreach ((string name, Vector2 at) in new[] { ("A", new Vector2(300f, 1400f)), ("B", new Vector2(780f, 1400f)), ("C", new Vector2(300f, 900f)), ("D", new Vector2(780f, 900f)), ("Shrunk", new Vector2(540f, 600f)), ("Off", new Vector2(540f, 400f)), ("Dead", new Vector2(540f, 200f)) })
        {
            GameObject obj = ui.Element(name, at, new Vector2(200f, 120f));
            Button button = obj.AddComponent<Button>();
            button.OnClick += () => clicked.Add(name);
            buttons[name] = button;
        }

        // Three separate reasons for being unreachable: scaled to nothing, inactive, and not
        // interactable. They are set before Settle, so the tests start with them in effect.
        buttons["Shrunk"].Transform.LocalScale = Vector3.Zero;
        buttons["Off"].GameObject.SetActive(false);
        buttons["Dead"].Interactable = false;
        ui.Settle();
        return (ui, buttons, clicked);
    }

    /// <summary>
    /// FocusNavigator.Of must give the same navigator for the same world on each call, or this
    /// would not see the focus the tests have moved. The result is null when nothing has the focus.
    /// </summary>
    private static string? FocusedName(UiFixture ui) => FocusNavigator.Of(ui.World).Focused?.GameObject.Name;

    [Fact]
    public void Tab_goes_through_the_reachable_buttons_in_reading_order_and_round_again()
    {
        (UiFixture ui, _, _) = Grid();
        FocusNavigator focus = FocusNavigator.Of(ui.World);
        Assert.Equal(["A", "B", "C", "D"], focus.Reachable().Select(b => b.GameObject.Name));

        var visited = new List<string?>();
        // Five steps for four buttons: the first gives the focus to A, as nothing had it before,
        // and the fifth wraps from D to A.
        for (int i = 0; i < 5; i++)
        {
            focus.Navigate(NavDirection.Next);
            visited.Add(FocusedName(ui));
        }

        Assert.Equal(["A", "B", "C", "D", "A"], visited);
        focus.Navigate(NavDirection.Previous);
        Assert.Equal("D", FocusedName(ui));
    }

    // From A (top left): each arrow goes to the neighbour that way, or stays at the edge.
    [Theory]
    [InlineData("A", NavDirection.Right, "B")]
    [InlineData("A", NavDirection.Down, "C")]
    [InlineData("A", NavDirection.Up, "A")]
    [InlineData("A", NavDirection.Left, "A")]
    [InlineData("D", NavDirection.Up, "B")]
    [InlineData("D", NavDirection.Left, "C")]
    [InlineData("B", NavDirection.Down, "D")]
    public void An_arrow_moves_to_the_nearest_button_that_way(string from, NavDirection direction, string to)
    {
        (UiFixture ui, Dictionary<string, Button> buttons, _) = Grid();
        FocusNavigator focus = FocusNavigator.Of(ui.World);
        // Steps with Next until the starting button has the focus. This ends only if the button is
        // reachable; a name such as "Off" in the test data would loop for ever.
        while (focus.Focused != buttons[from])
        {
            focus.Navigate(NavDirection.Next);
        }

        focus.Navigate(direction);
        Assert.Equal(to, FocusedName(ui));
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_nothing_without_a_focus()
    {
        (UiFixture ui, _, List<string> clicked) = Grid();
        FocusNavigator focus = FocusNavigator.Of(ui.World);
        Assert.False(focus.Submit());
        // With no focus yet, the first arrow only gives one. It must land in the top row for the
        // second arrow to end on B, since to the right of C there is only D.
        focus.Navigate(NavDirection.Down);
        focus.Navigate(NavDirection.Right);
        Assert.True(focus.Submit());
        Assert.Equal(["B"], clicked);
    }

    [Fact]
    public void A_focused_button_that_goes_away_loses_the_focus()
    {
        (UiFixture ui, Dictionary<string, Button> buttons, _) = Grid();
        FocusNavigator focus = FocusNavigator.Of(ui.World);
        focus.Navigate(NavDirection.Next);
        buttons["A"].GameObject.SetActive(false);
        // The focus is lost as soon as the object is inactive, with no Settle in between.
        Assert.Null(focus.Focused);
        focus.Navigate(NavDirection.Next);
        // Without A, the first reachable button in reading order is B.
        Assert.Equal("B", FocusedName(ui));
    }

    [Fact]
    public void A_panel_in_front_keeps_the_focus_to_itself_and_back_presses_its_cancel_button()
    {
        (UiFixture ui, _, List<string> clicked) = Grid();
        var panel = new GameObject("Panel");
        panel.AddComponent<RectTransform>();
        // The higher sort order puts the panel in front of the grid, and its backdrop spans 1080 ×
        // 1920 units.
        panel.AddComponent<Canvas>().SortOrder = 10;
        GameObject backdrop = ui.Element("Backdrop", new Vector2(540f, 960f), new Vector2(1080f, 1920f), panel.Transform);
        _ = backdrop;
        Button ok = ui.Element("Ok", new Vector2(540f, 1000f), new Vector2(300f, 120f), panel.Transform).AddComponent<Button>();
        Button cancel = ui.Element("Cancel", new Vector2(540f, 800f), new Vector2(300f, 120f), panel.Transform).AddComponent<Button>();
        cancel.OnClick += () =>
        {
            clicked.Add("Cancel");
            panel.SetActive(false);
        };
        // This component names the button that Back presses. The grid has none, which is why Back
        // returns false once the panel is hidden.
        panel.AddComponent<CancelButton>().button = cancel;
        ui.Settle();

        FocusNavigator focus = FocusNavigator.Of(ui.World);
        // Only the panel's buttons are left, and Ok comes first because it sits higher, at y 1000
        // against 800.
        Assert.Equal([ok, cancel], focus.Reachable());
        // Back clicks Cancel through its normal OnClick, and that handler records the click and
        // hides the panel, so the focus rules change during this call.
        Assert.True(focus.Back());
        Assert.Equal(["Cancel"], clicked);

        // With the panel gone the grid is reachable again, and it has no way back.
        Assert.Equal(4, focus.Reachable().Count);
        Assert.False(focus.Back());
    }

    [Fact]
    public void Nothing_to_reach_gives_no_focus()
    {
        var ui = new UiFixture();
        ui.Settle();
        FocusNavigator focus = FocusNavigator.Of(ui.World);
        // Navigate reports by its result whether a button got the focus, so with nothing to reach
        // it returns false instead of throwing.
        Assert.False(focus.Navigate(NavDirection.Next));
        Assert.Null(focus.Focused);
        Assert.False(focus.Submit());
        Assert.False(focus.Back());
    }
}
