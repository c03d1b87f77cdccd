using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// One supporter of the finish crowd: the racer colour it cheers for. The crowd deals the colour at
/// its start and makes the supporters of the winner's colour hop. Its first two children are body
/// parts, its third its coin.
/// </summary>
public sealed class Supporter : Component
{
    /// <summary>The racer colour this supporter cheers for.</summary>
    public int colorIndex;
}
