using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The end screen's rank table: the winner's row named as the first racer crosses the line, the
/// other rows filled by progress when the screen opens, one row per racer of the level, and the
/// card sized to them. Works on the <see cref="Leaderboard"/>'s grid, rows and racer list.
/// </summary>
public sealed class LeaderboardRows
{
    private readonly Leaderboard board;

    /// <summary>The rank table of <paramref name="board"/>.</summary>
    public LeaderboardRows(Leaderboard board) => this.board = board;

    /// <summary>Names the first racer over the line on the winner's row and takes it out of the list.</summary>
    public void SetFirst(string playerName, Transform racer)
    {
        RankUI? row = board.ranks.Length > 0 ? board.ranks[0] : null;
        if (row?.name != null)
        {
            row.name.Value = playerName;
        }

        board.first = racer;
        if (row != null && board.IsPlayer(racer))
        {
            row.SetPlayer();
        }

        PaintDot(row, racer);
        board.players.Remove(racer);
    }

    /// <summary>The racer still listed with the greatest progress (ties keep the earlier); taken off the list unless <paramref name="isReadonly"/>.</summary>
    public Transform? Closest(bool isReadonly)
    {
        List<Transform> players = board.players;
        Transform? best = null;
        float bestProgress = -10000f;
        for (int i = 0; i < players.Count; i++)
        {
            Transform racer = players[i];
            if (racer == null || racer.IsDestroyed || !racer.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float progress = racer.GameObject.GetComponent<DefaultController>()?.progress ?? 0f;
            if (progress > bestProgress)
            {
                bestProgress = progress;
                best = racer;
            }
        }

        if (best != null && !isReadonly)
        {
            players.Remove(best);
        }

        return best;
    }

    /// <summary>Fills the rows after the winner's by progress at this moment and shows one row per racer of a level with <paramref name="aiCount"/> AI runners.</summary>
    public void Fill(int aiCount)
    {
        Transform? grid = board.gridLayoutGroup?.Transform;
        if (grid == null)
        {
            return;
        }

        for (int i = 1; i < grid.ChildCount; i++)
        {
            GameObject cell = grid.GetChild(i).GameObject;
            if (cell.GetComponent<RankUI>() is { } row)
            {
                if (i == 1)
                {
                    row.badge?.GameObject.SetActive(true);
                    row.rank?.GameObject.SetActive(false);
                }
                else
                {
                    row.badge?.GameObject.SetActive(false);
                    row.rank?.GameObject.SetActive(true);
                    if (Closest(false) is { } racer)
                    {
                        if (row.name != null)
                        {
                            row.name.Value = racer.GameObject.GetComponent<DefaultController>()?.playerName ?? "";
                        }

                        if (board.IsPlayer(racer))
                        {
                            row.SetPlayer();
                        }

                        PaintDot(row, racer);
                    }
                }
            }

            bool shown = i <= aiCount + 1;
            cell.SetActive(shown);
            if (shown)
            {
                // Rows drop in one after another; purely for the eye, on real time.
                cell.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                cell.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetDelay(0.06f * i).SetRealTime();
            }
        }
    }

    /// <summary>Makes the card as tall as the rows of <paramref name="aiCount"/> AI runners need; its width stays.</summary>
    public void FitCard(int aiCount)
    {
        RectTransform? rect = board.rectTransform;
        GridLayoutGroup? grid = board.gridLayoutGroup;
        if (rect != null && grid != null)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = (grid.CellSize.Y + grid.Spacing.Y) * LeaderboardLayout.CardRows(aiCount) };
        }
    }

    private void PaintDot(RankUI? row, Transform racer)
    {
        if (row?.dot == null || racer.GameObject.GetComponent<DefaultController>() is not { } state)
        {
            return;
        }

        int slot = state.colorIndex;
        if (board.IsPlayer(racer))
        {
            // On the player's coloured plate the dot turns white.
            row.dot.Color = Color.White;
        }
        else
        {
            Color[]? colors = board.RankDotColors;
            if (colors != null && slot >= 0 && slot < colors.Length)
            {
                row.dot.Color = colors[slot];
            }
        }

        if (row.mark != null)
        {
            RacerMarks.Paint(row.mark, RacerColors.IsColorBlindSafe, CharColorManager.MarkOf(board.IsPlayer(racer) ? 0 : slot), row.dot.Color);
        }
    }
}
