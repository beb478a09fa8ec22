using System.Text.Json;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>One level played in the real window through the X server's own mouse and key events.</summary>
public sealed class PlayThroughWindowTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // A level of one gate row: +1 on the right, +5 on the left (a hero that does not steer takes +1, the
    // first gate, at the middle); the win pays the hero's power, 6 only when the player steered left.
    const string Level = """
        { "distanceBetweenObstacles": 15, "maxDelta": 2.2,
          "obstacles": [ { "obstacleType": "PowerGate", "data": [ { "power": 1, "mathType": "PLUS" }, { "power": 5, "mathType": "PLUS" } ] } ] }
        """;

    [SkippableFact]
    public void APlayerStartsSteersWinsAndGoesOnAndTheCoinsAreSaved()
    {
        Skip.IfNot(Xdotool.Installed, "xdotool is not installed");
        using var display = Display.Private("540x960x24");
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("play-through");
        var data = Path.Combine(folder, "data");
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "1_LevelData.json"), Level);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "width": 540, "height": 960, "x": 0, "y": 0 }""");

        using (var host = RunningHost.Start(display.Name, "--data-dir", data, "--content", levels))
        {
            host.WaitForLine("Go to state: MENU", Limit);
            var window = Xdotool.VisibleWindow(display.Name, host.Id, Limit);
            // The menu's start control: the PLAY button, a little below the middle of the portrait layout.
            ClickUntil(host, display.Name, window, 270, 734, "Go to state: START");
            Xdotool.Hold(display.Name, window, Limit, "Left", TimeSpan.FromMilliseconds(700));
            host.WaitForLine("Go to state: PRE_WIN", Limit);
            Thread.Sleep(800);
            // The win window's CONTINUE button.
            ClickUntil(host, display.Name, window, 270, 765, "Go to state: MENU", after: "PreWinEnter");
            host.Terminate();
            var run = host.WaitForExit(Limit);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        }

        var print = DesktopProcess.Run(display: null, "--print-save", "--data-dir", data);
        Assert.Equal(0, print.ExitCode);
        var record = JsonDocument.Parse(print.Output).RootElement.GetProperty("data");
        Assert.Equal(6, record.GetProperty("coins").GetInt32());
        Assert.Equal(1, record.GetProperty("levelsData").GetArrayLength());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Clicks until the host logs the line (its first frames are slow, and a press inside one frame is missed).</summary>
    static void ClickUntil(RunningHost host, string display, string window, int x, int y, string wanted, string? after = null)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            Xdotool.Click(display, window, Limit, x, y);
            if (host.TryWaitForLine(wanted, TimeSpan.FromSeconds(2), after) is not null) return;
            Assert.True(DateTime.UtcNow < deadline, $"no \"{wanted}\" after clicking at {x},{y}");
        }
    }
}
