using ScottPlot;

namespace Quillmoth.Desktop.Balance;

/// <summary>Draws a <c>balance</c> run as a PNG: the win rate by level with its 95 % interval, the hold player's beside it, and the median race time on a second axis.</summary>
public static class BalancePlot
{
    /// <summary>Writes the plot of <paramref name="levels"/> to <paramref name="path"/>, with <paramref name="player"/> naming the measured player.</summary>
    public static void Save(IReadOnlyList<BalanceLevel> levels, string player, string path)
    {
        ArgumentNullException.ThrowIfNull(levels);
        double[] x = levels.Select(l => (double)l.Level).ToArray();
        var plot = new Plot();
        var band = plot.Add.FillY(x, levels.Select(l => 100 * l.Low).ToArray(), levels.Select(l => 100 * l.High).ToArray());
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineWidth = 0;
        var wins = plot.Add.Scatter(x, levels.Select(l => 100 * l.WinRate).ToArray());
        wins.LegendText = player + " win % (95 % interval shaded)";
        wins.Color = Colors.SteelBlue;
        wins.LineWidth = 2;
        var hold = plot.Add.Scatter(x, levels.Select(l => 100 * l.HoldWins).ToArray());
        hold.LegendText = "hold win %";
        hold.Color = Colors.Gray;
        hold.LinePattern = LinePattern.Dashed;
        var time = plot.Add.Scatter(x, levels.Select(l => l.MedianSeconds).ToArray());
        time.LegendText = player + " median race s (right axis)";
        time.Color = Colors.OrangeRed;
        time.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "median race time, game s";
        plot.Axes.Left.Label.Text = "win %";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, Math.Max(60, levels.Max(l => l.P90Seconds) * 1.05), plot.Axes.Right);
        plot.Title("Quillmoth balance: " + levels.Count + " levels, " + (levels.Count > 0 ? levels[0].Races : 0) + " seeds each");
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, 1000, 600);
    }
}
