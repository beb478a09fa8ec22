/*
 * Checks how the save record is stored on disk: the binary record, its last good copy, the
 * temporary file of a save in progress, the older text form and the messages a player or log
 * reader gets. A test usually lays files in the scope's folder, touches SaveData.Instance, which
 * loads them, and then checks the record, the folder and the captured log. Files a load should see
 * must therefore be in place before that first touch. scope.Restart drops the record in memory and
 * clears the log, so values read after it come from disk, and log checks on earlier steps must
 * come before it.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Save;

public sealed class SaveStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each theory row also starts
    /// with its own folder, log and reset state.
    /// </summary>
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void JsonFileLeftInTheFolderIsIgnored()
    {
        // The text form is read through LoadJsonData(1), as a later test does. An ordinary load
        // must not pick it up: 999 coins here would mean that it did.
        File.WriteAllText(FileManager.GetFileUrl(SaveData.FILE_NAME), """{ "data": { "coins": 999 } }""");

        Assert.Equal(0, SaveData.Instance.GetCoins());
        Assert.Empty(scope.Log.Lines);
    }

    [Fact]
    public void VersionTwoWritesTheBinaryRecordWhateverNameAndTextArePassed()
    {
        // Sets the field directly, which saves nothing, so the 77 found after the restart can only
        // have been written by the WriteToFile call.
        SaveData.Instance.data.coins = 77;

        Assert.True(FileManager.WriteToFile("other.txt", "ignored", 2));

        Assert.False(File.Exists(FileManager.GetFileUrl("other.txt")));
        scope.Restart();
        Assert.Equal(77, SaveData.Instance.GetCoins());
    }

    [Fact]
    public void OtherVersionsStoreTheTextUnderTheGivenName()
    {
        Assert.True(FileManager.WriteToFile(SaveData.FILE_NAME, """{ "data": { "coins": 12, "skin": "Mage" } }""", 1));
        // Text versions must not create the binary record as a side effect.
        Assert.False(File.Exists(SaveScope.SavePath));

        Assert.True(SaveData.LoadJsonData(1));
        Assert.Equal((12, "Mage"), (SaveData.Instance.GetCoins(), SaveData.Instance.GetSkin()));

        // A missing file is an ordinary answer, not a failure: the call returns false and logs no
        // error.
        Assert.False(FileManager.LoadFromFile("missing.dat", out var missing, 1));
        Assert.Equal("", missing);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void MalformedTextFileLeavesTheRecordUntouched()
    {
        SaveData.Instance.data.coins = 5;
        // The coins value is a word where a number belongs, so reading fails at data.coins. The 5
        // set above must survive, which shows that a failed read does not reset the record.
        File.WriteAllText(FileManager.GetFileUrl(SaveData.FILE_NAME), """{ "data": { "coins": "lots" } }""");

        Assert.False(SaveData.LoadJsonData(1));

        Assert.Equal(5, SaveData.Instance.GetCoins());
        var error = Assert.Single(scope.Log.Errors);
        Assert.StartsWith($"Failed to read from {FileManager.GetFileUrl(SaveData.FILE_NAME)} with exception line 1: data.coins", error);
    }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporaryFile()
    {
        // Each AddCoins saves. The first save writes 1 coin; the second writes 2 and keeps the
        // first file as the last good copy.
        SaveData.Instance.AddCoins(1);
        SaveData.Instance.AddCoins(1);

        // Ordinal order puts the plain name first because it is a prefix of the other. The exact
        // list also proves that no temporary file remains.
        Assert.Equal([FileManager.BinaryFileName, FileManager.BinaryFileName + FileManager.LastGoodSuffix],
            Directory.GetFiles(scope.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(2, scope.Log.Texts.Count(t => t == "Save path " + SaveScope.SavePath));
        scope.Restart();
        Assert.Equal(2, SaveData.Instance.GetCoins());
        // Putting the last good copy in the record's place and loading again reads its content: 1
        // coin, the state before the second save.
        File.Move(SaveScope.SavePath + FileManager.LastGoodSuffix, SaveScope.SavePath, overwrite: true);
        scope.Restart();
        Assert.Equal(1, SaveData.Instance.GetCoins());
    }

    [Theory]
    [InlineData("a whole last good save", true)]
    [InlineData("a damaged last good save", false)]
    public void UnreadableSaveIsReplacedByTheLastGoodOneAndThePlayerIsToldWhatCameBack(string what, bool lastGoodWhole)
    {
        FileManager.Clock = new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        var lastGood = SaveScope.SavePath + FileManager.LastGoodSuffix;
        File.WriteAllBytes(lastGood, lastGoodWhole ? SaveScope.Fixture("progress.bin") : [7, 7, 7]);
        // The messages must show this file time, not the clock's. The two differ by days, so a
        // mix-up would fail the test.
        File.SetLastWriteTimeUtc(lastGood, new DateTime(2026, 3, 1, 12, 30, 0, DateTimeKind.Utc));
        // The first 40 bytes of a whole record stand for a file that was cut off.
        File.WriteAllBytes(SaveScope.SavePath, [.. SaveScope.Fixture("progress.bin")[..40]]);

        var data = SaveData.Instance.data;

        // KeptAside matches names with ".unreadable-" straight after the record's name, so a last
        // good copy that was set aside is not counted here; the else branch looks for it with its
        // own pattern.
        var aside = Assert.Single(SaveScope.KeptAside());
        Assert.Equal(SaveScope.Fixture("progress.bin")[..40], File.ReadAllBytes(aside));
        if (lastGoodWhole)
        {
            Assert.Equal(SaveJson.Apply(default, SaveScope.FixtureJson("progress.json")).coins, data.coins);
            Assert.Equal(SaveScope.Fixture("progress.bin"), File.ReadAllBytes(SaveScope.SavePath));
            // The level shown is the one to play next, the number of stored results plus one: 3
            // results read as "level 4". One coin takes the singular.
            var holds = $"level {data.levelsData.Count + 1}, {data.coins} {(data.coins == 1 ? "coin" : "coins")}";
            Assert.Contains($"Restored the last good save {lastGood} of 2026-03-01 12:30 UTC ({holds}); the unreadable one is kept as {aside}", scope.Log.Texts);
            Assert.Equal($"Your save was damaged: the one before it, of 2026-03-01 12:30 UTC, is back ({holds})", AppInfo.StorageNotice);
            Assert.Single(scope.Log.Errors);
        }
        else
        {
            // With both files unreadable the game starts from a record without levels or coins,
            // and no notice claims that something came back.
            Assert.True(data.levelsData.Count == 0 && data.coins == 0, what);
            Assert.Single(Directory.GetFiles(scope.Folder, FileManager.BinaryFileName + FileManager.LastGoodSuffix + ".unreadable-*"));
            Assert.Null(AppInfo.StorageNotice);
            // One error for each unreadable file, against a single one when the last good copy
            // could be read.
            Assert.Equal(2, scope.Log.Errors.Count());
        }
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsOverwrittenByTheNextSave()
    {
        File.WriteAllBytes(SaveScope.SavePath + ".tmp", [1, 2, 3]);

        SaveData.Instance.AddGems(4);

        // Only the end state is checked, so it does not matter whether the load or the save clears
        // the leftover.
        Assert.False(File.Exists(SaveScope.SavePath + ".tmp"));
        scope.Restart();
        Assert.Equal(4, SaveData.Instance.GetGems());
    }

    /// <summary>
    /// Builds the bytes of a new player's record in memory, without SaveData.Instance, so the first
    /// load is left for the test to trigger.
    /// </summary>
    static byte[] RecordWithCoins(int coins)
    {
        var data = SaveData.Data.NewPlayer();
        data.coins = coins;
        var stream = new MemoryStream();
        SaveBinaryForm.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Sets the write time explicitly because the load compares the ages of files, and files
    /// written in quick succession could not be told apart reliably. A larger secondsAgo means an
    /// older file: 60 is half a minute older than 30.
    /// </summary>
    static void Store(string path, byte[] bytes, int secondsAgo)
    {
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(-secondsAgo));
    }

    /// <summary>
    /// The stored record is always 30 seconds old, so a temporary file at 60 is older, at 0 newer
    /// and at 30 equally old; a tie goes to the temporary file. A null for the stored coins means
    /// no record exists, and 99 loaded coins mean that the temporary file won.
    /// </summary>
    [Theory]
    [InlineData("a whole save older than the record", 5, "whole", 60, 5, "Removed the stale temporary save ")]
    [InlineData("a cut-off save newer than the record", 5, "cut", 0, 5, "Removed the unfinished temporary save ")]
    [InlineData("a cut-off save with no record", null, "cut", 0, 0, "Removed the unfinished temporary save ")]
    [InlineData("a whole save newer than the record", 5, "whole", 0, 99, "Finished the interrupted save ")]
    [InlineData("a whole save as old as the record", 5, "whole", 30, 99, "Finished the interrupted save ")]
    [InlineData("a whole save with no record", null, "whole", 0, 99, "Finished the interrupted save ")]
    public void TemporaryFileLeftByACrashIsFinishedWhenWholeAndNewerAndRemovedOtherwise(
        string what, int? storedCoins, string temporary, int temporarySecondsAgo, int loadedCoins, string logLine)
    {
        var temporaryPath = SaveScope.SavePath + FileManager.TemporarySuffix;
        if (storedCoins is { } coins) Store(SaveScope.SavePath, RecordWithCoins(coins), 30);
        var whole = RecordWithCoins(99);
        // Dropping only the last byte is the smallest cut, so the load must notice even a nearly
        // complete file.
        Store(temporaryPath, temporary == "whole" ? whole : whole[..^1], temporarySecondsAgo);

        Assert.Equal(loadedCoins, SaveData.Instance.GetCoins());

        Assert.False(File.Exists(temporaryPath), what);
        Assert.StartsWith(logLine + temporaryPath, Assert.Single(scope.Log.Lines).Text);
        // Only the row with a cut-off temporary save and no record ends without a record file.
        Assert.Equal(loadedCoins == 99 || storedCoins is not null, File.Exists(SaveScope.SavePath));
        if (loadedCoins == 99) Assert.Equal(whole, File.ReadAllBytes(SaveScope.SavePath));
        // A readable record that is replaced, or an unfinished temporary save, is not kept as
        // unreadable.
        Assert.Empty(SaveScope.KeptAside());
    }

    [Fact]
    public void UnreadableRecordReplacedByAWholeTemporarySaveIsKeptAside()
    {
        // These three bytes cannot be read as a record. The newer temporary save takes over, but
        // the old bytes must still be kept unchanged under another name.
        Store(SaveScope.SavePath, [1, 2, 3], 30);
        Store(SaveScope.SavePath + FileManager.TemporarySuffix, RecordWithCoins(99), 0);

        Assert.Equal(99, SaveData.Instance.GetCoins());

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(SaveScope.KeptAside())));
        Assert.StartsWith($"Failed to read from {SaveScope.SavePath} with exception ", Assert.Single(scope.Log.Errors));
    }

    [Fact]
    public void RecordOfAHundredThousandLevelResultsLoads()
    {
        var record = SaveData.Instance;
        // Fills the list directly so that the 100,000 additions cause no saves; the AddCoins below
        // then writes everything once.
        for (var level = 1; level <= 100_000; level++)
            record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level * 7 });
        record.AddCoins(1);

        scope.Restart();

        Assert.Equal(100_001, SaveData.Instance.GetCurrentLevel());
        // Each score is seven times its level, so the last one, 100,000 * 7 = 700,000, shows that
        // the end of the list was read correctly.
        Assert.Equal(700_000, SaveData.Instance.GetLevelData(100_000).score);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void FlushingAFolderNeedsNoMoreThanTheFolder()
    {
        FolderFlush.Flush(scope.Folder);
        // A missing folder must neither throw nor be created, which the empty listing below
        // confirms.
        FolderFlush.Flush(Path.Combine(scope.Folder, "missing"));

        Assert.Empty(Directory.GetFileSystemEntries(scope.Folder));
    }

    [Fact]
    public void DeleteFileRemovesOnlyTheBinaryRecord()
    {
        SaveData.Instance.AddCoins(1);
        FileManager.WriteToFile(SaveData.FILE_NAME, "{}", 1);

        Assert.True(FileManager.DeleteFile());

        // Comparing the whole listing shows both that the binary record is gone and that the text
        // file was spared.
        Assert.Equal([SaveData.FILE_NAME], Directory.GetFiles(scope.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ByteFilesAreWrittenWhole()
    {
        Assert.True(FileManager.WriteToFileImage("shot.png", [1, 2, 3]));
        // The second content is shorter on purpose: writing over the old bytes without truncating
        // would leave 9, 2, 3.
        Assert.True(FileManager.WriteToFileImage("shot.png", [9]));

        Assert.Equal([9], File.ReadAllBytes(Path.Combine(scope.Folder, "shot.png")));
        Assert.Equal(Path.Combine(scope.Folder, "shot.png"), FileManager.GetFileUrl("shot.png"));
    }

    /// <summary>
    /// Each row is a function because the test's folder is not known when the rows are built. It
    /// prepares one obstacle below that folder and returns the path to use as the data folder.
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
    public void UnwritableFolderGivesOneErrorLineAndTheGameKeepsItsRecord(string what, Func<string, string> makeFolder)
    {
        // Must be set before SaveData.Instance is first touched, since loading uses this folder.
        AppInfo.DataFolder = makeFolder(scope.Folder);
        var raised = 0;
        SaveData.OnCoinsChange += () => raised++;
        var record = SaveData.Instance;

        record.AddCoins(30);
        record.SetLevelData(1, 10);

        // The game goes on in memory: 30 coins, level 2 after a result for level 1, and one coin
        // event although the save failed.
        Assert.Equal((30, 2, 1), (record.GetCoins(), record.GetCurrentLevel(), raised));
        Assert.Equal($"Progress will not be saved: {SaveScope.SavePath} cannot be written", AppInfo.StorageWarning);
        Assert.False(SaveData.Save());
        // Several saves have failed by now, among them AddCoins and the explicit Save, yet only
        // the first is logged.
        Assert.StartsWith($"Failed to write to {SaveScope.SavePath} with exception ", Assert.Single(scope.Log.Errors));
        Assert.False(File.Exists(SaveScope.SavePath + ".tmp"), what);
    }

    [Fact]
    public void StorageWarningLastsUntilASaveSucceeds()
    {
        // A folder with the save file's name makes each save fail until it is deleted.
        var blocked = Directory.CreateDirectory(SaveScope.SavePath);
        SaveData.Instance.AddCoins(1);
        Assert.NotNull(AppInfo.StorageWarning);

        SaveData.Instance.AddCoins(1);
        blocked.Delete();
        SaveData.Instance.AddCoins(1);

        Assert.Null(AppInfo.StorageWarning);
        Assert.Single(scope.Log.Errors);
        Assert.Contains($"Saved to {SaveScope.SavePath} again after failed saves", scope.Log.Texts);
        // Failing again after a success is news again.
        var again = Directory.CreateDirectory(SaveScope.SavePath + FileManager.TemporarySuffix);
        // The save file exists again, so a folder cannot take its name; blocking the temporary
        // file's name makes this save fail instead.
        SaveData.Instance.AddCoins(1);
        Assert.Equal(2, scope.Log.Errors.Count());
        again.Delete();
    }

    /// <summary>
    /// Returns the path so that the call can be nested in building a longer one.
    /// </summary>
    static string RegularFile(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }
}
