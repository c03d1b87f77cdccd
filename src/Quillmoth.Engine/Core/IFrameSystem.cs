namespace Quillmoth.Engine.Core;

/// <summary>A world service stepped once per frame, after updates and before late updates (tweens, animators).</summary>
public interface IFrameSystem
{
    /// <summary>Advances by one frame.</summary>
    void Frame();
}
