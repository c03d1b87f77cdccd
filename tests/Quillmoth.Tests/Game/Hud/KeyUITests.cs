/*
 * Checks the row of three key slots: how many are golden for a stored count, how one slot animates
 * on a key event, and how the row fades. The tests build the row on a bare canvas, then drive it
 * through the stored "KeyCollected" value and the static OnKeyUIAnimation event, and read back
 * sprites, scales and alphas as simulated time is stepped.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class KeyUITests
{
    private static readonly Texture goldenColor = HudArt.GoldenKey;
    private static readonly Texture emptyColor = HudArt.EmptyKey;

    private static (HudPieces Pieces, KeyUI Keys) Display(int stored)
    {
        var pieces = new HudPieces();
        // Stored before the row is built, because the display takes its first count from the prefs
        // when it wakes.
        PrefsFacade.SetInt("KeyCollected", stored);
        KeyUI keys = pieces.Build(() =>
        {
            GameObject row = pieces.Element("Keys");
            KeyUI k = row.AddComponent<KeyUI>();
            k.goldenKey = goldenColor;
            k.keys = new Image?[3];
            for (int i = 0; i < 3; i++)
            {
                Image slot = pieces.Element("Slot-" + i, row.Transform).GetComponent<Image>()!;
                slot.Sprite = emptyColor;
                k.keys[i] = slot;
            }

            return k;
        });
        return (pieces, keys);
    }

    private static Texture?[] Sprites(KeyUI keys) => keys.keys.Select(k => k!.Sprite).ToArray();

    /// <summary>
    /// Counts outside the row are held to its ends: 7 stored keys light all three slots, -1 lights
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    public void The_slots_show_the_stored_key_count(int stored, int golden)
    {
        (_, KeyUI keys) = Display(stored);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < golden ? goldenColor : emptyColor), Sprites(keys));
    }

    [Fact]
    public void A_key_event_swells_its_slot_turns_it_golden_at_a_quarter_second_and_settles_by_four_tenths()
    {
        (HudPieces pieces, KeyUI keys) = Display(2);
        PrefsFacade.SetInt("KeyCollected", 3);
        // The event carries the slot's index from zero, so the third key animates slot 2.
        Constants_Quillmoth.OnKeyUIAnimation(2);
        Transform slot = keys.keys[2]!.Transform;

        // The waits add up to 0.15, 0.27 and 0.42 s: the swell at its 1.6 peak, just past the
        // change of sprite at 0.25, and just past the return to normal size at 0.4.
        pieces.Wait(0.15f);
        Assert.Equal(1.6f, slot.LocalScale.X, 2);
        Assert.Same(emptyColor, keys.keys[2]!.Sprite);
        pieces.Wait(0.12f);
        Assert.Same(goldenColor, keys.keys[2]!.Sprite);
        Assert.True(slot.LocalScale.X > 1.2f);
        pieces.Wait(0.15f);
        Assert.Equal(1f, slot.LocalScale.X, 3);
    }

    [Fact]
    public void While_hidden_the_display_ignores_key_events_and_reads_the_count_again_when_shown()
    {
        (HudPieces pieces, KeyUI keys) = Display(1);
        keys.GameObject.SetActive(false);
        PrefsFacade.SetInt("KeyCollected", 2);
        Constants_Quillmoth.OnKeyUIAnimation(1);
        pieces.Wait(0.5f);
        Assert.Same(emptyColor, keys.keys[1]!.Sprite);
        Assert.Equal(1f, keys.keys[1]!.Transform.LocalScale.X);

        keys.GameObject.SetActive(true);
        Assert.Same(goldenColor, keys.keys[1]!.Sprite);
    }

    [Fact]
    public void The_row_fades_together_and_can_turn_clear_at_once()
    {
        (HudPieces pieces, KeyUI keys) = Display(0);
        keys.SetKeys(true);
        Assert.All(keys.keys, k => Assert.Equal(0f, k!.Alpha));
        keys.AllFade(1f, 0.3f);
        pieces.Wait(0.15f);
        // Halfway through the fade the range is wide on purpose, so the test does not depend on
        // the easing curve.
        Assert.All(keys.keys, k => Assert.InRange(k!.Alpha, 0.2f, 0.95f));
        pieces.Wait(0.2f);
        Assert.All(keys.keys, k => Assert.Equal(1f, k!.Alpha));
    }
}
