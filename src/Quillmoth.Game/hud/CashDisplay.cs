using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Hud;

/// <summary>The coin display of the game scene; counting arrives with the wallet display.</summary>
public sealed class CashDisplay : Component
{
}
