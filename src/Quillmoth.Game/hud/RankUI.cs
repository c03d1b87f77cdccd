using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// One row of the level-end leaderboard: its plate, the racer's name, the printed position and,
/// on the first row, the winner's crown badge in place of the number. The leaderboard fills the
/// rows and marks the player's with <see cref="SetPlayer"/>.
/// </summary>
public sealed class RankUI : Component
{
    /// <summary>The row's plate.</summary>
    public Image? bg;

    /// <summary>The racer's name.</summary>
    public Text? name;

    /// <summary>The row's printed position.</summary>
    public Text? rank;

    /// <summary>The winner's badge, shown on the first row instead of the number.</summary>
    public Image? badge;

    /// <summary>The plate colour that marks the player's row.</summary>
    public Color color = Color.FromHex("3D8BFF");

    /// <summary>A small dot in the racer's colour beside the name; optional.</summary>
    public Image? dot;

    /// <summary>The racer's shape mark on the dot, shown while the colour-blind-safe colours are on; optional.</summary>
    public Image? mark;

    /// <summary>Marks the row as the player's: the plate takes <see cref="color"/>, name and number turn white.</summary>
    public void SetPlayer()
    {
        if (bg != null)
        {
            bg.Color = color;
        }

        if (name != null)
        {
            name.Color = new Color(1f, 1f, 1f, 1f);
        }

        if (rank != null)
        {
            rank.Color = new Color(1f, 1f, 1f, 1f);
        }
    }
}
