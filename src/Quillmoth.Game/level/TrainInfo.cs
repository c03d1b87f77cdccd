using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>A train's speed; the rail line reads the active train's at every run.</summary>
public sealed class TrainInfo : Component
{
    /// <summary>Units per second.</summary>
    public float speed = 20f;
}
