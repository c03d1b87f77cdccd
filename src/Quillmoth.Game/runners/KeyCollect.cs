using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>The level's collectable key; its bobbing and its flight into the key display arrive with the course pickups.</summary>
public sealed class KeyCollect : Component
{
}
