/*
 * Runs the desktop host on a private X display and checks that the window's size, place and
 * fullscreen state pass from one run to the next through the settings file. The first test starts
 * the host twice on one data folder, presses keys through Xdotool and compares the window's
 * geometry, then the file left after each exit. The second starts from a file with one wrong value
 * and checks the log, the copy kept aside and the new file. Both are skipped without a display,
 * the first also without xdotool.
 */
using System.Text.Json;
using Varn.Desktop.Windowing;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>Fullscreen and the remembered window, driven by the X server's own key events on a screen of known size.</summary>
public sealed class WindowHabitTests
{
    /// <summary>
    /// Given to each wait separately, so a whole test can take longer than this.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The expected numbers below depend on this size: the fullscreen geometry and the centred
    /// place of the default window.
    /// </summary>
    const string Screen = "1280x1024x24";

    [SkippableFact]
    public void FullscreenTogglesWithF11AndAltEnterAndTheWindowComesBackWhereItWas()
    {
        Skip.IfNot(Xdotool.Installed, "xdotool is not installed");
        using var display = Display.Private(Screen);
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var data = DesktopProcess.NewFolder("fullscreen");
        var settings = Path.Combine(data, WindowSettingsFile.FileName);
        File.WriteAllText(settings, """{ "width": 600, "height": 700, "x": 100, "y": 50 }""");

        using (var host = RunningHost.Start(display.Name, "--data-dir", data))
        {
            Assert.Contains("Desktop host: 600x700 window, ", host.WaitForLine(" window, multisampling ", Limit));
            var window = Xdotool.VisibleWindow(display.Name, host.Id, Limit);
            Assert.Equal((100, 50, 600, 700), Xdotool.Geometry(display.Name, window, Limit));
            Xdotool.PressOnce(host, "Desktop host: fullscreen on monitor 0 (1280x1024)", display.Name, window, Limit, "F11");
            Assert.Equal((0, 0, 1280, 1024), Xdotool.Geometry(display.Name, window, Limit));
            host.Terminate();
            Assert.Equal(0, host.WaitForExit(Limit).ExitCode);
        }
        // Fullscreen is saved as true, but the size and place stay those of the window, not the
        // screen's 1280x1024. The next run needs them to find its way back.
        Assert.Equal(new WindowSettings(600, 700, 100, 50, true), Read(settings));

        // The same data folder again, so this run starts from the file the first one saved.
        using (var host = RunningHost.Start(display.Name, "--data-dir", data))
        {
            Assert.Contains("Desktop host: 1280x1024 fullscreen window, ", host.WaitForLine(" window, multisampling ", Limit));
            var window = Xdotool.VisibleWindow(display.Name, host.Id, Limit);
            Xdotool.PressOnce(host, "Desktop host: back to a 600x700 window at 100,50", display.Name, window, Limit, "alt", "Return");
            Assert.Equal((100, 50, 600, 700), Xdotool.Geometry(display.Name, window, Limit));
            host.Terminate();
            var run = host.WaitForExit(Limit);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            // Enter starts a run from the menu; with Alt held it was the window's, not the game's.
            Assert.DoesNotContain("Go to state: PRE_START", run.Output);
        }
        Assert.Equal(new WindowSettings(600, 700, 100, 50, false), Read(settings));
        Directory.Delete(data, recursive: true);
    }

    [SkippableFact]
    public void ADamagedSettingsFileIsReportedKeptAsideAndTheWindowOpensAtTheDefaultSize()
    {
        using var display = Display.Private(Screen);
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var data = DesktopProcess.NewFolder("damaged-settings");
        var settings = Path.Combine(data, WindowSettingsFile.FileName);
        const string damaged = """{ "width": 600, "height": "tall", "fullscreen": true }""";
        File.WriteAllText(settings, damaged);

        var run = DesktopProcess.Run(display.Name, "--frames", "3", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var reports = File.ReadAllLines(Path.Combine(data, "varn.log")).Where(l => l.Contains("window settings", StringComparison.Ordinal)).ToArray();
        var report = Assert.Single(reports);
        // The kept file's name is checked only up to its stamp, which depends on when the host
        // ran.
        Assert.Contains($"ERROR The window settings file {settings} gives height \"tall\", not a whole number; kept it as settings.json.damaged-", report);
        var aside = Assert.Single(Directory.GetFiles(data, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains("Desktop host: 540x960 window, ", run.Output);
        // The defaults, centred on the screen, took the damaged file's place when the window closed.
        Assert.Equal(new WindowSettings(540, 960, 370, 32, false), Read(settings));
        Directory.Delete(data, recursive: true);
    }

    static WindowSettings Read(string path)
    {
        // Parse returns null when it finds no problem, so a file the host wrote badly fails here,
        // with the problem in the message, before any settings are compared.
        Assert.Null(WindowSettingsFile.Parse(File.ReadAllText(path), out var settings));
        return settings;
    }
}
