using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once a frame, after all Updates (so parameters the
/// game set this frame, in fixed steps or updates, are seen the same frame), in the order the
/// animators were switched on. Created on first use by <see cref="Of"/>.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly World world;
    private Animator?[] items = new Animator?[16];
    private int count;
    private bool holes;

    /// <summary>Creates the system of a game; use <see cref="Of"/> rather than this.</summary>
    public AnimationSystem(World world) => this.world = world;

    /// <summary>The animation system of a game, created and added to its services on first use.</summary>
    public static AnimationSystem Of(World world) => world.GetOrAddSystem(static w => new AnimationSystem(w));

    /// <summary>Enabled animators (diagnostics).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                if (items[i] != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Advances every enabled animator by this frame's time.</summary>
    public void Frame()
    {
        GameClock clock = world.Time;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            items[i]?.FrameAdvance(clock);
        }
        Compact();
    }

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }
        }
        a.systemSlot = count;
        items[count++] = a;
    }

    internal void Remove(Animator a)
    {
        int slot = a.systemSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], a))
        {
            return;
        }
        items[slot] = null;
        a.systemSlot = -1;
        holes = true;
    }

    private void Compact()
    {
        if (!holes)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Animator? a = items[read];
            if (a != null)
            {
                items[write] = a;
                a.systemSlot = write;
                write++;
            }
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = false;
    }
}
