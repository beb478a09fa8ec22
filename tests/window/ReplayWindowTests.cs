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
        // Straight to the run: the menu it was started from is not shown.
        Assert.Contains("Desktop host: the replay went through its menu's", run.Output);
        // Only the window's own settings; no record, no replay of the player's.
        Assert.False(File.Exists(Path.Combine(folder, "sdata_t.dat")));
        Assert.False(Directory.Exists(Path.Combine(folder, "replays")));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Interface size, then the window area it is shown in; the zoom and the offset it is drawn with.</summary>
    public static TheoryData<int, int, float, float, float, float, float, float, float> Fits => new()
    {
        // The same size: drawn as laid out.
        { 540, 960, 0f, 0f, 540f, 960f, 1f, 0f, 0f },
        // Below the replay's bar: a little smaller, centred across, starting under the bar.
        { 540, 960, 0f, 40f, 540f, 920f, 920f / 960f, (540f - 540f * 920f / 960f) / 2f, 40f },
        // A portrait run in a landscape window: the height decides, bars at the sides.
        { 540, 960, 0f, 36f, 1280f, 684f, 684f / 960f, (1280f - 540f * 684f / 960f) / 2f, 36f },
        // Not laid out yet: left where the area starts.
        { 0, 0, 0f, 36f, 1280f, 684f, 1f, 0f, 36f },
    };

    [Theory, MemberData(nameof(Fits))]
    public void TheInterfaceIsFittedWholeIntoTheAreaLeftToIt(int width, int height, float x, float y, float w, float h, float zoom, float offsetX, float offsetY)
    {
        var (gotZoom, offset) = Varn.Desktop.Rendering.DesktopRenderer.Fit(width, height, new Raylib_cs.Rectangle(x, y, w, h));

        Assert.Equal(zoom, gotZoom, 4);
        Assert.Equal(offsetX, offset.X, 3);
        Assert.Equal(offsetY, offset.Y, 3);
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
