using System.Globalization;
using Quillmoth.Engine.Tweening;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The variation's new-outfit bar on a won race's end screen: ten points per won race, stored
/// under "OutfitPercent". The bar shows the stored points and fills by ten over 0.8 s; the payout
/// opens 0.2 s in, unless this race fills the bar, which then makes way for the video-character
/// offer panel (that panel opens the payout itself when it closes). Works on the
/// <see cref="Leaderboard"/>'s new-outfit panel, fill and percent text.
/// </summary>
public sealed class OutfitBar
{
    /// <summary>Where the bar's points are stored.</summary>
    public const string PercentKey = "OutfitPercent";

    /// <summary>Points one won race adds.</summary>
    public const int PointsPerWin = 10;

    private readonly Leaderboard board;

    /// <summary>The outfit bar of <paramref name="board"/>.</summary>
    public OutfitBar(Leaderboard board) => this.board = board;

    /// <summary>Shows the bar and fills it for this win; false when the screen is already past the bar (nothing shows then).</summary>
    public bool Show()
    {
        if (!board.Flow.BeginOutfitBar())
        {
            return false;
        }

        board.NewOutfitPanel?.SetActive(true);
        int p = PrefsStore.GetInt(PercentKey);
        PrefsStore.SetInt(PercentKey, (p + PointsPerWin) % 100);
        ShowPercent(p);
        Tweens tweens = Tweens.Of(board.World);
        if (p != 100 - PointsPerWin)
        {
            tweens.DelayedCall(0.2f, board, static b => b.OpenPanel(true));
        }

        int value = p;
        tweens.To(() => value, v =>
            {
                value = v;
                ShowPercent(v);
            }, p + PointsPerWin, 0.8f)
            .SetEase(Ease.Linear)
            .SetDelay(0.2f)
            .OnComplete(() => tweens.DelayedCall(0.2f, () =>
            {
                if (value >= 100 && board.Flow.HandToVideoCharacter())
                {
                    board.NewOutfitPanel?.SetActive(false);
                    board.videoCharPanel?.SetActive(true);
                }
            }));
        return true;
    }

    private void ShowPercent(int percent)
    {
        if (board.outfitFillPanel != null)
        {
            board.outfitFillPanel.FillAmount = percent * 0.01f;
        }

        if (board.outfitTextPercent != null)
        {
            board.outfitTextPercent.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
