using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>
/// A bare world with one canvas on a screen of a chosen size, for one interface piece at a time:
/// <c>new HudPieces(1080, 2160).Build(() => ...)</c> creates objects with their fields set before
/// they wake; <see cref="Wait"/> steps simulated time at 60 frames a second.
/// </summary>
internal sealed class HudPieces
{
    public HudPieces(int width = 1080, int height = 1920, int seed = 3)
    {
        World = new World(seed);
        InputState.Of(World).SetScreenSize(width, height);
        Host = new HeadlessHost(World);
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Canvas = root.Transform;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Transform Canvas { get; }

    /// <summary>Runs a builder with waking held back until it returns, as a scene load does.</summary>
    public T Build<T>(Func<T> builder) => World.Build(builder);

    /// <summary>An interface element under <paramref name="parent"/> (the canvas when left out) with an image.</summary>
    public GameObject Element(string name, Transform? parent = null, Vector2? position = null)
    {
        var obj = new GameObject(name, parent ?? Canvas);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), position ?? Vector2.Zero);
        obj.AddComponent<Image>();
        return obj;
    }

    public Text Label(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent ?? Canvas);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Text>();
    }

    public HudPieces Wait(float seconds)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    public HudPieces Frame()
    {
        Host.Frame();
        return this;
    }
}
