using System.Text.RegularExpressions;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>A still view drawn only where it changed shows the very pixels of the frame drawn whole.</summary>
public sealed class PartRedrawTests(Display display) : IClassFixture<Display>
{
    /// <summary>The menu (a breathing hero under a kept interface), also with its world drawn smaller and stretched, and a
    /// played level from its start to its result, with every frame drawn in part drawn once more whole and compared
    /// pixel for pixel.</summary>
    [SkippableTheory]
    [InlineData(false, 200, null)]
    [InlineData(false, 200, "50")]
    [InlineData(true, 1100, null)]
    public void AFrameDrawnInPartEqualsTheWholeFrame(bool autoplay, int frames, string? scale)
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("part-redraw");
        string[] args = ["--redraw", "changed", "--check-redraw", "--frames", $"{frames}", "--seed", "1", "--data-dir", folder];
        if (autoplay) args = [.. args, "--autoplay"];
        if (scale is not null) args = [.. args, "--render-scale", scale];

        var run = DesktopProcess.Run(display.Name, args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Skip.If(run.Output.Contains("the back buffer does not hold"), "this driver does not keep the back buffer between frames");
        Assert.DoesNotContain("Redraw check:", run.Output);
        var counts = Regex.Match(run.Output, @"(\d+) drawn in part \((\d+) unlike the whole frame\)");
        Assert.True(counts.Success, run.Output);
        Assert.True(int.Parse(counts.Groups[1].Value) >= 40, counts.Value);
        Assert.Equal("0", counts.Groups[2].Value);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A window resized between the window library's look at its events and the driver's gets a new, empty back
    /// buffer before the game knows its size: the frame after is drawn whole, never in part over nothing.</summary>
    [SkippableFact]
    public void AStillMenuResizedOverAndOverNeverShowsAFrameUnlikeTheWholeOne()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        Skip.IfNot(Xdotool.Installed, "xdotool is not installed");
        var limit = TimeSpan.FromSeconds(60);
        var folder = DesktopProcess.NewFolder("part-resize");
        using var host = RunningHost.Start(display.Name, "--redraw", "changed", "--check-redraw", "--seed", "1", "--data-dir", folder);
        host.WaitForLine("the back buffer", limit);
        var window = Xdotool.VisibleWindow(display.Name, host.Id, limit);

        // Quick steps, each landing at some moment of a frame; every few, a pause for frames drawn in part.
        for (var i = 0; i < 30; i++)
        {
            Xdotool.Run(display.Name, limit, "windowsize", window, $"{400 + i * 37 % 500}", $"{500 + i * 53 % 400}");
            Thread.Sleep(i % 5 == 4 ? 600 : 90);
        }
        host.Terminate();
        var run = host.WaitForExit(limit);

        Skip.If(run.Output.Contains("the back buffer does not hold"), "this driver does not keep the back buffer between frames");
        Assert.DoesNotContain("Redraw check:", run.Output);
        Assert.Matches(@"[1-9]\d* drawn in part \(0 unlike the whole frame\)", run.Output);
        Directory.Delete(folder, recursive: true);
    }
}
