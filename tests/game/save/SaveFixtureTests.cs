/*
 * Checks the binary save against stored fixtures, in both directions, and against records built in
 * memory. The fixture tests put a .bin file at the save path or write the values of its .json
 * neighbour, then compare values or record listings. The other tests change the live record, call
 * scope.Restart() so that the next use of SaveData.Instance loads from disk, and compare what
 * comes back. SaveScope supplies the folder, the log and the restart, and is disposed after each
 * test.
 */
using System.Formats.Nrbf;
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;
using Varn.Platform.Serialization;
using Varn.Platform.Tests.Serialization;

namespace Varn.Game.Tests.Save;

public sealed class SaveFixtureTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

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
        // LoadV2 hands back text, while Instance builds its own record from the same file; both
        // routes must end in the same JSON.
        Assert.Equal(json, SaveData.Instance.ToJson());
        Assert.Empty(scope.Log.Lines);
    }

    [Theory]
    [InlineData("new-player")]
    [InlineData("progress")]
    public void FixtureValuesWriteTheSameRecordsUnderOurLibrary(string fixture)
    {
        var data = SaveJson.Apply(default, SaveScope.FixtureJson(fixture + ".json"));

        var ours = Written(data);

        // The listings compare the records inside the two streams; the library name is checked on
        // its own through the decoded root below.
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

    [Theory]
    [InlineData("binary file")]
    [InlineData("imported text")]
    public void NullHeroNameIsReadKeptAndToleratedByTheHeroOperations(string form)
    {
        if (form == "binary file")
        {
            // The name list is put into the binary form directly, so the null reaches the reader
            // without passing through our own writer.
            var names = SaveGraphs.Names("Mage", null, "Rogue");
            File.WriteAllBytes(SaveScope.SavePath, SaveGraphs.WithDataMember("uskin", NrbfType.Of(names.Class), names));
        }
        else
        {
            var file = Path.Combine(scope.Folder, "import.json");
            File.WriteAllText(file, """{ "data": { "uskin": ["Mage", null, "Rogue"] } }""");
            Assert.Equal(0, SaveCommands.ImportSave(file, new StringWriter()));
            // The import has put the record on disk; the restart makes Instance read it from
            // there, as in the binary case.
            scope.Restart();
        }

        var record = SaveData.Instance;

        Assert.Equal(["Mage", null, "Rogue"], record.data.uskin);
        Assert.Contains("\"Mage\",\n      null,\n      \"Rogue\"", record.ToJson());
        // A null name counts as unlocked here because the list holds a null entry. For the same
        // reason UnlockSkin(null) below adds no second one, and only Knight joins the list.
        Assert.Equal((true, true, false), (record.IsSkinUnclocked("Rogue"), record.IsSkinUnclocked(null), record.IsSkinUnclocked("Knight")));
        record.SetSkin("Rogue");
        record.UnlockSkin(null);
        record.UnlockSkin("Knight");
        record.UnlockPartialSkin("Lich", 20);
        scope.Restart();
        Assert.Equal(["Mage", null, "Rogue", "Knight"], SaveData.Instance.data.uskin);
        Assert.Equal(("Rogue", "Lich"), (SaveData.Instance.GetSkin(), SaveData.Instance.GetPartialSkin().name));
        Assert.Empty(scope.Log.Errors);
        Assert.Empty(SaveScope.KeptAside());
    }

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
        for (var i = 0; i < 50; i++) record.data.uskin.Add(i % 7 == 0 ? $"Héros {i} ✦" : $"Hero{i}");
        // Scores run from -697 at level 1 to 800 at level 500, so negative and positive values
        // both make the trip.
        for (var level = 1; level <= 500; level++)
            record.data.levelsData.Add(new SaveData.LevelData { level = level, score = level * 3 - 700 });
        record.data.skin = skin;
        record.data.pskin = new SaveData.PartialSkin { name = partial, value = 45 };
        record.AddKills(int.MaxValue);
        // Subtracting int.MinValue + 1 from 0 coins gives exactly int.MaxValue, without overflow.
        // This call must also come last: the direct field edits and AddKills above do not save, so
        // it is what puts them on disk.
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
