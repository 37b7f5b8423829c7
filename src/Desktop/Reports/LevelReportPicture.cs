/*
 * Builds three ScottPlot panels from one list of level rows and saves them as a single PNG. Save
 * fills them through Funnel, Difficulty and Effort, then gives all three the same x axis, shading
 * and layout. A level's x is its index in the list, not its number, so gaps in the numbering take
 * no room. The list must not be empty, because Funnel and Effort take maximums over it.
 */
using System.Globalization;
using ScottPlot;

namespace Talvo.Desktop.Reports;

/// <summary>
/// Draws the level report: the funnel of every level (starts, wins, fails, retries), the difficulty
/// curve (share of starts won, headshot share), and the mean time to finish beside arrows per kill.
/// The drop-off level is shaded red in every panel.
/// </summary>
internal static class LevelReportPicture
{
    public const int Width = 1400;
    /// <summary>
    /// The three panels share this height, about 500 pixels each.
    /// </summary>
    public const int Height = 1500;

    static readonly Color Starts = Color.FromHex("#4C78A8");
    static readonly Color Wins = Color.FromHex("#54A24B");
    static readonly Color Fails = Color.FromHex("#E45756");
    static readonly Color Retries = Color.FromHex("#F2A93B");
    static readonly Color Curve = Color.FromHex("#333F5A");
    static readonly Color Heads = Color.FromHex("#B279A2");
    static readonly Color Time = Color.FromHex("#72B7B2");
    /// <summary>
    /// The red of the fails, made mostly transparent so that bars and lines show through the
    /// shading.
    /// </summary>
    static readonly Color DropShade = Color.FromHex("#E45756").WithAlpha(0.16);

    public static void Save(LevelFigures figures, string title, string path)
    {
        var report = new Multiplot();
        report.AddPlots(3);
        var plots = report.GetPlots();
        var levels = figures.Levels;
        // Levels 1, 2 and 5 stand at x 0, 1 and 2, and names puts their real numbers under the
        // ticks.
        double[] at = levels.Select((_, i) => (double)i).ToArray();
        string[] names = levels.Select(row => row.Level.ToString(CultureInfo.InvariantCulture)).ToArray();
        int? drop = figures.DropOff is { } d ? IndexOf(levels, d) : null;

        Funnel(plots[0], levels, title, figures.DropOff);
        Difficulty(plots[1], levels, at);
        Effort(plots[2], levels, at);
        foreach (var plot in plots)
        {
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(at, names);
            plot.Axes.Bottom.Label.Text = "level";
            // Three levels give -0.7 to 2.7, which leaves 0.7 beside the first and last centre:
            // enough for half a bar group (0.4) and for the shading (0.5).
            plot.Axes.SetLimitsX(-0.7, Math.Max(levels.Count, 1) - 0.3);
            if (drop is { } i) plot.Add.HorizontalSpan(i - 0.5, i + 0.5, DropShade);
            plot.ShowLegend(Edge.Right);
            // One frame for all three, so a level stands at the same x in each.
            plot.Layout.Fixed(new PixelPadding(90, 260, 60, 50));
        }
        report.SavePng(path, Width, Height);
    }

