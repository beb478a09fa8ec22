using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>A replay watched in the window plays in a data folder of its own; a bad one never opens a window.</summary>
public sealed class ReplayWindowTests(Display display) : IClassFixture<Display>
{
    static string Fixture(string level)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var replays = Path.Combine(folder.FullName, "tests", "game", "fixtures", "replays");
            if (Directory.Exists(replays)) return Directory.GetFiles(replays, $"level-{level}-*").Single();
        }
        throw new DirectoryNotFoundException("tests/game/fixtures/replays above " + AppContext.BaseDirectory);
    }

    [SkippableFact]
    public void AWatchedReplayPlaysItsRunAndLeavesThePlayersFolderAlone()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("replay-watch");

        var run = DesktopProcess.Run(display.Name, "--replay", Fixture("1"), "--frames", "150", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Desktop host: playing the replay", run.Output);
        Assert.Contains("Go to state: START", run.Output);
        // Only the window's own settings; no record, no replay of the player's.
        Assert.False(File.Exists(Path.Combine(folder, "sdata_t.dat")));
        Assert.False(Directory.Exists(Path.Combine(folder, "replays")));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ABadReplayIsRefusedBeforeAnyWindowOpens()
    {
        var folder = DesktopProcess.NewFolder("replay-bad");
        var file = Path.Combine(folder, "bad.varnreplay");
        File.WriteAllText(file, "not a replay at all");

        var run = DesktopProcess.Run(display: null, "--replay", file, "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{file}: not a Varn replay (it does not start as one)", run.Errors.Trim());
        Directory.Delete(folder, recursive: true);
    }
}
