/*
 * Tests the commands that print the save and import JSON into it, including what they write, what
 * they return and what they leave on disk. A print case sets up files in the data folder, runs
 * PrintSave and compares both writers with a fixture. An import case writes a text file or makes a
 * special one, runs ImportSave and checks the message or the stored record. Snapshot, taken before
 * and after a command, shows that printing and refused imports leave the folder as it was.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Save;

public sealed class SaveCommandsTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Writes into the scope's folder, so call it before taking a snapshot or the import file
    /// itself would count as a change.
    /// </summary>
    string ImportFile(byte[] bytes)
    {
        var path = Path.Combine(scope.Folder, "import.json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Worked out at each use, because one print case points AppInfo at another data folder during
    /// its set-up.
    /// </summary>
    static string StoredPath => Path.Combine(AppInfo.DataFolderPath, FileManager.BinaryFileName);

    /// <summary>
    /// Backdates the file, since the age of the temporary file against the stored one decides which
    /// of them is shown.
    /// </summary>
    static void Store(string name, byte[] bytes, int minutesAgo)
    {
        var path = Path.Combine(AppInfo.DataFolderPath, name);
        File.WriteAllBytes(path, bytes);
        // Has to come after the write, which sets the time to now.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
    }

    /// <summary>
    /// The columns are the name, the set-up, the exit code, the fixture expected as output and the
    /// start of the expected error. An empty fixture name means no output, and an empty error means
    /// nothing on the error writer.
    /// </summary>
    public static TheoryData<string, Action<string>, int, string, string> Prints => new()
    {
        { "a stored record", _ => Store(FileManager.BinaryFileName, SaveScope.Fixture("progress.bin"), 0), 0, "progress.json", "" },
        { "no stored record", _ => { }, 0, "new-player.json", "" },
        { "a data folder that does not exist", folder => AppInfo.DataFolder = Path.Combine(folder, "none", "Varn"), 0, "new-player.json", "" },
        { "an unreadable record", _ => Store(FileManager.BinaryFileName, [0, 1, 2], 0), 1, "", "with exception EndOfStreamException" },
        { "an unreadable record beside a last good one", _ =>
            {
                // The last good copy supplies the output and the exit code is 0, yet the failure
                // to read the main record is still reported.
                Store(FileManager.BinaryFileName, [0, 1, 2], 0);
                Store(FileManager.BinaryFileName + FileManager.LastGoodSuffix, SaveScope.Fixture("progress.bin"), 5);
            }, 0, "progress.json", "with exception EndOfStreamException" },
        { "a record past the size bound", _ => Store(FileManager.BinaryFileName, [.. SaveScope.Fixture("progress.bin"), .. new byte[FileManager.MaxFileBytes]], 0),
            1, "", "with exception StoredFileException: the file holds more than" },
        { "a whole save left in the temporary file", _ =>
            {
                // The temporary file is whole and five minutes newer, so its record is the one
                // shown.
                Store(FileManager.BinaryFileName, SaveScope.Fixture("progress.bin"), 5);
                Store(FileManager.BinaryFileName + FileManager.TemporarySuffix, SaveScope.Fixture("new-player.bin"), 0);
            }, 0, "new-player.json", "" },
        { "a save cut off in the temporary file", _ =>
            {
                // Newer but four bytes short, so the temporary file cannot be read and the older
                // stored record is shown, without an error.
                Store(FileManager.BinaryFileName, SaveScope.Fixture("progress.bin"), 5);
                Store(FileManager.BinaryFileName + FileManager.TemporarySuffix, SaveScope.Fixture("new-player.bin")[..^4], 0);
            }, 0, "progress.json", "" },
        { "a stale temporary file", _ =>
            {
                // Whole but five minutes older than the stored record, so it is passed over.
                Store(FileManager.BinaryFileName, SaveScope.Fixture("progress.bin"), 0);
                Store(FileManager.BinaryFileName + FileManager.TemporarySuffix, SaveScope.Fixture("new-player.bin"), 5);
            }, 0, "progress.json", "" },
    };

    [Theory]
    [MemberData(nameof(Prints))]
    public void PrintShowsTheRecordTheGameWouldLoadAndChangesNothingOnDisk(string what, Action<string> setUp, int exit, string json, string error)
    {
        setUp(scope.Folder);
        // Taken after the set-up, so the case's own files belong to the baseline. It includes
        // write times, so rewriting a file with the same bytes would be noticed too.
        var before = Snapshot(scope.Folder);
        var (output, errors) = (new StringWriter(), new StringWriter());

        Assert.Equal(exit, SaveCommands.PrintSave(output, errors));

        Assert.Equal(json.Length == 0 ? "" : SaveScope.FixtureJson(json) + Environment.NewLine, output.ToString());
        // Compares just the beginning of the message, up to the end of the expected text, because
        // the rest of the exception's wording is left open.
        if (error.Length == 0) Assert.Empty(errors.ToString());
        else Assert.Equal($"Failed to read from {StoredPath} {error}", errors.ToString()[..($"Failed to read from {StoredPath} ".Length + error.Length)]);
        Assert.Equal(before, Snapshot(scope.Folder));
        // The command reports through the writers it is given, so the game's log must stay empty.
        Assert.True(scope.Log.Lines.Count == 0, what);
    }

    [Fact]
    public void ImportAppliesTheTextOverTheStoredRecordAndSavesIt()
    {
        File.WriteAllBytes(SaveScope.SavePath, SaveScope.Fixture("progress.bin"));
        // Names two keys out of the whole record; the others must keep their stored values.
        var file = ImportFile("""{ "data": { "coins": 50000, "uskin": ["Ranger", "Lich"] } }"""u8.ToArray());
        var error = new StringWriter();

        Assert.Equal(0, SaveCommands.ImportSave(file, error));

        Assert.Empty(error.ToString());
        // Forces the record to be read back from disk, so the check covers the save and not just
        // the object in memory.
        scope.Restart();
        var data = SaveData.Instance.data;
        // Coins and heroes come from the import, with the hero list exactly as given, while the
        // power of 7 and the five levels are what the fixture held.
        Assert.Equal((50000, "Ranger Lich", 7, 5), (data.coins, string.Join(" ", data.uskin), data.power, data.levelsData.Count));
    }

    /// <summary>
    /// The last column is the message after the file name. Lines count from 1 and byte offsets from
    /// 0: in the UTF-8 case 21 characters stand before the bad byte, so it is at offset 21. The 9
    /// MiB name is 9,437,184 bytes, so the size in its message begins with 94.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> MalformedImports => new()
    {
        { "a value of the wrong kind", () => "{ \"data\": {\n  \"coins\": \"a lot\" } }"u8.ToArray(), "line 2: data.coins" },
        { "a trailing comma", () => "{ \"data\": {\n  \"coins\": 1,\n} }"u8.ToArray(), "line 3, byte 1: " },
        { "a misspelt key", () => "{ \"data\": { \"coin\": 999 } }"u8.ToArray(), "line 1: data.coin is not a key of data (its keys are version, coins," },
        { "a key given twice", () => "{ \"data\": { \"coins\": 1,\n \"coins\": 2 } }"u8.ToArray(), "line 2: data.coins is given twice" },
        { "an object that is a number", () => "{ \"data\": { \"levelDetail\": 5, \"coins\": 9 } }"u8.ToArray(), "line 1: data.levelDetail must be an object, not 5" },
        { "a byte that is not UTF-8", () => [.. "{ \"data\": { \"skin\": \""u8, 0xFF, .. "\" } }"u8], "line 1: the byte 0xFF at offset 21 is not UTF-8" },
        { "a file past the size bound", () => [.. "{ }"u8, .. Enumerable.Repeat((byte)' ', (int)SaveCommands.MaxImportBytes)],
            $"holds more than the {SaveCommands.MaxImportBytes} bytes it may" },
        { "a sound switch of 2", () => "{ \"data\": { \"sound\": 2 } }"u8.ToArray(), "data.sound must be 0 or 1, not 2" },
        { "a music switch of -1", () => "{ \"data\": { \"sound\": 1, \"music\": -1 } }"u8.ToArray(), "data.music must be 0 or 1, not -1" },
        // Well within the text's bound, but a save the game would refuse to load.
        { "a hero name of 9 MiB", () => [.. "{ \"data\": { \"skin\": \""u8, .. Enumerable.Repeat((byte)'a', 9 << 20), .. "\" } }"u8],
            "the record would take 94" },
    };

    /// <summary>
    /// A property with a body, because the rows depend on the operating system the tests run on.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> NotRegularFiles
    {
        get
        {
            var rows = new TheoryData<string, Func<string, string>, string>
            {
                { "a folder", f => Directory.CreateDirectory(Path.Combine(f, "folder.json")).FullName, "is a folder, not a regular file" },
            };
            // Devices and named pipes are made in a Linux way, so other systems test just the
            // folder.
            if (!OperatingSystem.IsLinux()) return rows;
            rows.Add("a character device", _ => "/dev/zero", "is a character device, not a regular file");
            // The link is judged by what it points to, so it gets the same message as the device
            // itself.
            rows.Add("a link to a character device", f => Link(Path.Combine(f, "zero.json"), "/dev/zero"), "is a character device, not a regular file");
            rows.Add("a named pipe", f => Pipe(Path.Combine(f, "pipe.json")), "is a named pipe, not a regular file");
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void ImportOfWhatIsNotARegularFileIsRefusedUnread(string what, Func<string, string> make, string problem)
    {
        // Special files are made in a folder of their own inside the scope, which puts them in the
        // snapshot as well.
        var file = make(Directory.CreateDirectory(Path.Combine(scope.Folder, "import")).FullName);
        // Snapshot asks StoredFile.NotRegular about an entry before reading it, so a pipe or
        // device is listed by its kind and not opened.
        var before = Snapshot(scope.Folder);
        var error = new StringWriter();

        // Reading /dev/zero has no end, and opening a pipe without a writer blocks, so the command
        // must refuse such files before it tries to read them.
        Assert.NotEqual(0, SaveCommands.ImportSave(file, error));

        // The whole message is compared, so a second line or extra detail would fail the case.
        Assert.True($"{file}: {problem}{Environment.NewLine}" == error.ToString(), $"{what}: {error}");
        Assert.Equal(before, Snapshot(scope.Folder));
    }

    static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>
    /// Returns the path so that it can be used directly as a row's function; mkfifo returns 0 on
    /// success, and anything else fails the case here.
    /// </summary>
    static string Pipe(string path)
    {
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        return path;
    }

    [Theory]
    [MemberData(nameof(MalformedImports))]
    public void MalformedImportNamesTheFileAndThePlaceAndChangesNothing(string what, Func<byte[]> text, string place)
    {
        // The stored save is unreadable on purpose: loading it would log an error and move it
        // aside. The unchanged snapshot and the empty log below show that a malformed text is
        // refused before the save is touched.
        File.WriteAllBytes(SaveScope.SavePath, [0, 1, 2]);
        var file = ImportFile(text());
        var before = Snapshot(scope.Folder);
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(file, error));

        Assert.True(error.ToString().StartsWith($"{file}: {place}", StringComparison.Ordinal), $"{what}: {error}");
        // One line break means the whole complaint fits on one line, even when the text has
        // several faults.
        Assert.Equal(1, error.ToString().Count(c => c == '\n'));
        Assert.Equal(before, Snapshot(scope.Folder));
        Assert.Empty(scope.Log.Lines);
    }

    [Fact]
    public void ImportOfAMissingFileFails()
    {
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(Path.Combine(scope.Folder, "nope.json"), error));

        Assert.Contains("nope.json: cannot be read", error.ToString());
        // A failed import must not create a save where there was none.
        Assert.False(File.Exists(SaveScope.SavePath));
    }

    [Fact]
    public void ImportThatCannotBeSavedFails()
    {
        var file = ImportFile("""{ "data": { "coins": 1 } }"""u8.ToArray());
        // A folder at the save's path makes the write fail, although the import text itself is
        // valid.
        Directory.CreateDirectory(SaveScope.SavePath);
        var error = new StringWriter();

        Assert.NotEqual(0, SaveCommands.ImportSave(file, error));

        Assert.Contains("could not be saved", error.ToString());
        // The failed write is logged once with its path, in addition to the message the command
        // gives its caller.
        Assert.StartsWith($"Failed to write to {SaveScope.SavePath}", Assert.Single(scope.Log.Errors));
    }

    /// <summary>Every entry under the folder with its size, content and time; empty when the folder is missing.</summary>
    static string Snapshot(string folder) => !Directory.Exists(folder) ? "" : string.Join("\n",
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
            StoredFile.NotRegular(path) is { } kind ? $"{path} ({kind})"
            : File.Exists(path)
                ? $"{path} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))} {File.GetLastWriteTimeUtc(path):O}"
                : path + "/"));
}
