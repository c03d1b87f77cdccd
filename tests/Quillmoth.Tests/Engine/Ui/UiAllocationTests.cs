/*
 * Builds thirty labelled buttons and asserts that, once warmed up, running interface frames and
 * laying out their text allocates no managed memory. The warm-up and the measured loop do the same
 * work, so first-time costs are paid before counting starts.
 */
using System.Numerics;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyInterfaceFramesAllocateNothing()
    {
        var f = new UiFixture();
        for (int i = 0; i < 30; i++)
        {
            var obj = f.Element("Button" + i, new Vector2(100f + i * 20f, 300f + i * 40f), new Vector2(150f, 80f));
            obj.AddComponent<Button>();
            var label = new Quillmoth.Engine.Core.GameObject("Label", obj.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Value = "Item " + i;
        }
        // Warm up: first layouts, JIT, text lines.
        for (int i = 0; i < 50; i++)
        {
            // The finger is down for five frames in every ten, so presses and releases are covered
            // as well as idle frames.
            f.Frame(i % 10 < 5, new Vector2(300f, 500f + i));
            LayTexts(f.Canvas);
        }
        long bytes = AllocationProbe.SteadyBytes(i =>
        {
            f.Frame(i % 10 < 5, new Vector2(300f, 500f + (i % 7)));
            LayTexts(f.Canvas);
        }, 200);
        Assert.Equal(0, bytes);
    }

    private static void LayTexts(Canvas canvas)
    {
        IReadOnlyList<Graphic> graphics = canvas.Graphics;
        // Indexing avoids the enumerator object that a foreach over the interface could allocate,
        // which would spoil the count.
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is Text t)
            {
                t.GetLines(t.RectTransform!.Rect.Width);
            }
        }
    }
}
