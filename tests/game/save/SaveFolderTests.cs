/*
 * Checks what happens when the data folder cannot be used, first in DataFolderCheck alone and then
 * in a booted game. The first theory runs the check on folders in different states and compares
 * its answer, and the folder before and after. The second boots TestGame on an unusable path,
 * plays some frames and expects one logged error, a matching warning in AppInfo and no faults.
 */
using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Save.Support;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Save;

public sealed class SaveFolderTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    static string RegularFile(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Rows hold a factory instead of a path because scope.Folder exists only once a test instance
    /// does; the test calls the factory with it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, DataFolderUse, string?, bool> Folders
    {
        get
        {
            var rows = new TheoryData<string, Func<string, string>, DataFolderUse, string?, bool>();
            foreach (var use in Enum.GetValues<DataFolderUse>())
            {
                rows.Add("a regular file", f => RegularFile(Path.Combine(f, "data")), use, "is a file, not a folder", false);
                rows.Add("a folder under a regular file", f => Path.Combine(RegularFile(Path.Combine(f, "data")), "Varn"), use, "cannot be created", false);
                // Only Create may bring the folder into being. The other uses report no problem
                // for a missing folder and must leave it missing.
                rows.Add("a missing folder", f => Path.Combine(f, "data", "Varn"), use, null, use == DataFolderUse.Create);
                rows.Add("an empty folder", f => Directory.CreateDirectory(Path.Combine(f, "data")).FullName, use, null, true);
            }
            if (OperatingSystem.IsLinux())
            {
                // Not /proc itself: its entries come and go with the machine's processes while the test looks.
                rows.Add("a folder of the system's own", _ => "/proc/sys", DataFolderUse.Read, null, true);
                // The folder is there but takes no new files, so only the Write row reports a
                // problem, while Read above passes on the same path.
                rows.Add("a folder of the system's own", _ => "/proc/sys", DataFolderUse.Write, "cannot be written", true);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void FolderCheckSaysWhatStopsTheUseAndChangesOnlyWhatTheUseAllows(
        string what, Func<string, string> makeFolder, DataFolderUse use, string? problem, bool existsAfter)
    {
        var folder = makeFolder(scope.Folder);
        // Listed before the check runs, so that anything it leaves in the folder shows up in the
        // last assertion. A folder that does not exist yet counts as empty, so one made by Create
        // must still be empty afterwards.
        var entries = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : [];

        var found = DataFolderCheck.Problem(folder, use, out var detail);

        Assert.True(problem == found, $"{what} for {use}: {found} ({detail})");
        // A detail comes with "cannot be created" and "cannot be written"; the regular file and
        // the problem-free cases carry none.
        Assert.Equal(problem is null or "is a file, not a folder", detail is null);
        Assert.Equal(existsAfter, Directory.Exists(folder));
        if (Directory.Exists(folder)) Assert.Equal(entries, Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("a regular file", "", "is a file, not a folder")]
    [InlineData("a folder under a regular file", "Varn", "cannot be created")]
    public void GameRunsWithoutAUsableDataFolderAfterOneErrorAndShowsWhy(string what, string below, string problem)
    {
        var folder = Path.Combine(RegularFile(Path.Combine(scope.Folder, "data")), below);
        if (below.Length == 0) folder = folder.TrimEnd(Path.DirectorySeparatorChar);

        using var game = TestGame.Boot(dataFolder: folder);
        game.StepFrames(3);
        // Starting a game after the first frames gives later code a chance to hit the same folder
        // again; the single error below shows that it is not reported twice.
        GameManager.Instance!.StartGame();
        game.StepFrames(3);

        var error = Assert.Single(game.Log.Errors);
        Assert.True(error.StartsWith($"The data folder {folder} {problem}", StringComparison.Ordinal), $"{what}: {error}");
        Assert.EndsWith(": progress will not be saved", error);
        // The warning starts with different words but must name the same folder and problem as the
        // log line.
        Assert.Equal($"Progress will not be saved: {folder} {problem}", AppInfo.StorageWarning);
        Assert.Empty(game.Faults);
        Assert.Equal("START", Orlentis.Varn.Managers.EventManager.GameStateManager.CurrentState?.Name);
    }
}
