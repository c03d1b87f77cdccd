using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Shows a racer's shape mark on its progress bubble or leaderboard dot: the shape, in ink that
/// stands out on the racer's colour, or nothing while the toy colours are on. The progress bar
/// and the leaderboard rows call it when they paint their racers.
/// </summary>
public static class RacerMarks
{
    /// <summary>Shows <paramref name="shape"/> on <paramref name="mark"/> over <paramref name="background"/>, or hides it.</summary>
    public static void Paint(Image mark, bool shown, RacerMark shape, Color background)
    {
        mark.GameObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        mark.Sprite = HudArt.Mark(shape);
        mark.Color = RacerColors.MarkInk(background);
    }
}
