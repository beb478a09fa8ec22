using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>The window taken away from the game, not closed by the player: it must end as a closed one does.</summary>
public sealed class LostWindowTests(Display display) : IClassFixture<Display>
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [SkippableTheory]
    [InlineData("the window's connection killed from outside")]
    [InlineData("the window destroyed from outside")]
    [InlineData("the display server gone")]
    public void TheGameLogsTheLossShutsDownAndExitsWithCode0(string loss)
    {
        var killWindow = loss != "the display server gone";
        Skip.If(killWindow && Display.FindOnPath("xdotool") is null, "xdotool is not installed");
        using var own = killWindow ? null : Display.Private();
        var name = killWindow ? display.Name : own!.Name;
        Skip.If(name is null, $"No display for the window test: {(killWindow ? display : own!).Missing}");
        var data = DesktopProcess.NewFolder("lost-window");
        var record = Path.Combine(data, "record.json");
        File.WriteAllText(record, """{ "data": { "coins": 250 } }""");
        Assert.Equal(0, DesktopProcess.Run(display: null, "--import-save", record, "--data-dir", data).ExitCode);

        using var host = RunningHost.Start(name, "--data-dir", data);
        host.WaitForLine(" window, multisampling ", Limit);
        // Found only once it is shown: the window opened hidden to read the renderer must have been shown.
        var window = Xdotool.VisibleWindow(name, host.Id, Limit);
        if (loss == "the window's connection killed from outside") Xdotool.Run(name, Limit, "windowkill", window);
        else if (killWindow) Xdotool.Run(name, Limit, "windowclose", window);
        else own!.Dispose();
        var run = host.WaitForExit(Limit);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "varn.log"));
        Assert.Contains(loss == "the window destroyed from outside" ? "Desktop host: the window was destroyed from outside; closing"
            : "Desktop host: the window's display connection was lost", log);
        Assert.Contains("Desktop host: game shut down after", log);
        // Written from the size and place followed while the window was there.
        Assert.Contains("\"width\": 540", File.ReadAllText(Path.Combine(data, "settings.json")));
        var printed = DesktopProcess.Run(display: null, "--print-save", "--data-dir", data);
        Assert.True(printed.ExitCode == 0, printed.Errors);
        Assert.Contains("\"coins\":250", printed.Output.Replace(" ", ""));
        Directory.Delete(data, recursive: true);
    }
}
