/*
 * Exercises the two save commands, printing the stored record and importing JSON over it, by their
 * exit code, their output and what they leave on disk. A test puts a save, a broken file or
 * nothing at SaveScope.SavePath, runs the command with a StringWriter, then inspects the writer,
 * the folder and the captured log. Zero means success and the failing cases accept any other code.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;

namespace Varn.Game.Tests.Save;

public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own scope, and
    /// Dispose ends it before the next one starts.
    /// </summary>
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Returns the full path, because the import's error text is expected to begin with the path
    /// exactly as it was passed in.
    /// </summary>
    string ImportFile(string text)
    {
        var path = Path.Combine(scope.Folder, "import.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void PrintShowsTheStoredRecordAndNothingElse()
    {
        File.WriteAllBytes(SaveScope.SavePath, SaveScope.Fixture("progress.bin"));
        var output = new StringWriter();

        Assert.Equal(0, SaveCommands.PrintSave(output));

        Assert.Equal(SaveScope.FixtureJson("progress.json") + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void PrintWithoutAFileShowsANewPlayerAndWritesNothing()
    {
        var output = new StringWriter();

        Assert.Equal(0, SaveCommands.PrintSave(output));

        Assert.Equal(SaveScope.FixtureJson("new-player.json") + Environment.NewLine, output.ToString());
        // Printing must stay a pure read: the new player's record is shown but not stored.
        Assert.Empty(Directory.GetFileSystemEntries(scope.Folder));
    }

    [Fact]
    public void PrintOfAnUnreadableFileFailsAndKeepsTheFileAside()
    {
        // Three bytes cannot form a record, so the load has to fail. The command reports that by
        // its exit code, and the bad file is set aside instead of being lost.
        File.WriteAllBytes(SaveScope.SavePath, [0, 1, 2]);

        Assert.NotEqual(0, SaveCommands.PrintSave(new StringWriter()));

        Assert.Single(SaveScope.KeptAside());
    }

    [Fact]
    public void ImportAppliesTheTextOverTheStoredRecordAndSavesIt()
    {
        File.WriteAllBytes(SaveScope.SavePath, SaveScope.Fixture("progress.bin"));
        // The text names coins and uskin alone. Power 7 and the five level entries checked below
        // can come only from the stored progress fixture, which shows a merge and not a
        // replacement.
        var file = ImportFile("""{ "data": { "coins": 50000, "uskin": ["Ranger", "Lich"] } }""");
        var error = new StringWriter();

        Assert.Equal(0, SaveCommands.ImportSave(file, error));

        Assert.Empty(error.ToString());
        // Without the restart the check could pass on values still held in memory, even if nothing
        // had reached the file.
        scope.Restart();
        var data = SaveData.Instance.data;
        Assert.Equal((50000, "Ranger Lich", 7, 5), (data.coins, string.Join(" ", data.uskin), data.power, data.levelsData.Count));
    }

    [Theory]
    [InlineData("{ \"data\": {\n  \"coins\": \"a lot\" } }", "line 2: data.coins")]
    [InlineData("{ \"data\": {\n  \"coins\": 1,\n} }", "line 3, byte 1: ")]
    public void MalformedImportNamesTheFileAndThePlaceAndChangesNothing(string text, string place)
    {
        // The stored save is unreadable on purpose. If the command opened it before checking the
        // import text, the file would be set aside or a line logged, and the last three checks
        // would fail.
        File.WriteAllBytes(SaveScope.SavePath, [0, 1, 2]);
        var file = ImportFile(text);
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(file, error));

        Assert.StartsWith($"{file}: {place}", error.ToString());
        Assert.Equal([0, 1, 2], File.ReadAllBytes(SaveScope.SavePath));
        Assert.Empty(SaveScope.KeptAside());
        Assert.Empty(scope.Log.Lines);
    }

    [Fact]
    public void ImportOfAMissingFileFails()
    {
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(Path.Combine(scope.Folder, "nope.json"), error));

        Assert.Contains("nope.json: cannot be read", error.ToString());
        Assert.False(File.Exists(SaveScope.SavePath));
    }

    [Fact]
    public void ImportThatCannotBeSavedFails()
    {
        var file = ImportFile("""{ "data": { "coins": 1 } }""");
        // A folder with the save's name makes the write fail. The failure must reach both the
        // caller's writer and the log.
        Directory.CreateDirectory(SaveScope.SavePath);
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(file, error));

        Assert.Contains("could not be saved", error.ToString());
        Assert.StartsWith($"Failed to write to {SaveScope.SavePath}", Assert.Single(scope.Log.Errors));
    }
}
