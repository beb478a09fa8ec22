/*
 * Checks how WindowSettingsFile loads and saves the window settings, using real files. Each test
 * works in a folder of its own, made with the instance and deleted in Dispose, so listing that
 * folder shows whether a load or save left anything extra. Load returns the settings, a report
 * that is null when all is well, and whether the file may be written. What it cannot accept is
 * moved aside under a stamped name, and the fixed clock makes that name predictable.
 */
using Varn.Desktop.Windowing;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
    /// <summary>
    /// The clock's moment in the form the kept file's name uses. It has to change together with
    /// Clock.
    /// </summary>
    const string Stamp = "20250304T050607Z";

    /// <summary>
    /// xUnit makes a new instance for each test case, so even the rows of one theory never share a
    /// folder.
    /// </summary>
    readonly string folder = DesktopProcess.NewFolder("settings");

    string SettingsPath => Path.Combine(folder, WindowSettingsFile.FileName);

    /// <summary>
    /// A null counts as a key left out, so with x null the given y is dropped too. The last row
    /// begins with a byte order mark, which must not count as damage.
    /// </summary>
    public static TheoryData<string, WindowSettings> GoodFiles => new()
    {
        { """{ "width": 600, "height": 700, "x": 100, "y": -50, "fullscreen": true }""", new(600, 700, 100, -50, true) },
        { "{}", WindowSettings.Defaults },
        { """{ "width": 800, "height": 600 }""", new(800, 600, null, null, false) },
        // Half a position cannot place the window: it is centred instead.
        { """{ "x": 300 }""", WindowSettings.Defaults },
        { """{ "x": null, "y": 20, "fullscreen": false }""", WindowSettings.Defaults },
        // Below the minimum is not damage: the placement raises it.
        { """{ "width": 1, "height": 16384 }""", new(1, 16384, null, null, false) },
        { "\uFEFF{ \"fullscreen\": true }", WindowSettings.Defaults with { Fullscreen = true } },
    };

    [Theory, MemberData(nameof(GoodFiles))]
    public void AGoodFileIsReadAsItIsAndKeysLeftOutTakeTheDefaults(string text, WindowSettings expected)
    {
        File.WriteAllText(SettingsPath, text);

        var load = WindowSettingsFile.Load(SettingsPath, Clock);

        // The null is the report: a good file is loaded without a word, even when keys are
        // missing.
        Assert.Equal(new SettingsLoad(expected, null, true), load);
        // The file is still in place and nothing was put beside it.
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    /// <summary>
    /// Each row gives a file's text and the words that must follow the path in the report. Sizes
    /// run from 1 to 16384 and positions from -32767 to 32767. For broken JSON only the words up to
    /// the opening bracket are compared, not the detail after it.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 600", "is not valid JSON (")]
    [InlineData("", "is not valid JSON (")]
    [InlineData("[540, 960]", "holds a list, not an object")]
    [InlineData("\"big\"", "holds a string, not an object")]
    [InlineData("""{ "width": "big" }""", "gives width \"big\", not a whole number")]
    [InlineData("""{ "height": 700.5 }""", "gives height 700.5, not a whole number")]
    [InlineData("""{ "x": "left", "y": 0 }""", "gives x \"left\", not a whole number")]
    [InlineData("""{ "fullscreen": 1 }""", "gives fullscreen 1, not true or false")]
    [InlineData("""{ "fullscreen": "yes" }""", "gives fullscreen \"yes\", not true or false")]
    [InlineData("""{ "width": -540 }""", "gives width -540, not a size from 1 to 16384")]
    [InlineData("""{ "height": 0 }""", "gives height 0, not a size from 1 to 16384")]
    [InlineData("""{ "width": 100000 }""", "gives width 100000, not a size from 1 to 16384")]
    [InlineData("""{ "height": 1e30 }""", "gives height 1e30, far beyond any screen")]
    [InlineData("""{ "x": 40000, "y": 0 }""", "gives x 40000, beyond any desktop (±32767)")]
    [InlineData("""{ "x": 0, "y": -99999 }""", "gives y -99999, beyond any desktop (±32767)")]
    [InlineData("""{ "colour": "red" }""", "has an unknown key \"colour\"")]
    [InlineData("""{ "width": 600, "width": 700 }""", "names \"width\" twice")]
    public void ADamagedFileIsReportedInOneLineKeptAsideAndReplacedByTheDefaults(string text, string problem)
    {
        File.WriteAllText(SettingsPath, text);

        var load = WindowSettingsFile.Load(SettingsPath, Clock);

        Assert.Equal(WindowSettings.Defaults, load.Settings);
        // The damaged file has been moved away by now, so a later save does not overwrite it.
        Assert.True(load.MayWrite);
        Assert.StartsWith($"The window settings file {SettingsPath} {problem}", load.Report);
        Assert.EndsWith($"; kept it as settings.json.damaged-{Stamp}, the window opens with the defaults", load.Report);
        Assert.DoesNotContain('\n', load.Report ?? "");
        Assert.False(File.Exists(SettingsPath));
        // The copy holds exactly the text that was written, so the player's own values can still
        // be recovered from it.
        Assert.Equal(text, File.ReadAllText(SettingsPath + ".damaged-" + Stamp));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsAndLeavesTheFolderAsItWas()
    {
        // No file is no damage: the report stays null, and loading does not create the file
        // either.
        Assert.Equal(new SettingsLoad(WindowSettings.Defaults, null, true), WindowSettingsFile.Load(SettingsPath, Clock));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AHugeFileIsDamagedUnreadAndAnEarlierDamagedCopyIsNeverReplaced()
    {
        // Takes the very name the kept copy would get, since the fixed clock gives the same stamp.
        // The new copy has to move on to the ending -2.
        File.WriteAllText(SettingsPath + ".damaged-" + Stamp, "the earlier one");
        // The spaces alone reach the limit and the rest goes past it. The text is otherwise valid
        // JSON with a good width, so only its length can make it damaged.
        File.WriteAllText(SettingsPath, "{ \"width\": 600 " + new string(' ', WindowSettingsFile.MaxFileBytes) + "}");

        var load = WindowSettingsFile.Load(SettingsPath, Clock);

        Assert.StartsWith($"The window settings file {SettingsPath} holds more than the 65536 bytes it may; kept it as settings.json.damaged-{Stamp}-2,", load.Report);
        Assert.Equal("the earlier one", File.ReadAllText(SettingsPath + ".damaged-" + Stamp));
        Assert.True(File.Exists(SettingsPath + ".damaged-" + Stamp + "-2"));
    }

    /// <summary>Read, the first would never end and the second would wait for a writer before the window opens.</summary>
    [Theory]
    [InlineData("a link to a character device", "is a character device, not a regular file")]
    [InlineData("a named pipe", "is a named pipe, not a regular file")]
    public void WhatIsNotARegularFileIsSetAsideUnread(string what, string problem)
    {
        // The wording of the row picks the setup. mkfifo returns 0 on success, so a pipe that
        // could not be made fails here and not as a puzzling report below.
        if (what.StartsWith("a link", StringComparison.Ordinal)) File.CreateSymbolicLink(SettingsPath, "/dev/zero");
        else Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(SettingsPath, Mono.Unix.Native.FilePermissions.DEFFILEMODE));

        var load = WindowSettingsFile.Load(SettingsPath, Clock);

        Assert.Equal($"The window settings file {SettingsPath} {problem}; kept it as settings.json.damaged-{Stamp}, the window opens with the defaults", load.Report);
        Assert.Equal(WindowSettings.Defaults, load.Settings);
        Assert.False(File.Exists(SettingsPath));
    }

    /// <summary>
    /// The rows cover a full place, no place at all, and the outermost values a load accepts: 1,
    /// 16384, -32767 and 32767.
    /// </summary>
    [Theory]
    [InlineData(600, 700, 100, 50, true)]
    [InlineData(540, 960, null, null, false)]
    [InlineData(1, 16384, -32767, 32767, false)]
    public void WhatIsSavedIsReadBackAndNoTemporaryFileStays(int width, int height, int? x, int? y, bool fullscreen)
    {
        var settings = new WindowSettings(width, height, x, y, fullscreen);
        // Save has to replace what is there. Were this text to survive, the load below would
        // report damage.
        File.WriteAllText(SettingsPath, "{ broken");

        Assert.Null(WindowSettingsFile.Save(SettingsPath, settings));

        Assert.Equal(new SettingsLoad(settings, null, true), WindowSettingsFile.Load(SettingsPath, Clock));
        // A temporary file left by the save would show up as a second entry.
        Assert.Equal([SettingsPath], Directory.GetFiles(folder));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenSaysWhereAndLeavesNothingBehind()
    {
        // An ordinary file stands where the path needs a folder, so the save fails whatever rights
        // the user has.
        var blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "");
        var path = Path.Combine(blocked, WindowSettingsFile.FileName);

        var problem = WindowSettingsFile.Save(path, WindowSettings.Defaults);

        Assert.StartsWith($"The window settings could not be saved to {path}: ", problem);
        Assert.Equal([blocked], Directory.GetFiles(folder));
    }

    /// <summary>
    /// xUnit calls this after a failed test as well, so the folder goes either way.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
