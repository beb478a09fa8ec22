/*
 * Runs the game as a separate process without a display and checks its save commands by exit code,
 * output, error text and what is left on disk. Each test case works in a temporary folder of its
 * own, with the data folder as a path inside it. The tests of refusals and of printing prepare
 * their files, take a Snapshot, run the command and compare a second Snapshot, so anything added,
 * removed or rewritten shows up. Input files must therefore be written before the first Snapshot.
 */
using System.Text.Json;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

public sealed class SaveCommandTests : IDisposable
{
    readonly string folder = DesktopProcess.NewFolder("save-commands");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only a path: nothing creates the folder until a test or an import does. The print case
    /// without a data folder depends on that.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// Writes the bytes under the test folder, replacing a file of that name, and returns the full
    /// path for use as an argument. A name with a subfolder in it needs that subfolder to exist
    /// already.
    /// </summary>
    string WriteFile(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void ImportThenPrintRoundTripsWithoutADisplayAndABadFileChangesNothing()
    {
        var good = WriteFile("good.json", """{ "data": { "coins": 250, "uskin": ["Ranger", null], "skin": "Ranger" } }"""u8.ToArray());
        var bad = WriteFile("bad.json", """{ "data": { "coins": "a lot" } }"""u8.ToArray());

        var imported = DesktopProcess.Run(display: null, "--import-save", good, "--data-dir", Data);
        // The refused import runs between the good one and the print, so the 250 coins printed
        // afterwards show that it left the stored record alone.
        var refused = DesktopProcess.Run(display: null, "--import-save", bad, "--data-dir", Data);
        var printed = DesktopProcess.Run(display: null, "--print-save", "--data-dir", Data);

        Assert.Equal(0, imported.ExitCode);
        Assert.NotEqual(0, refused.ExitCode);
        Assert.Contains("bad.json", refused.Errors);
        Assert.Contains("coins", refused.Errors);
        Assert.Equal(0, printed.ExitCode);
        using var json = JsonDocument.Parse(printed.Output);
        var record = json.RootElement.GetProperty("data");
        Assert.Equal(250, record.GetProperty("coins").GetInt32());
        Assert.Equal("Ranger", record.GetProperty("skin").GetString());
        // The imported file has no power key, so this 1 is filled in for a key left out.
        Assert.Equal(1, record.GetProperty("power").GetInt32());
        // The null in the list must keep its place through the import and the print.
        Assert.Equal(JsonValueKind.Null, record.GetProperty("uskin")[1].ValueKind);
        Assert.True(File.Exists(Path.Combine(Data, "sdata_t.dat")));
    }

    public static TheoryData<string, string, string> UnusableFolders
    {
        get
        {
            var rows = new TheoryData<string, string, string>();
            // Two rows for each of three commands make six; on Linux the two commands that write
            // get one more each, eight in all.
            foreach (var command in new[] { "--print-save", "--import-save", "--frames" })
            {
                rows.Add("a regular file", command, "is a file, not a folder");
                rows.Add("a folder under a regular file", command, "cannot be created");
                // A print only reads, so a folder it cannot write to is fine for it.
                if (OperatingSystem.IsLinux() && command != "--print-save") rows.Add("a folder of the system's own", command, "cannot be written");
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void UnusableDataFolderEndsWithExitTwoAndOneLineBeforeAnythingRuns(string what, string command, string problem)
    {
        var file = WriteFile("taken", "not a folder"u8.ToArray());
        // The row's description also picks the folder. The last arm is reached only by the rows
        // added on Linux, where /proc takes no new files, even from root.
        var dataDir = what switch
        {
            "a regular file" => file,
            "a folder under a regular file" => Path.Combine(file, "Varn"),
            _ => "/proc",
        };
        var import = WriteFile("import.json", """{ "data": { "coins": 1 } }"""u8.ToArray());
        string[] args = command switch
        {
            "--print-save" => ["--print-save"],
            "--import-save" => ["--import-save", import],
            // No display either: the folder is checked first, or this would end with 1 for the display.
            _ => ["--frames", "1"],
        };
        // Taken after both input files are written, since a file added later would count as a
        // change made by the command.
        var before = Snapshot(folder);

        var result = DesktopProcess.Run(display: null, [.. args, "--data-dir", dataDir]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"Varn: the data folder {dataDir} {problem}", result.Errors);
        // One line end in the error text means exactly one line, with no stack trace after it.
        Assert.Equal(1, result.Errors.Count(c => c == '\n'));
        Assert.Empty(result.Output);
        Assert.Equal(before, Snapshot(folder));
    }

    [Theory]
    [InlineData("an unreadable record", 1, "Failed to read from ")]
    [InlineData("no data folder", 0, "")]
    public void PrintChangesNothingOnDisk(string what, int exit, string error)
    {
        // The folder has to be made before WriteFile can put a file into it. Three bytes stand
        // there as the record, which the command must fail to read and must leave as they are.
        if (what == "an unreadable record") { Directory.CreateDirectory(Data); WriteFile(Path.Combine("data", "sdata_t.dat"), [0, 1, 2]); }
        var before = Snapshot(folder);

        var printed = DesktopProcess.Run(display: null, "--print-save", "--data-dir", Data);

        Assert.Equal(exit, printed.ExitCode);
        Assert.Equal(before, Snapshot(folder));
        // With no data folder the print still succeeds and shows a record with 0 coins. The equal
        // snapshots above show that it did not create the folder to do so.
        if (exit == 0) Assert.Equal(0, JsonDocument.Parse(printed.Output).RootElement.GetProperty("data").GetProperty("coins").GetInt32());
        else Assert.Empty(printed.Output);
        Assert.Equal(error.Length == 0 ? 0 : 1, printed.Errors.Count(c => c == '\n'));
        Assert.StartsWith(error, printed.Errors);
    }

    public static TheoryData<string, byte[], string> RefusedImports => new()
    {
        { "a misspelt key", """{ "data": { "coin": 999 } }"""u8.ToArray(), "line 1: data.coin is not a key of data" },
        { "a key given twice", "{ \"data\": { \"coins\": 1,\n \"coins\": 2 } }"u8.ToArray(), "line 2: data.coins is given twice" },
        { "a byte that is not UTF-8", [.. "{ \"data\": { \"skin\": \""u8, 0xC3, 0x28, .. "\" } }"u8], "line 1: the byte 0xC3 at offset 21 is not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(RefusedImports))]
    public void RefusedImportSaysWhereInOneLineAndChangesNothing(string what, byte[] text, string place)
    {
        // The folder exists before the snapshot, so anything a refused import left in it would
        // show.
        Directory.CreateDirectory(Data);
        var import = WriteFile("import.json", text);
        var before = Snapshot(folder);

        var refused = DesktopProcess.Run(display: null, "--import-save", import, "--data-dir", Data);

        Assert.Equal(1, refused.ExitCode);
        Assert.True(refused.Errors.StartsWith($"{import}: {place}", StringComparison.Ordinal), $"{what}: {refused.Errors}");
        Assert.Equal(1, refused.Errors.Count(c => c == '\n'));
        Assert.Equal(before, Snapshot(folder));
    }

    [Theory]
    [InlineData("--import-save")]
    [InlineData("--headless")]
    public void SecondCopyOnAFolderInUseSaysSoInOneLineAndChangesNothing(string command)
    {
        Assert.Equal(0, DesktopProcess.Run(display: null, "--import-save", WriteFile("import.json", """{ "data": { "coins": 250 } }"""u8.ToArray()), "--data-dir", Data).ExitCode);
        var more = WriteFile("more.json", """{ "data": { "coins": 9 } }"""u8.ToArray());
        // This test process plays the first copy and holds the lock until the method ends, which
        // is before Dispose deletes the folder.
        using var firstCopy = Varn.Platform.Services.DataFolderLock.Take(Data);
        Assert.Null(firstCopy.Refusal(Data));
        // Taken once the lock is held, so that what taking it does to the folder is not blamed on
        // the second copy.
        var before = Snapshot(folder);

        var second = command == "--import-save"
            ? DesktopProcess.Run(display: null, "--import-save", more, "--data-dir", Data)
            : DesktopProcess.Run(display: null, "--headless", "--autoplay", "--data-dir", Data);

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"Varn: the data folder {Data} is in use by another copy of the game; this copy ends without changing anything{Environment.NewLine}", second.Errors);
        Assert.Empty(second.Output);
        Assert.Equal(before, Snapshot(folder));
    }

    /// <summary>Every entry under the folder with its content and time (the time alone of a lock file, which a holder
    /// keeps others from reading).</summary>
    static string Snapshot(string root) => string.Join("\n",
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
            path.EndsWith(Varn.Platform.Services.DataFolderLock.FileName, StringComparison.Ordinal) ? $"{path} {File.GetLastWriteTimeUtc(path):O}"
            : File.Exists(path) ? $"{path} {Convert.ToHexString(File.ReadAllBytes(path))} {File.GetLastWriteTimeUtc(path):O}" : path + "/"));
}
