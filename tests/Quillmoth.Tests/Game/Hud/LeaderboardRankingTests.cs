/*
 * Checks the end screen's standings: the order of the rows, the size of the card and the selection
 * of the closest racer. Progress and names are written straight onto the racers' controllers, in
 * the order of the board's player list, so a test can fix any standing without running the race.
 * LoseLevel or WinLevel then names the winner and opens the screen, which fills the rows.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Runners;

namespace Quillmoth.Tests.Game.Hud;

public class LeaderboardRankingTests
{
    private static DefaultController State(Transform racer) => racer.GameObject.GetComponent<DefaultController>()!;

    /// <summary>
    /// Sets progress by list position, the player first; racers beyond the given values keep
    /// theirs.
    /// </summary>
    private static void Progress(HudRig hud, params float[] progress)
    {
        var racers = hud.Board.players;
        for (int i = 0; i < progress.Length; i++)
        {
            State(racers[i]).progress = progress[i];
        }
    }

    [Fact]
    public void Rows_after_the_winner_follow_progress_and_the_player_row_is_marked()
    {
        using HudRig hud = HudRig.Boot(level: 11);
        Assert.Equal(3, hud.Owner.toActivate);
        // List order: the player, then AI 1 to 4 (AI 4 is not racing at level 11).
        string[] names = ["Me", "Ana", "Bo", "Cy", "Dee"];
        for (int i = 0; i < names.Length; i++)
        {
            State(hud.Board.players[i]).playerName = names[i];
        }

        // Ana is named winner by LoseLevel and takes the first row; then come Cy 0.7, Me 0.5 and
        // Bo 0.2. Dee has 0.9 but is left out as not racing.
        Progress(hud, 0.5f, 1f, 0.2f, 0.7f, 0.9f);
        hud.LoseLevel().Wait(0.5f);

        RankUI?[] rows = hud.Board.ranks;
        Assert.Equal(["Ana", "Cy", "Me", "Bo"], rows.Take(4).Select(r => r!.name!.Value));
        Assert.True(rows[0]!.badge!.GameObject.ActiveSelf);
        Assert.False(rows[0]!.rank!.GameObject.ActiveSelf);
        Assert.False(rows[1]!.badge!.GameObject.ActiveSelf);
        Assert.True(rows[1]!.rank!.GameObject.ActiveSelf);
        // The player stands third here, so the marked row is index 2: its own colour as background
        // and a white name.
        Assert.Equal(rows[2]!.color, rows[2]!.bg!.Color);
        Assert.Equal(Color.White, rows[2]!.name!.Color);
        Assert.NotEqual(rows[2]!.color, rows[1]!.bg!.Color);
        // One row per racer; the fifth stays hidden.
        Assert.Equal([true, true, true, true, false], rows.Select(r => r!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, 3.5f)]
    [InlineData(11, 5.5f)]
    [InlineData(18, 6.5f)]
    public void The_card_grows_with_the_racer_count(int level, float rows)
    {
        // One AI at level 1, three at 11, four at 18: the header, the racers and half a row of margin.
        using HudRig hud = HudRig.Boot(level: level).WinLevel();
        var grid = hud.Board.gridLayoutGroup!;
        Assert.Equal((grid.CellSize.Y + grid.Spacing.Y) * rows, hud.Board.rectTransform!.SizeDelta.Y, 3);
    }

    [Fact]
    public void The_closest_racer_keeps_the_earlier_on_a_tie_and_skips_racers_not_in_the_race()
    {
        using HudRig hud = HudRig.Boot(level: 11);
        var list = hud.Board.players;
        Progress(hud, 0.4f, 0.6f, 0.6f, 0.1f, 0.95f);
        Transform aiFour = list[4];
        Assert.False(aiFour.GameObject.ActiveInHierarchy);

        // With true the closest racer is only looked up and the list keeps its five entries. AI 1
        // and AI 2 tie at 0.6, and the earlier one wins.
        Assert.Same(list[1], hud.Board.GetClosestPlayer(true));
        Assert.Equal(5, list.Count);
        // With false the racer is also taken, so repeated calls walk down the standings: 0.6, 0.6,
        // 0.4, 0.1.
        Transform taken = hud.Board.GetClosestPlayer(false)!;
        Assert.Equal("AI-1", taken.Name);
        Assert.Equal("AI-2", hud.Board.GetClosestPlayer(false)!.Name);
        Assert.Equal("Player", hud.Board.GetClosestPlayer(false)!.Name);
        Assert.Equal("AI-3", hud.Board.GetClosestPlayer(false)!.Name);
        // AI 4 is not in the race, so its 0.95 never counts, and the result is null once the four
        // racers are taken.
        Assert.Null(hud.Board.GetClosestPlayer(false));
    }

    [Fact]
    public void Opening_the_screen_hides_the_bar_and_brings_the_wallet_over_it()
    {
        using HudRig hud = HudRig.Boot();
        Transform topPanel = hud.Board.TopCoinDisplay!.Transform.Parent!;
        hud.Owner.HideForRevive();
        hud.WinLevel();
        Assert.False(hud.Bar.GameObject.ActiveSelf);
        // The wallet's panel is moved under the board itself, as its second child.
        Assert.Same(hud.Board.Transform, topPanel.Parent);
        Assert.Equal(1, topPanel.GetSiblingIndex());
        Assert.Equal(1f, hud.Board.TopCoinDisplay.Transform.GetChild(0).GameObject.GetComponent<Quillmoth.Engine.Ui.Image>()!.Alpha);
        Assert.Equal("YOU WON!", hud.Board.title!.Value);
    }
}
