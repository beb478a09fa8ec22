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
            ClickOnce(host, display.Name, window, 270, 734, "Go to state: START");
            Xdotool.Hold(display.Name, window, Limit, "Left", TimeSpan.FromMilliseconds(700));
            host.WaitForLine("Go to state: PRE_WIN", Limit);
            Thread.Sleep(800);
            // The win window's CONTINUE button.
            ClickOnce(host, display.Name, window, 270, 765, "Go to state: MENU", after: "PreWinEnter");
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

    [SkippableFact]
    public void QuickTapsAndClicksPlayRestartLeaveARunAndQuitTheGame()
    {
        Skip.IfNot(Xdotool.Installed, "xdotool is not installed");
        using var display = Display.Private("540x960x24");
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var data = DesktopProcess.NewFolder("quick-taps");
        var levels = Path.Combine(data, "levels");
        Directory.CreateDirectory(levels);
        // Long enough that the run is still going while the keys pause and restart it.
        File.WriteAllText(Path.Combine(levels, "1_LevelData.json"), Level.Replace("15,", "60,"));
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "width": 540, "height": 960, "x": 0, "y": 0 }""");

        using var host = RunningHost.Start(display.Name, "--data-dir", data, "--content", levels);
        var menu = host.WaitForLine("Go to state: MENU", Limit);
        var window = Xdotool.VisibleWindow(display.Name, host.Id, Limit);
        Xdotool.PressOnce(host, "Go to state: START", display.Name, window, Limit, "Return");
        // Esc pauses; the overlay opens on RESUME: Down, Enter restarts the level, Down, Down, Enter goes to the menu.
        Taps(display.Name, window, "Escape", "Down", "Return");
        host.WaitForLines("Go to state: START", 2, Limit);
        Taps(display.Name, window, "Escape", "Down", "Down", "Return");
        host.WaitForLines("Go to state: MENU", 3, Limit);
        // One quick click on the track, away from every button, starts the next run.
        Xdotool.Click(display.Name, window, Limit, 60, 560);
        host.WaitForLines("Go to state: START", 3, Limit);
        // Back to the menu once more, and out through its QUIT button at the bottom right.
        Taps(display.Name, window, "Escape", "Down", "Down", "Return");
        host.WaitForLines("Go to state: MENU", 4, Limit);
        Xdotool.Click(display.Name, window, Limit, 486, 943);
        var run = host.WaitForExit(Limit);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Desktop host: the player quit from the menu", run.Output);
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Contains("Go to state: MENU", menu);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Taps one key after another, a few frames apart, as a player does.</summary>
    static void Taps(string display, string window, params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool.Tap(display, Limit, key);
            Thread.Sleep(250);
        }
    }

    /// <summary>Clicks once, press and release at once, and waits for the host to log the line: one click must be enough.</summary>
    static void ClickOnce(RunningHost host, string display, string window, int x, int y, string wanted, string? after = null)
    {
        Xdotool.Click(display, window, Limit, x, y);
        Assert.True(host.TryWaitForLine(wanted, Limit, after) is not null, $"no \"{wanted}\" after one click at {x},{y}");
    }
}
