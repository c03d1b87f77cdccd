using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The racers' skins and outfits on the level owner: one runner figure per racer, the player's
/// first, and each racer slot's interface colour (the progress bubbles and the leaderboard rows
/// paint themselves with it). The level owner retextures the AI runners' outfits here; dealing
/// skin colours arrives with the garage.
/// </summary>
public sealed class CharColorManager : Component
{
    /// <summary>Each racer slot's deal index into the skin colours; slot 0 is the player's.</summary>
    public static int[] shuffleIndex { get => Session.SessionState.Current.ShuffleIndex; set => Session.SessionState.Current.ShuffleIndex = value; }

    /// <summary>One figure per racer, the player's first.</summary>
    public List<RunnerFigure> renderers = new();

    /// <summary>The interface colour of each racer slot; slot 0 is the player's.</summary>
    public Color[] uiColors =
    [
        Color.FromHex("3D8BFF"),
        Color.FromHex("FF4F6D"),
        Color.FromHex("2DC96B"),
        Color.FromHex("FFA62B"),
        Color.FromHex("A45CFF"),
    ];
}
