/*
 * Pins the binary save format to stored fixtures, each a .bin file with the JSON of its values
 * beside it. Fixtures are loaded through FileManager and compared with their JSON, and in the
 * other direction the JSON is turned into a record, written by SaveBinaryForm and compared with
 * the .bin. A last test sends a large record with difficult names through the real file.
 */
using System.Formats.Nrbf;
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Tests.Serialization;

namespace Varn.Game.Tests.Save;

public sealed class SaveFixtureTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Writes to memory, so the form can be compared without FileManager or the save folder taking
    /// part.
    /// </summary>
    static byte[] Written(SaveData.Data data)
    {
        var stream = new MemoryStream();
        SaveBinaryForm.Write(stream, data);
        return stream.ToArray();
    }

    [Theory]
    [InlineData("new-player")]
    [InlineData("progress")]
    public void FixtureLoadsToTheValuesBesideIt(string fixture)
    {
        File.WriteAllBytes(SaveScope.SavePath, SaveScope.Fixture(fixture + ".bin"));

        Assert.True(FileManager.LoadV2(out var json));

        Assert.Equal(SaveScope.FixtureJson(fixture + ".json"), json);
        // The text from LoadV2 and the record behind Instance are two ways to the same file and
        // must agree.
        Assert.Equal(json, SaveData.Instance.ToJson());
        Assert.Empty(scope.Log.Lines);
    }

    [Theory]
    [InlineData("new-player")]
    [InlineData("progress")]
    public void FixtureValuesWriteTheSameRecordsUnderOurLibrary(string fixture)
    {
        // Starting from the default value means that whatever is not zero or null comes from the
        // fixture's text, not from new-player defaults.
        var data = SaveJson.Apply(default, SaveScope.FixtureJson(fixture + ".json"));

        var ours = Written(data);

        // The comparison is between listings of the NRBF records, not raw bytes. The assembly name
        // in the root type is checked on its own just below.
        Assert.Equal(NrbfListing.Of(SaveScope.Fixture(fixture + ".bin")), NrbfListing.Of(ours));
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(ours));
        Assert.Equal("Varn.Game", root.TypeName.AssemblyName!.Name);
        Assert.Equal(SaveScope.FixtureJson(fixture + ".json"), SaveJson.Write(SaveBinaryForm.Read(new MemoryStream(ours))));
    }

    [Fact]
    public void NewPlayerRecordWritesTheNewPlayerFixture()
    {
        Assert.Equal(NrbfListing.Of(SaveScope.Fixture("new-player.bin")), NrbfListing.Of(Written(SaveData.Data.NewPlayer())));
    }

    /// <summary>
    /// Null and the empty string are separate cases because the file must keep them apart. The
    /// third pair mixes accents, Asian characters and an emoji that takes two UTF-16 units.
    /// </summary>
    public static TheoryData<string?, string?> Names => new()
    {
        { "Ranger", "Rogue" },
        { null, null },
        { "Drake🐉", "Jürgen ✓ 忍者" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void LargeRecordsRoundTripThroughTheFile(string? skin, string? partial)
    {
        var record = SaveData.Instance;
        // Multiples of 7 from 0 to 49 give eight names with non-ASCII letters among the fifty, so
        // byte lengths and character counts differ within one list.
        for (var i = 0; i < 50; i++) record.data.uskin.Add(i % 7 == 0 ? $"Héros {i} ✦" : $"Hero{i}");
        // Scores run from -697 at level 1 to 800 at level 500, so both signs are stored.
        for (var level = 1; level <= 500; level++)
            record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level * 3 - 700 });
        record.data.skin = skin;
        record.data.pskin = new SaveData.PartialSkin { name = partial, value = 45 };
        record.AddKills(int.MaxValue);
        // The argument is -2147483647, whose negation still fits an int; that of int.MinValue
        // would not. Both calls come after the direct field edits, as the test makes no explicit
        // save before the restart.
        record.RemoveCoins(int.MinValue + 1);
        var expected = record.ToJson();

        scope.Restart();

        Assert.Equal(expected, SaveData.Instance.ToJson());
        Assert.Equal(SaveData.Instance.data.skin, skin);
        Assert.Equal(500, SaveData.Instance.data.levelsData.Count);
        Assert.Equal(50, SaveData.Instance.data.uskin.Count);
        Assert.Empty(scope.Log.Errors);
    }
}
