/*
 * Tests how saves reach the disk through FileManager and SaveData. Version 2 means the binary
 * record at SaveScope.SavePath, and version 1 stands here for plain text under a name the caller
 * gives. The tests change the record or plant files in the scope's folder, then look at the
 * folder, the log and, after a restart, the values read back. The final theory breaks the folder
 * itself and expects error lines while the game plays on with its record in memory.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Save;

public sealed class SaveStorageTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void JsonFileLeftInTheFolderIsIgnored()
    {
        // The text is valid and sits under SaveData.FILE_NAME, so zero coins shows that the normal
        // load does not look there.
        File.WriteAllText(FileManager.GetFileUrl(SaveData.FILE_NAME), """{ "data": { "coins": 999 } }""");

        Assert.Equal(0, SaveData.Instance.GetCoins());
        Assert.Empty(scope.Log.Lines);
    }

    [Fact]
    public void VersionTwoWritesTheBinaryRecordWhateverNameAndTextArePassed()
    {
        // Set directly on the field, so that the write below is what has to carry the 77 to disk.
        SaveData.Instance.data.coins = 77;

        // With version 2 the name and the text play no part: the current record is written to its
        // own file, and other.txt never appears.
        Assert.True(FileManager.WriteToFile("other.txt", "ignored", 2));

        Assert.False(File.Exists(FileManager.GetFileUrl("other.txt")));
        scope.Restart();
        Assert.Equal(77, SaveData.Instance.GetCoins());
    }

    [Fact]
    public void OtherVersionsStoreTheTextUnderTheGivenName()
    {
        Assert.True(FileManager.WriteToFile(SaveData.FILE_NAME, """{ "data": { "coins": 12, "skin": "Mage" } }""", 1));
        Assert.False(File.Exists(SaveScope.SavePath));

        Assert.True(SaveData.LoadJsonData(1));
        Assert.Equal((12, "Mage"), (SaveData.Instance.GetCoins(), SaveData.Instance.GetSkin()));

        // A missing text file is an ordinary outcome: false, an empty string instead of null, and
        // no error line.
        Assert.False(FileManager.LoadFromFile("missing.dat", out var missing, 1));
        Assert.Equal("", missing);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void MalformedTextFileLeavesTheRecordUntouched()
    {
        // Gives the record a value that differs from a fresh one, so a failed load that reset it
        // would be noticed.
        SaveData.Instance.data.coins = 5;
        File.WriteAllText(FileManager.GetFileUrl(SaveData.FILE_NAME), """{ "data": { "coins": "lots" } }""");

        Assert.False(SaveData.LoadJsonData(1));

        Assert.Equal(5, SaveData.Instance.GetCoins());
        var error = Assert.Single(scope.Log.Errors);
        Assert.StartsWith($"Failed to read from {FileManager.GetFileUrl(SaveData.FILE_NAME)} with exception line 1: data.coins", error);
    }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporaryFile()
    {
        SaveData.Instance.AddCoins(1);
        // The second call saves over a file that already exists, the case where a replacement
        // could fail or leave something behind. Two "Save path" lines show that both calls saved
        // at once.
        SaveData.Instance.AddCoins(1);

        Assert.Equal([FileManager.BinaryFileName], Directory.GetFiles(scope.Folder).Select(Path.GetFileName));
        Assert.Equal(2, scope.Log.Texts.Count(t => t == "Save path " + SaveScope.SavePath));
        scope.Restart();
        Assert.Equal(2, SaveData.Instance.GetCoins());
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsOverwrittenByTheNextSave()
    {
        // This is the name the save uses for its temporary file. A writer that insisted on
        // creating it new would fail here on the leftover.
        File.WriteAllBytes(SaveScope.SavePath + ".tmp", [1, 2, 3]);

        SaveData.Instance.AddGems(4);

        Assert.False(File.Exists(SaveScope.SavePath + ".tmp"));
        scope.Restart();
        Assert.Equal(4, SaveData.Instance.GetGems());
    }

    [Fact]
    public void DeleteFileRemovesOnlyTheBinaryRecord()
    {
        SaveData.Instance.AddCoins(1);
        FileManager.WriteToFile(SaveData.FILE_NAME, "{}", 1);

        Assert.True(FileManager.DeleteFile());

        // The version 1 text file must survive, since DeleteFile is concerned with the binary
        // record.
        Assert.Equal([SaveData.FILE_NAME], Directory.GetFiles(scope.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ByteFilesAreWrittenWhole()
    {
        Assert.True(FileManager.WriteToFileImage("shot.png", [1, 2, 3]));
        // The second content is shorter on purpose. A write that did not cut the old file short
        // would leave 9, 2, 3.
        Assert.True(FileManager.WriteToFileImage("shot.png", [9]));

        Assert.Equal([9], File.ReadAllBytes(Path.Combine(scope.Folder, "shot.png")));
        Assert.Equal(Path.Combine(scope.Folder, "shot.png"), FileManager.GetFileUrl("shot.png"));
    }

    /// <summary>
    /// Each case carries a function, not a path, because the scope's folder is known only once the
    /// test runs. The first two put a regular file at the data folder or at its parent. The third
    /// creates a folder under the save's own name and returns the folder that holds it.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BrokenFolders => new()
    {
        { "the data folder is a regular file", folder => RegularFile(Path.Combine(folder, "data")) },
        { "the data folder cannot be created", folder => Path.Combine(RegularFile(Path.Combine(folder, "data")), "Varn") },
        { "the save's name is taken by a folder", folder =>
            Directory.CreateDirectory(Path.Combine(folder, "data", FileManager.BinaryFileName)).Parent!.FullName },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void UnwritableFolderGivesErrorLinesAndTheGameKeepsItsRecord(string what, Func<string, string> makeFolder)
    {
        // The switch comes before Instance is used in this test, so that loading and saving both
        // meet the broken folder.
        AppInfo.DataFolder = makeFolder(scope.Folder);
        var raised = 0;
        SaveData.OnCoinsChange += () => raised++;
        var record = SaveData.Instance;

        record.AddCoins(30);
        record.SetLevelData(1, 10);

        // The record must behave as if saving had worked: 30 coins, level 2 after finishing level
        // 1, and one coin event.
        Assert.Equal((30, 2, 1), (record.GetCoins(), record.GetCurrentLevel(), raised));
        Assert.False(SaveData.Save());
        // One line for each failed save: AddCoins, SetLevelData and the explicit Save.
        Assert.Equal(3, scope.Log.Errors.Count());
        Assert.All(scope.Log.Errors, e => Assert.StartsWith($"Failed to write to {SaveScope.SavePath} with exception ", e));
        Assert.False(File.Exists(SaveScope.SavePath + ".tmp"), what);
    }

    /// <summary>
    /// Hands the path back so that a case can return it directly or build a path beneath it.
    /// </summary>
    static string RegularFile(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }
}
