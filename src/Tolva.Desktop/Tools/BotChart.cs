/*
 * Turns the bot's reports into one PNG with two vertical axes. Each report's index is its x
 * position, shared by bar, error bar, star marker and tick label, so the arrays must keep the
 * order of the reports. An existing file at the path is replaced.
 */
using ScottPlot;
using Tolva.Game.Bot;

namespace Tolva.Desktop.Tools;

/// <summary>A difficulty curve at a glance: the pass rate per level with its 95% interval, and the mean stars.</summary>
public static class BotChart
{
    public static void Draw(string path, IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(reports);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        var plot = new Plot();
        var xs = Enumerable.Range(0, reports.Count).Select(i => (double)i).ToArray();
        var pass = reports.Select(r => r.PassRate * 100).ToArray();
        var bars = plot.Add.Bars(xs, pass);
        bars.Color = Color.FromHex("#4C9BE8");
        bars.LegendText = "pass rate (%)";
        // Error bars take distances from the bar's top, not positions: a rate of 0.80 with an
        // interval of 0.70 to 0.87 gives 10 below and 7 above.
        var below = reports.Select(r => (r.PassRate - r.PassInterval.Low) * 100).ToArray();
        var above = reports.Select(r => (r.PassInterval.High - r.PassRate) * 100).ToArray();
        var errors = plot.Add.ErrorBar(xs, pass, above);
        errors.YErrorNegative = below;
        errors.YErrorPositive = above;
        errors.Color = Color.FromHex("#1B2A49");
        var stars = plot.Add.Scatter(xs, reports.Select(r => r.MeanStars).ToArray());
        stars.Color = Color.FromHex("#F2A900");
        stars.LineWidth = 2;
        stars.MarkerSize = 9;
        stars.LegendText = "mean stars (right)";
        stars.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "mean stars";
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        // Both axes leave 5% of headroom, so three stars stand level with 100%.
        plot.Axes.SetLimitsY(0, 3.15, plot.Axes.Right);
        plot.Axes.Left.Label.Text = "pass rate (%)";
        plot.Axes.Bottom.SetTicks(xs, [.. reports.Select(r => r.Label)]);
        // Level names are long: slanted, they stay apart however many levels there are.
        plot.Axes.Bottom.TickLabelStyle.Rotation = -30;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 110;
        plot.Title($"Level difficulty ({reports.FirstOrDefault()?.Runs ?? 0} games per level)");
        plot.ShowLegend(Alignment.UpperRight);
        // Each level gets 110 pixels, but never under 640 in all: five levels give 640, six give
        // 660.
        plot.SavePng(path, Math.Max(640, 110 * reports.Count), 540);
    }
}
