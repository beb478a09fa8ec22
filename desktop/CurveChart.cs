/*
 * Builds the whole plot in memory first, filling four series in one pass over the chain, and only
 * then opens the file to export it. Each series finds its vertical axis by key, "share" or
 * "power", so the keys on axes and series must match. I/O and access failures while writing come
 * back as text; other exceptions reach the caller.
 */
using OxyPlot;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;
using Orlentis.Varn.Levels;

namespace Varn.Desktop;

/// <summary>The difficulty curve at a glance: per level the winning share (left axis) and, on a log scale, the best line's end power and the power its hardest fight asks for.</summary>
static class CurveChart
{
    /// <summary>Writes the chart as a PNG or an SVG file (by its extension); returns the problem in one line, or none.</summary>
    public static string? Write(IReadOnlyList<ChainedLevel> chain, string file)
    {
        var model = new PlotModel { Title = "Levels: winning share, best power, hardest fight", Background = OxyColors.White };
        model.Legends.Add(new Legend { LegendPosition = LegendPosition.TopCenter, LegendPlacement = LegendPlacement.Outside, LegendOrientation = LegendOrientation.Horizontal });
        // Half a level of room at each end: 10 levels span 0.5 to 10.5, which keeps the markers of
        // levels 1 and 10 off the frame.
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "level", Minimum = 0.5, Maximum = chain.Count + 0.5, MajorGridlineStyle = LineStyle.Dot });
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Left, Title = "winning share", Minimum = 0, Maximum = 1, Key = "share", MajorGridlineStyle = LineStyle.Dot });
        model.Axes.Add(new LogarithmicAxis { Position = AxisPosition.Right, Title = "power", Key = "power", Minimum = 1 });
        var share = new LineSeries { Title = "winning share", YAxisKey = "share", Color = OxyColors.SteelBlue, MarkerType = MarkerType.Circle, MarkerSize = 3 };
        var best = new LineSeries { Title = "best power", YAxisKey = "power", Color = OxyColors.ForestGreen, MarkerType = MarkerType.Square, MarkerSize = 2 };
        var hardest = new LineSeries { Title = "hardest fight", YAxisKey = "power", Color = OxyColors.Firebrick, MarkerType = MarkerType.Triangle, MarkerSize = 2 };
        var bosses = new ScatterSeries { Title = "boss level", YAxisKey = "share", MarkerType = MarkerType.Diamond, MarkerSize = 5, MarkerFill = OxyColors.Orange };
        foreach (var level in chain)
        {
            var v = level.Verdict;
            share.Points.Add(new DataPoint(level.Level, v.WinningShare));
            // A logarithmic axis cannot place zero, so powers below 1 are raised to 1, the axis's
            // minimum: 0 is drawn at the bottom edge, 250 stays 250.
            best.Points.Add(new DataPoint(level.Level, Math.Max(1, v.BestPower)));
            hardest.Points.Add(new DataPoint(level.Level, Math.Max(1, v.HardestFight)));
            // Levels 5, 10, 15 and so on get a second marker at the same height as their share
            // point.
            if (level.Level % 5 == 0) bosses.Points.Add(new ScatterPoint(level.Level, v.WinningShare));
        }
        // Series are drawn in the order added, so the boss diamonds come last and lie over the
        // share circles.
        model.Series.Add(share);
        model.Series.Add(best);
        model.Series.Add(hardest);
        model.Series.Add(bosses);
        try
        {
            // An existing file is emptied here, before the export begins.
            using var stream = File.Create(file);
            // Case is ignored, so "curve.PNG" gives a PNG; any other ending, or none, gets SVG
            // content.
            if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) new OxyPlot.SkiaSharp.PngExporter { Width = 1200, Height = 600 }.Export(model, stream);
            else new SvgExporter { Width = 1200, Height = 600 }.Export(model, stream);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--plot {file}: cannot write the chart: {e.Message}";
        }
    }
}
