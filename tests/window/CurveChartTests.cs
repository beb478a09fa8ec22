/*
 * Writes a chart of twelve made-up levels as SVG and as PNG, and checks the start of the file and
 * the answer of CurveChart.Write: null once the file is written, a message beginning with "--plot
 * " when its folder does not exist.
 */
using Orlentis.Varn.Levels;
using Varn.Desktop;

namespace Varn.Window.Tests;

public sealed class CurveChartTests
{
    [Theory]
    [InlineData("curve.svg", "<svg")]
    [InlineData("curve.png", "\u0089PNG")]
    public void TheChartIsWrittenInTheFormOfItsFileName(string name, string start)
    {
        var folder = Path.Combine(Path.GetTempPath(), "varn-chart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, name);
        var chain = Enumerable.Range(1, 12).Select(n => new ChainedLevel(n, n, 1, 0, 0, 0, n, 1,
            new LevelVerdict { Winnable = true, WinningShare = 1.0 / n, BestPower = 10 * n, HardestFight = 5 * n })).ToList();
        Assert.Null(CurveChart.Write(chain, file));
        // Each byte becomes the character of the same number, so the PNG's first byte, 0x89, can
        // be compared as text without any decoding.
        var head = File.ReadAllBytes(file).Take(400).Select(b => (char)b);
        Assert.Contains(start, new string([.. head]), StringComparison.Ordinal);
        Assert.StartsWith("--plot ", CurveChart.Write(chain, Path.Combine(folder, "missing", name)));
        Directory.Delete(folder, recursive: true);
    }
}
