/*
 * Builds the best run's ghost for the race scene: a translucent runner figure, a marker on the
 * progress bar, and the labels for the splits and the best run's total. BuildGhost only creates
 * and wires objects; GhostRunner and SplitDisplay receive them through their fields. It reads the
 * progress bar, its track length and the leaderboard from the road manager, so BuildHud has to
 * fill those in first.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game;

// The best run's ghost (its figure and its progress-bar marker) and the checkpoint splits.
public static partial class GameSceneBuilder
{
    /// <summary>The ghost's colour: a light sky blue the scene shows through.</summary>
    public static readonly Color GhostColor = Color.FromHex("7FD8FF").WithAlpha(0.5f);

    /// <summary>
    /// A null progress bar or leaderboard is tolerated: the marker or label that needs it is left
    /// out and the figure is built all the same.
    /// </summary>
    private static void BuildGhost(RoadManager owner, PlayerController player)
    {
        var ghostObj = new GameObject("GhostRunner");
        GhostRunner ghost = ghostObj.AddComponent<GhostRunner>();
        var figureObj = new GameObject("GhostFigure");
        RunnerFigure figure = figureObj.AddComponent<RunnerFigure>();
        figure.Height = RunnerHeight;
        // With both textures cleared, only the flat ghost colour is left to tint the figure.
        figure.SkinTexture = null;
        figure.OutfitTexture = null;
        figure.SkinColor = GhostColor;
        figure.OutfitColor = GhostColor;
        figure.LegColor = GhostColor;
        figure.ShoeColor = GhostColor;
        figure.HairColor = GhostColor;
        figure.CastShadow = false;
        figure.PoseName = "Idle";
        figureObj.Transform.Position = player.Transform.Position;
        ghost.figure = figure;

        if (owner.progressBar is { } bar)
        {
            ghost.trackLength = owner.progressEnd;
            // The holder stays parked at the track's start, x = -220 for a length of 440. The
            // bubble inside it is what GhostRunner gets as its marker, so its position is measured
            // from the start.
            GameObject holder = Element("Bubble-Ghost", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(-owner.progressEnd / 2f, 0f), new Vector2(0.5f, 0.5f));
            // Under the player's bubble (the bar's last child), over the AI runners'.
            holder.Transform.SetSiblingIndex(Math.Max(0, bar.Transform.ChildCount - 2));
            GameObject bubbleObj = Element("GhostBubble", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(54f, 54f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            Image bubble = bubbleObj.AddComponent<Image>();
            bubble.CornerRadius = 27f;
            bubble.Color = GhostColor.WithAlpha(0.8f);
            bubble.RaycastTarget = false;
            ghost.marker = bubbleObj.GetComponent<RectTransform>();
        }

        SplitDisplay splits = ghostObj.AddComponent<SplitDisplay>();
        if (owner.progressBar?.Transform.Parent is { } hud)
        {
            splits.split = Label("Split", hud, "", new Vector2(0.5f, 1f), new Vector2(400f, 90f), 64f);
            splits.split.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -470f);
            splits.split.Alignment = TextAnchor.MiddleCenter;
        }

        if (owner.leaderboard is { } board)
        {
            splits.total = Label("BestRunTotal", board.Transform, "", new Vector2(0.5f, 1f), new Vector2(700f, 80f), 50f);
            splits.total.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -625f);
            splits.total.Alignment = TextAnchor.MiddleCenter;
        }
    }
}
