using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// The few timed value changes the level code makes (menu slides, the tutorial hand, trains,
/// water platforms), behind one small facade so they can move onto the engine's tweening library
/// without touching the components. Runs once per frame in scaled game time.
/// </summary>
internal static class LevelTween
{
    /// <summary>Changes a value from its current amount to <paramref name="to"/> over <paramref name="duration"/> seconds after <paramref name="delay"/>.</summary>
    public static void To(object target, Func<float> get, Action<float> set, float to, float duration, LevelEase ease, float delay = 0f, Action? onComplete = null, Action? onStart = null) =>
        System().Add(new Entry(target, get, set, to, duration, 0f, ease, delay, onComplete, onStart));

    /// <summary>As <see cref="To"/> at a fixed speed in units per second: the duration is the distance divided by the speed, measured when it starts.</summary>
    public static void AtSpeed(object target, Func<float> get, Action<float> set, float to, float speed, float delay = 0f, Action? onComplete = null, Action? onStart = null) =>
        System().Add(new Entry(target, get, set, to, 0f, speed, LevelEase.Linear, delay, onComplete, onStart));

    /// <summary>Stops every running change of this target without completing it.</summary>
    public static void Kill(object target) => System().Kill(target);

    /// <summary>Number of changes of this target still running or waiting.</summary>
    public static int Running(object target) => System().Count(target);

    private static TweenSystem System() => World.Current.GetOrAddSystem(static w => new TweenSystem(w));

    private sealed class Entry
    {
        public Entry(object target, Func<float> get, Action<float> set, float to, float duration, float speed, LevelEase ease, float delay, Action? onComplete, Action? onStart)
        {
            OnStart = onStart;
            Target = target;
            Get = get;
            Set = set;
            To = to;
            Duration = duration;
            Speed = speed;
            Ease = ease;
            Delay = delay;
            OnComplete = onComplete;
        }

        public object Target { get; }

        public Func<float> Get { get; }

        public Action<float> Set { get; }

        public float To { get; }

        public float Duration { get; set; }

        public float Speed { get; }

        public LevelEase Ease { get; }

        public float Delay { get; set; }

        public Action? OnComplete { get; }

        public Action? OnStart { get; }

        public bool Started { get; set; }

        public bool Dead { get; set; }

        public float From { get; set; }

        public float Elapsed { get; set; }
    }

    private sealed class TweenSystem : IFrameSystem
    {
        private readonly World world;
        private readonly List<Entry> entries = new();

        public TweenSystem(World world) => this.world = world;

        public void Add(Entry e) => entries.Add(e);

        public void Kill(object target)
        {
            foreach (Entry e in entries)
            {
                if (ReferenceEquals(e.Target, target))
                {
                    e.Dead = true;
                }
            }
        }

        public int Count(object target)
        {
            int n = 0;
            foreach (Entry e in entries)
            {
                n += !e.Dead && ReferenceEquals(e.Target, target) ? 1 : 0;
            }

            return n;
        }

        public void Frame()
        {
            float dt = world.Time.DeltaTime;
            int count = entries.Count;
            for (int i = 0; i < count; i++)
            {
                Entry e = entries[i];
                if (e.Dead)
                {
                    continue;
                }

                float step = dt;
                if (!e.Started)
                {
                    if (e.Delay > step)
                    {
                        e.Delay -= step;
                        continue;
                    }

                    step -= e.Delay;
                    e.Delay = 0f;
                    e.Started = true;
                    e.From = e.Get();
                    if (e.Speed > 0f)
                    {
                        e.Duration = MathF.Abs(e.To - e.From) / e.Speed;
                    }

                    e.OnStart?.Invoke();
                }

                e.Elapsed += step;
                float t = e.Duration > 0f ? Math.Clamp(e.Elapsed / e.Duration, 0f, 1f) : 1f;
                e.Set(e.From + (e.To - e.From) * Eased(e.Ease, t));
                if (t >= 1f)
                {
                    e.Dead = true;
                    e.OnComplete?.Invoke();
                }
            }

            entries.RemoveAll(static e => e.Dead);
        }

        private static float Eased(LevelEase ease, float t)
        {
            const float back = 1.70158f;
            switch (ease)
            {
                case LevelEase.OutBack:
                    float u = t - 1f;
                    return 1f + (back + 1f) * u * u * u + back * u * u;
                case LevelEase.InBack:
                    return (back + 1f) * t * t * t - back * t * t;
                case LevelEase.InOutSine:
                    return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
                default:
                    return t;
            }
        }
    }
}
