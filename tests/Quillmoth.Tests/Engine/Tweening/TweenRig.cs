using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

/// <summary>A fresh world with its tween service and a headless host on 1/16 s frames, so times land exactly.</summary>
internal sealed class TweenRig
{
    /// <summary>Seconds per frame; a power of two so sums of frames are exact.</summary>
    public const float FrameTime = 1f / 16f;

    public TweenRig(bool recycle = true)
    {
        World = new World(7);
        Host = new HeadlessHost(World, FrameTime);
        Tweens = Tweens.Of(World);
        Tweens.Init(recycle);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Tweens Tweens { get; }

    public Transform NewTransform(string name = "thing") => new GameObject(name).Transform;

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs whole frames adding up to the given seconds (a multiple of 1/16).</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameTime));
}