    static void Funnel(Plot plot, IReadOnlyList<LevelRow> levels, string title, LevelRow? drop)
    {
        plot.Title(title);
        plot.Axes.Left.Label.Text = "plays";
        var series = new (string name, Color color, Func<LevelRow, int> value)[]
        {
            ("starts", Starts, r => r.Starts), ("wins", Wins, r => r.Wins), ("fails", Fails, r => r.Fails), ("retries", Retries, r => r.Retries),
        };
        const double groupWidth = 0.8;
        // Four series share 0.8, so a bar is 0.2 wide and the four centres lie at i - 0.3, i -
        // 0.1, i + 0.1 and i + 0.3. The 0.2 left over separates neighbouring levels.
        double barWidth = groupWidth / series.Length;
        for (int s = 0; s < series.Length; s++)
        {
            var bars = new List<Bar>();
            for (int i = 0; i < levels.Count; i++)
                bars.Add(new Bar
                {
                    Position = i - groupWidth / 2 + barWidth * (s + 0.5),
                    Value = series[s].value(levels[i]),
                    Size = barWidth,
                    FillColor = series[s].color,
                    LineWidth = 0,
                });
            plot.Add.Bars(bars).LegendText = series[s].name;
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // Head room above the bars for the drop-off note and the legend.
        double top = levels.Max(r => r.Starts);
        // With 20 starts at most, the axis ends at 30 and the note sits at 22.7. The added
        // constants keep some height when no level has a start.
        plot.Axes.SetLimitsY(0, top * 1.45 + 1);
        int at = drop is null ? 0 : IndexOf(levels, drop);
        string text = drop is null ? "no drop-off: every level started was won" : $"drop-off: level {drop.Level}, {drop.WinRate:P0} of starts won";
        var note = plot.Add.Text(text, at, top * 1.12 + 0.3);
        note.LabelFontColor = drop is null ? Wins : Fails;
        note.LabelFontSize = 18;
        note.LabelBold = true;
        // A note in the left half runs rightwards from its level and one in the right half runs
        // leftwards, to keep the text inside the panel. Of 5 levels, indexes 0 and 1 count as
        // left.
        note.LabelAlignment = at < levels.Count / 2 ? Alignment.LowerLeft : Alignment.LowerRight;
    }

    static void Difficulty(Plot plot, IReadOnlyList<LevelRow> levels, double[] at)
    {
        plot.Title("difficulty curve: share of starts won, and headshots among kills");
        plot.Axes.Left.Label.Text = "%";
        // A null rate stays null when multiplied, so a level without starts becomes a gap and not
        // a false 0 percent. Headshots do the same for a level without kills.
        Line(plot, at, levels.Select(r => r.WinRate * 100), "won", Curve);
        Line(plot, at, levels.Select(r => r.HeadshotShare * 100), "headshots", Heads);
        // The room above 100 keeps the marker of a level that was won every time clear of the top
        // edge.
        plot.Axes.SetLimitsY(0, 110);
    }

    static void Effort(Plot plot, IReadOnlyList<LevelRow> levels, double[] at)
    {
        plot.Title("mean time to finish (bars) and arrows per kill (line)");
        plot.Axes.Left.Label.Text = "seconds to finish";
        var bars = new List<Bar>();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].MeanSecondsToFinish is { } seconds)
                bars.Add(new Bar { Position = i, Value = seconds, Size = 0.6, FillColor = Time, LineWidth = 0, Label = seconds.ToString("0.0", CultureInfo.InvariantCulture) });
        var timeBars = plot.Add.Bars(bars);
        timeBars.LegendText = "mean seconds to finish";
        timeBars.ValueLabelStyle.FontSize = 11;
        plot.Axes.Margins(bottom: 0);
        var arrows = Line(plot, at, levels.Select(r => r.ArrowsPerKill), "arrows per kill", Curve);
        // Arrows per kill has its own scale on the right, so its values are not flattened by the
        // seconds on the left.
        arrows.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "arrows per kill";
        plot.Axes.Right.Min = 0;
        double most = levels.Max(r => r.ArrowsPerKill ?? 0);
        // At most 4 arrows per kill gives a top of 4.8. The floor of 1 keeps the range above zero
        // when no level has a kill.
        plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.2, plot.Axes.Right);
    }

    /// <summary>A line through the levels that have the figure; the levels without it leave a gap.</summary>
    static ScottPlot.Plottables.Scatter Line(Plot plot, double[] at, IEnumerable<double?> values, string name, Color color)
    {
        // NaN keeps ys as long as at, which Scatter needs to pair them; dropping the value would
        // shift later levels.
        double[] ys = values.Select(v => v ?? double.NaN).ToArray();
        var line = plot.Add.Scatter(at, ys, color);
        line.LegendText = name;
        line.LineWidth = 2.5f;
        line.MarkerSize = 8;
        return line;
    }

    /// <summary>
    /// Compares references, as LevelRow defines no equality of its own. DropOff returns a row out
    /// of this same list, so it is found; -1 means the row is not in it.
    /// </summary>
    static int IndexOf(IReadOnlyList<LevelRow> levels, LevelRow row)
    {
        for (int i = 0; i < levels.Count; i++) if (levels[i] == row) return i;
        return -1;
    }
}
