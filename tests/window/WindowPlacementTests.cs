/*
 * Checks WindowPlacement.Place, which turns saved settings and a list of monitors into a window
 * rectangle and the index of its monitor. Each row of Cases names its reason and gives the input
 * and both expected results, and one theory runs them all. The theory also checks that the
 * expected rectangle lies wholly on the chosen monitor, which guards the table itself against a
 * wrong entry.
 */
using Varn.Desktop.Windowing;

namespace Varn.Window.Tests;

public sealed class WindowPlacementTests
{
    static readonly ScreenArea Single = new(0, 0, 1280, 1024);

    /// <summary>A wide monitor with a smaller one to its right, its top 200 pixels lower.</summary>
    static readonly ScreenArea[] Pair = [new(0, 0, 1920, 1080), new(1920, 200, 1280, 1024)];

    /// <summary>
    /// A 600x700 window on the single monitor can start no further than x = 1280 - 600 = 680 and y
    /// = 1024 - 700 = 324. At the seam, x 1700 puts the centre at 1700 + 300 = 2000, past 1920, so
    /// the second monitor takes it and the corner moves to 1920,200.
    /// </summary>
    public static TheoryData<string, WindowSettings, ScreenArea[], ScreenArea, int> Cases => new()
    {
        { "no place yet: centred", new(540, 960, null, null, false), [Single], new(370, 32, 540, 960), 0 },
        { "a good place kept", new(600, 700, 100, 50, false), [Single], new(100, 50, 600, 700), 0 },
        { "off the right and bottom", new(600, 700, 5000, 3000, false), [Single], new(680, 324, 600, 700), 0 },
        { "off the left and top", new(600, 700, -3000, -20, false), [Single], new(0, 0, 600, 700), 0 },
        { "half over the edge", new(600, 700, 1000, 500, false), [Single], new(680, 324, 600, 700), 0 },
        { "larger than the monitor", new(3000, 2000, 10, 10, true), [Single], new(0, 0, 1280, 1024), 0 },
        { "below the minimum", new(50, 40, 10, 10, false), [Single], new(10, 10, WindowSettings.MinWidth, WindowSettings.MinHeight), 0 },
        { "on the second monitor", new(600, 700, 2000, 300, false), Pair, new(2000, 300, 600, 700), 1 },
        { "its centre over the seam", new(600, 700, 1700, 100, false), Pair, new(1920, 200, 600, 700), 1 },
        { "where a third monitor was: the primary", new(600, 700, 4000, 300, false), Pair, new(1320, 300, 600, 700), 0 },
        { "nowhere near any: the primary", new(600, 700, -9000, -9000, false), Pair, new(0, 0, 600, 700), 0 },
        { "a monitor under the minimum wins", new(540, 960, null, null, false), [new(0, 0, 160, 240)], new(0, 0, 160, 240), 0 },
        { "no monitor known", new(50, 960, 5, 6, false), [], new(5, 6, WindowSettings.MinWidth, 960), -1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void TheWindowOpensWhollyOnAMonitorItWasOnAndNeverUnderTheMinimum(string why, WindowSettings settings, ScreenArea[] monitors, ScreenArea expected, int monitor)
    {
        Assert.True(Place(settings, monitors) == (expected, monitor), $"{why}: {Place(settings, monitors)}");
        // Without monitors the expected index is -1, which the lookup below could not use.
        if (monitors.Length == 0) return;
        var on = monitors[monitor];
        Assert.True(expected.X >= on.X && expected.Y >= on.Y && expected.Right <= on.Right && expected.Bottom <= on.Bottom, why);
    }

    static (ScreenArea, int) Place(WindowSettings settings, ScreenArea[] monitors) => WindowPlacement.Place(settings, monitors);
}
