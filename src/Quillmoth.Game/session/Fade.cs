using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Session;

/// <summary>
/// The one full-screen overlay of the run that hides scene changes: the level makes it opaque at
/// level start and fades it out once the course is ready; the end screen makes it opaque again
/// before the reload. A second copy arriving with a reloaded scene destroys itself.
/// </summary>
public sealed class Fade : Component
{
    private TweenHandle running;

    /// <summary>The overlay of the run.</summary>
    public static Fade? Instance { get => World.CurrentSlot<Fade>(); private set => World.Current.SetSlot(value); }

    /// <summary>Called when a fade-out completes while a store rating is pending; the rating service sets it.</summary>
    public static Action? RatingRequested { get => SessionState.Current.RatingRequested; set => SessionState.Current.RatingRequested = value; }

    /// <summary>The full-screen overlay; its alpha is the fade level (1 opaque, 0 clear).</summary>
    public Image? fade;

    /// <summary>True when this world has a live overlay.</summary>
    public static bool Exists => World.HasCurrent && Instance is { IsDestroyed: false };

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Exists && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    protected override void Start() => Tweens.Of(World).Init(recycle: true);

    /// <summary>Makes the screen opaque: at once with a delay of 0, else over <paramref name="delay"/> seconds.</summary>
    public void FadeIn(float delay)
    {
        if (fade == null)
        {
            return;
        }
        // A fade still running the other way would otherwise pull the overlay back next frame.
        running.Kill();
        fade.Enabled = true;
        if (delay <= 0f)
        {
            fade.Alpha = 1f;
            return;
        }
        running = Tweens.Of(World).ToAlpha(fade, static i => i.Color, static (i, c) => i.Color = c, 1f, delay).SetEase(Ease.Linear);
    }

    /// <summary>Reveals the screen: opaque at once, then clear over <paramref name="delay"/> seconds.</summary>
    public void FadeOut(float delay)
    {
        if (fade == null)
        {
            return;
        }
        running.Kill();
        fade.Enabled = true;
        fade.Alpha = 1f;
        running = Tweens.Of(World)
            .ToAlpha(fade, static i => i.Color, static (i, c) => i.Color = c, 0f, delay)
            .SetEase(Ease.Linear)
            .OnComplete(this, static self => self.OnFadedOut());
    }

    private void OnFadedOut()
    {
        if (Constants_Quillmoth.ShowReview)
        {
            RatingRequested?.Invoke();
            Constants_Quillmoth.ShowReview = false;
        }
        if (fade != null)
        {
            fade.Enabled = false;
        }
    }

    /// <summary>Builds the overlay object: its own canvas drawn above everything, one stretched image.</summary>
    public static Fade Create(Color colour)
    {
        var root = new GameObject("Fade");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 1000;
        var overlay = new GameObject("Overlay", root.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        Image image = overlay.AddComponent<Image>();
        image.Color = colour;
        Fade component = root.AddComponent<Fade>();
        component.fade = image;
        return component;
    }
}
