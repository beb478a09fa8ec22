/*
 * Feeds unreadable save files to SaveData and checks that the player gets a fresh record while the
 * bad file is kept under another name. The cases are truncated fixtures, random bytes, records
 * with wrong members and fixtures patched at byte level. All of them pass through
 * UnreadableFileIsKeptAsideForANewPlayer, which writes the file, triggers the load by reading
 * SaveData.Instance and checks the log and the disk. SaveScope supplies the save path and the log,
 * and its Restart makes the next read of Instance load from disk again.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Serialization;

namespace Varn.Game.Tests.Save;

public sealed class SaveBadInputTests : IDisposable
{
    /// <summary>
    /// Put in front of other bytes so that a case gets past the start of the decoding and fails on
    /// what follows.
    /// </summary>
    static readonly byte[] header = Convert.FromHexString("0001000000FFFFFFFF0100000000000000");

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own scope and
    /// disposes of it afterwards.
    /// </summary>
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Runs from 0, an empty file, to one byte short of the whole fixture. The whole fixture is
    /// left out because it loads.
    /// </summary>
    public static IEnumerable<object[]> Truncations() =>
        Enumerable.Range(0, SaveScope.Fixture("progress.bin").Length).Select(length => new object[] { length });

    [Theory]
    [MemberData(nameof(Truncations))]
    public void EveryTruncationOfAFixtureIsKeptAsideForANewPlayer(int length) =>
        UnreadableFileIsKeptAsideForANewPlayer(SaveScope.Fixture("progress.bin")[..length]);

    /// <summary>
    /// Each row gives a name for the failure message, a function that makes the file, and a part of
    /// the expected error. The function delays building the bytes until the case runs, which keeps
    /// large files out of the test data.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> DamagedFiles => new()
    {
        { "random bytes", () => Random(1, 16), "SerializationException" },
        { "more random bytes", () => Random(2, 5000), "SerializationException" },
        { "random bytes after a valid header", () => [.. header, .. Random(3, 600)], "SerializationException" },
        { "a text file", () => SaveScope.Fixture("progress.json"), "SerializationException" },
        { "the end record alone", () => [0x0B], "SerializationException" },
        { "only the header", () => header, "EndOfStreamException" },
        { "a string at the root", () => [.. header, .. Convert.FromHexString("060100000003616263"), 0x0B], "the root is a BinaryObjectString record, not Orlentis.Core.Save.SaveData" },
        { "another class at the root", () => SaveGraphs.WithRootClass("Orlentis.Core.Save.Settings"), "the root is Orlentis.Core.Save.Settings, not Orlentis.Core.Save.SaveData" },
        { "another class in pskin", () => SaveGraphs.WithDataMember("pskin", SaveGraphs.Level, SaveGraphs.LevelOf(1, 2)), "data.pskin is Orlentis.Core.Save.SaveData+LevelData, not Orlentis.Core.Save.SaveData+PartialSkin" },
        { "a string where coins is an integer", () => SaveGraphs.WithDataMember("coins", NrbfType.String, "12"), "data.coins is the String 12, not a 32-bit integer" },
        { "an integer where skin is a string", () => SaveGraphs.WithDataMember("skin", NrbfType.Int32, 5), "data.skin is the Int32 5, not a string" },
        { "a long where gems is an integer", () => SaveGraphs.WithDataMember("gems", NrbfType.Int64, 5L), "data.gems is the Int64 5, not a 32-bit integer" },
        { "a list of levels where heroes belong", () => SaveGraphs.WithDataMember("uskin", NrbfType.Of(NrbfClass.ListOf(SaveGraphs.Level)), NrbfObject.List(SaveGraphs.Level, [], 0)), "data.uskin is System.Collections.Generic.List`1[[Orlentis.Core.Save.SaveData+LevelData" },
        { "a missing member", () => SaveGraphs.Without("haptic"), "data has the members [" },
        { "a list whose size exceeds its array", () => HeroList(SaveGraphs.List(NrbfType.String, 5, "a", "b")), "data.uskin has a size of 5 for an item array of 2 slots" },
        { "a negative list size", () => HeroList(SaveGraphs.List(NrbfType.String, -1, "a")), "data.uskin has a size of -1" },
        { "an absurd list size", () => SaveGraphs.WithDataMember("levelsData", NrbfType.Of(NrbfClass.ListOf(SaveGraphs.Level)), SaveGraphs.List(SaveGraphs.Level, int.MaxValue, SaveGraphs.LevelOf(1, 1))), "data.levelsData has a size of 2147483647" },
        { "an absurd string array length", () => Patch("new-player.bin", "110800000000000000", "1108000000000000400E00000040"), "data.uskin declares 1073741824 slots" },
        { "an absurd level array length", () => Patch(Patch("new-player.bin", "07090000000001000000000000000425", "070900000000010000000000004004" + "25"), "020000000B", "020000000E000000400B", last: true), "data.levelsData declares 1073741824 slots" },
        { "an absurd string length", () => Patch("progress.bin", "060400000006", "0604000000FFFFFFFF0F"), "invalid string length" },
        { "an absurd member count", () => Patch("new-player.bin", "536176654461746101000000", "5361766544617461FFFFFF7F"), "DecoderFallbackException" },
        { "a dangling reference", () => Patch("progress.bin", "0905000000", "0963000000"), "Invalid member reference" },
        // The decoder stops at the record's end, so this one would load if its size were not checked first.
        { "a whole record padded past the size bound", () => [.. SaveScope.Fixture("progress.bin"), .. new byte[FileManager.MaxFileBytes]],
            $"StoredFileException: the file holds more than the {FileManager.MaxFileBytes} bytes it may" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideForANewPlayer(string what, Func<byte[]> file, string reason)
    {
        // The shared check covers the recovery, which is the same for every kind of damage; what
        // differs here is the reason in the error line.
        var error = UnreadableFileIsKeptAsideForANewPlayer(file());

        Assert.True(error.Contains(reason, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void CopiesKeptAsideNeverReplaceEachOther()
    {
        // The kept copy's name ends in the UTC time to the second, so a fixed clock forces both
        // copies to ask for the same name.
        FileManager.Clock = new FixedClock(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
        File.WriteAllBytes(SaveScope.SavePath, [1]);
        // Reading Instance is what loads the file and moves it aside.
        _ = SaveData.Instance;
        scope.Restart();
        // Set again after the restart so that the second load sees the same second as the first.
        FileManager.Clock = new FixedClock(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
        File.WriteAllBytes(SaveScope.SavePath, [2]);
        _ = SaveData.Instance;

        var first = SaveScope.SavePath + ".unreadable-20250102T030405Z";
        Assert.Equal([1], File.ReadAllBytes(first));
        // The second copy gets a numbered suffix, and the first still holds its own byte.
        Assert.Equal([2], File.ReadAllBytes(first + "-2"));
        Assert.Contains("Kept the unreadable save as " + first + "-2", scope.Log.Texts);
    }

    /// <summary>Checks the whole path of an unreadable file and returns its error line.</summary>
    string UnreadableFileIsKeptAsideForANewPlayer(byte[] bytes)
    {
        File.WriteAllBytes(SaveScope.SavePath, bytes);

        var record = SaveData.Instance;

        // Compared as JSON, so a difference in any written member shows, not just in one chosen
        // value.
        Assert.Equal(new SaveData { data = SaveData.Data.NewPlayer() }.ToJson(), record.ToJson());
        var error = Assert.Single(scope.Log.Errors);
        Assert.StartsWith($"Failed to read from {SaveScope.SavePath} with exception ", error);
        var kept = Assert.Single(SaveScope.KeptAside());
        // The copy must match byte for byte, so that nothing of the player's file is lost.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains("Kept the unreadable save as " + kept, scope.Log.Texts);
        // The bad file has been moved rather than copied, which leaves the path free for the next
        // save.
        Assert.False(File.Exists(SaveScope.SavePath));

        // Shows that saving works again after the recovery: a new player's 0 coins plus 3 must
        // come back from disk after the restart.
        record.AddCoins(3);
        scope.Restart();
        Assert.Equal(3, SaveData.Instance.GetCoins());
        // One error was logged above, so this relies on Restart beginning an empty log.
        Assert.Empty(scope.Log.Errors);
        return error;
    }

    /// <summary>
    /// Declares the member with the list's own class, so the type check passes and the wrong size
    /// is what gets reported.
    /// </summary>
    static byte[] HeroList(NrbfObject list) => SaveGraphs.WithDataMember("uskin", NrbfType.Of(list.Class), list);

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failing case can be repeated.
    /// </summary>
    static byte[] Random(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    static byte[] Patch(string fixture, string find, string replace, bool last = false) =>
        Patch(SaveScope.Fixture(fixture), find, replace, last);

    /// <summary>
    /// Replaces one stretch of bytes, written as hex; the replacement may be longer, which makes
    /// the file grow. By default the first match is used, and last picks the final one when the
    /// pattern occurs earlier too.
    /// </summary>
    static byte[] Patch(byte[] bytes, string find, string replace, bool last = false)
    {
        var hex = Convert.ToHexString(bytes);
        var at = last ? hex.LastIndexOf(find, StringComparison.Ordinal) : hex.IndexOf(find, StringComparison.Ordinal);
        // Two hex digits make a byte, so a match must start at an even index. In 0A1B the text A1
        // is found at index 1, which straddles two bytes and is refused.
        Assert.True(at >= 0 && at % 2 == 0, $"{find} is not in the file");
        return Convert.FromHexString(hex[..at] + replace + hex[(at + find.Length)..]);
    }
}
