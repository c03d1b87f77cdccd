namespace Quillmoth.Engine.Core;

/// <summary>
/// Components called in one update phase, in the order they were enabled. Removal during a pass
/// leaves a hole that is closed after the pass, so iteration never skips or repeats anyone.
/// </summary>
internal sealed class UpdateList
{
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private Component?[] items = new Component?[64];
    private int count;
    private bool holes;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (getSlot(c) >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count] = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0)
        {
            return;
        }
        items[slot] = null;
        setSlot(c, -1);
        holes = true;
    }

    public void Compact()
    {
        if (!holes)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Component? c = items[read];
            if (c != null)
            {
                items[write] = c;
                setSlot(c, write);
                write++;
            }
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = false;
    }
}
