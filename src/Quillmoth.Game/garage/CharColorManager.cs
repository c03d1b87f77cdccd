using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The racers' skins and outfits on the level owner: one runner figure per racer, the player's
/// first. The level owner retextures the AI runners' outfits here; skin colours arrive with the garage.
/// </summary>
public sealed class CharColorManager : Component
{
    /// <summary>One figure per racer, the player's first.</summary>
    public List<RunnerFigure> renderers = new();
}
