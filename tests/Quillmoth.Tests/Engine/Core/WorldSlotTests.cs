/*
 * Sets worlds side by side to show that state kept in one does not leak into another. The static
 * facades and World.Current resolve to the world most recently created on the calling thread, so
 * the order in which worlds are built, and on which thread, decides what these tests see.
 */
using Quillmoth.Engine.Core;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Core;

/// <summary>Per-world state: every world has its own slots, save store and text measurer, on any thread.</summary>
public class WorldSlotTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// A second type with the same shape as Counter, which shows that slots are told apart by type.
    /// </summary>
    private sealed class Tally
    {
        public int Value;
    }

    [Fact]
    public void Each_world_has_its_own_slot_and_a_new_world_starts_empty()
    {
        var first = new World(1);
        first.Slot<Counter>().Value = 5;
        first.Slot<Tally>().Value = 9;
        var second = new World(1);

        Assert.Equal(0, second.Slot<Counter>().Value);
        // GetSlot only looks and returns null for a slot that was never made, whereas Slot creates
        // it on first use.
        Assert.Null(second.GetSlot<Tally>());
        Assert.Equal(5, first.Slot<Counter>().Value);
        Assert.Same(first.Slot<Counter>(), first.Slot<Counter>());
        // The second world was created last on this thread, so it is the current one.
        Assert.Same(second.GetSlot<Counter>(), World.CurrentSlot<Counter>());

        first.SetSlot<Counter>(null);
        Assert.Null(first.GetSlot<Counter>());
        Assert.Equal(9, first.Slot<Tally>().Value);
    }

    [Fact]
    public void The_static_facades_reach_the_world_of_the_calling_thread()
    {
        var world = new World(1);
        PrefsFacade.SetInt("Coin", 40);
        var measurer = new EstimatingTextMeasurer();
        Text.Measurer = measurer;

        int otherCoins = -1;
        ITextMeasurer? otherMeasurer = null;
        var other = new Thread(() =>
        {
            // This world becomes current only for the new thread; the assertions after Join
            // confirm that the first thread still has its own world, coins and measurer.
            _ = new World(2);
            otherCoins = PrefsFacade.GetInt("Coin");
            otherMeasurer = Text.Measurer;
            PrefsFacade.SetInt("Coin", 7);
        });
        other.Start();
        other.Join();

        Assert.Equal(0, otherCoins);
        Assert.NotSame(measurer, otherMeasurer);
        Assert.Equal(40, PrefsFacade.GetInt("Coin"));
        Assert.Same(measurer, Text.Measurer);
        Assert.Same(world, World.Current);
    }

    [Fact]
    public void The_look_has_a_random_stream_of_its_own_so_drawing_from_it_never_moves_the_game_stream()
    {
        var plain = new World(11);
        var looked = new World(11);
        for (int i = 0; i < 50; i++)
        {
            // Fifty cosmetic draws would shift the game stream if the two shared any state.
            looked.CosmeticRandom.NextUInt();
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => plain.Random.NextUInt()), Enumerable.Range(0, 20).Select(_ => looked.Random.NextUInt()));
        Assert.NotEqual(new World(11).Random.NextUInt(), new World(11).CosmeticRandom.NextUInt());

        var reseeded = new World(3);
        // Reseeding must restart the cosmetic stream too, so a world made with seed 3 then matches
        // one made with 11.
        reseeded.Reseed(11);
        Assert.Equal(new World(11).CosmeticRandom.NextUInt(), reseeded.CosmeticRandom.NextUInt());
    }
}
