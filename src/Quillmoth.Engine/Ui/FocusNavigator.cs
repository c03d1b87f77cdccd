using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// Moves a visible focus through the buttons a player could press now, for the keyboard and a
/// gamepad: the buttons that are shown, can be pressed and are not covered (a press at their
/// centre would reach them, so a dialog's backdrop hides everything under it). Directions pick
/// the nearest button that way, Next and Previous go in reading order; <see cref="Submit"/>
/// presses the focused button and <see cref="Back"/> the front panel's <see cref="CancelButton"/>.
/// The host calls it from the keys and the pad; the renderer draws a ring round <see cref="Focused"/>.
/// </summary>
public sealed class FocusNavigator
{
    // Buttons whose centres lie within this many pixels up or down share a row of the reading order.
    private const float rowBand = 24f;

    private readonly World world;
    private readonly List<Button> candidates = new();
    private readonly List<Canvas> canvasScratch = new();
    private Button? focused;

    private FocusNavigator(World world) => this.world = world;

    /// <summary>The navigator of a world, created on first use.</summary>
    public static FocusNavigator Of(World world) => world.GetOrAddSystem(static w => new FocusNavigator(w));

    /// <summary>The focused button while it can still be pressed, or null.</summary>
    public Button? Focused => focused != null && IsReachable(focused) ? focused : null;

    /// <summary>Takes the focus away (the mouse or a finger was used).</summary>
    public void Clear() => focused = null;

    /// <summary>
    /// Moves the focus <paramref name="direction"/>; without a focus, or with one that went away,
    /// focuses the first button in reading order. True when a button is focused afterwards.
    /// </summary>
    public bool Navigate(NavDirection direction)
    {
        Collect();
        if (candidates.Count == 0)
        {
            focused = null;
            return false;
        }

        Button? current = Focused;
        if (current == null)
        {
            focused = direction == NavDirection.Previous ? candidates[^1] : candidates[0];
            return true;
        }

        int index = candidates.IndexOf(current);
        focused = direction switch
        {
            NavDirection.Next => candidates[(index + 1) % candidates.Count],
            NavDirection.Previous => candidates[(index - 1 + candidates.Count) % candidates.Count],
            _ => Nearest(current, direction) ?? current,
        };
        return true;
    }

    /// <summary>Presses the focused button; false without one.</summary>
    public bool Submit()
    {
        Button? button = Focused;
        if (button == null)
        {
            return false;
        }

        button.Click();
        return true;
    }

    /// <summary>Presses the back button of the panel in front (its <see cref="CancelButton"/>); false when the panel in front has none.</summary>
    public bool Back()
    {
        Collect();
        foreach (Button button in candidates)
        {
            for (Transform? t = button.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CancelButton>() is { IsActiveAndEnabled: true, button: { } cancel } && IsReachable(cancel))
                {
                    cancel.Click();
                    focused = null;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The buttons the focus can move through now, in reading order (for tests and the renderer).</summary>
    public IReadOnlyList<Button> Reachable()
    {
        Collect();
        return candidates;
    }

    /// <summary>Where a button's centre lies on the screen, in pixels (y down).</summary>
    public static Vector2 ScreenCentre(Button button)
    {
        RectTransform? rt = button.GetComponent<RectTransform>();
        if (rt?.Canvas is not { } canvas)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        return canvas.CanvasToScreen(rt.LocalToCanvas(rt.Rect.Center));
    }

    private void Collect()
    {
        candidates.Clear();
        EventSystem events = EventSystem.Of(world);
        InputState input = InputState.Of(world);
        events.LayoutAll(input.ScreenWidth, input.ScreenHeight);
        canvasScratch.Clear();
        canvasScratch.AddRange(events.Canvases);
        foreach (Canvas canvas in canvasScratch)
        {
            foreach (Graphic g in canvas.Graphics)
            {
                if (g.GameObject.GetComponent<Button>() is { } button && !candidates.Contains(button) && IsReachable(button))
                {
                    candidates.Add(button);
                }
            }
        }

        candidates.Sort(static (a, b) =>
        {
            Vector2 pa = ScreenCentre(a);
            Vector2 pb = ScreenCentre(b);
            if (MathF.Abs(pa.Y - pb.Y) > rowBand)
            {
                return pa.Y.CompareTo(pb.Y);
            }

            return pa.X.CompareTo(pb.X);
        });
    }

    // Shown, pressable, not shrunk away, and the press at its centre would land on it.
    private bool IsReachable(Button button)
    {
        if (button.IsDestroyed || !button.Focusable || !button.IsInteractable || button.GetComponent<RectTransform>() is not { } rt || rt.Canvas == null)
        {
            return false;
        }

        for (Transform? t = button.Transform; t != null; t = t.Parent)
        {
            if (MathF.Abs(t.LocalScale.X) < 0.5f || MathF.Abs(t.LocalScale.Y) < 0.5f)
            {
                return false;
            }
        }

        Vector2 centre = ScreenCentre(button);
        InputState input = InputState.Of(world);
        if (!(centre.X >= 0f && centre.Y >= 0f && centre.X < input.ScreenWidth && centre.Y < input.ScreenHeight))
        {
            return false;
        }

        Graphic? hit = EventSystem.Of(world).Raycast(centre);
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform)
            {
                return true;
            }
        }

        return false;
    }

    // The closest button that way, favouring ones straight ahead over ones off to the side.
    private Button? Nearest(Button from, NavDirection direction)
    {
        Vector2 way = direction switch
        {
            NavDirection.Up => new Vector2(0f, -1f),
            NavDirection.Down => new Vector2(0f, 1f),
            NavDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Vector2 origin = ScreenCentre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button other in candidates)
        {
            if (other == from)
            {
                continue;
            }

            Vector2 d = ScreenCentre(other) - origin;
            float ahead = Vector2.Dot(d, way);
            if (ahead <= 1f)
            {
                continue;
            }

            float aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }
}
