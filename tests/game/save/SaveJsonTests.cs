/*
 * Checks the JSON form of the record: applying text to a record, refusing bad text, decoding bytes
 * and writing names readably. Tests that apply text start from the "progress" fixture and compare
 * with a second, untouched copy of it. Describe flattens a record into named strings, so a test
 * can leave out the one field it expects to change and compare the rest. SaveJson.Decode is tested
 * on raw bytes, ahead of the parsing that LoadFromJson does on a string.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;

namespace Varn.Game.Tests.Save;

public sealed class SaveJsonTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a new record from the fixture on each call, so a test can change one and still get a
    /// clean baseline from the next call.
    /// </summary>
    static SaveData Progress() => new() { data = SaveJson.Apply(default, SaveScope.FixtureJson("progress.json")) };

    [Theory]
    [InlineData("""{ "data": { "coins": 5 } }""", "coins", "5")]
    [InlineData("""{ "data": { "pskin": { "value": 90 } } }""", "pskin", "Rogue 90")]
    [InlineData("""{ "data": { "uskin": ["Mage"] } }""", "uskin", "Mage")]
    [InlineData("""{ "data": { "uskin": null } }""", "uskin", "")]
    [InlineData("""{ "data": { "skin": null } }""", "skin", "")]
    [InlineData("""{ "data": { "levelsData": [ { "score": 4 } ] } }""", "levelsData", "0:4")]
    [InlineData("""{ "data": { "uskin": ["Mage", null] } }""", "uskin", "Mage ")]
    [InlineData("""{ "data": { "co\u0069ns": 5 } }""", "coins", "5")]
    [InlineData("""{ "data": { } }""", "", "")]
    [InlineData("""{ }""", "", "")]
    public void AppliedTextReplacesOnlyTheFieldsItNames(string text, string field, string value)
    {
        var record = Progress();
        var before = record.data;

        record.LoadFromJson(text);

        // The two rows without a field pass "", which removes nothing, so there the whole record
        // must be unchanged.
        Assert.Equal(Describe(Progress().data, except: field), Describe(record.data, except: field));
        if (field.Length > 0) Assert.Equal(value, Describe(record.data)[field]);
        // before still refers to the lists the record held ahead of the load, so these checks fail
        // if loading clears or fills those lists in place instead of making new ones.
        Assert.Equal(["Ranger", "Mage", "Knight"], before.uskin);
        Assert.Equal(5, before.levelsData.Count);
    }

    /// <summary>
    /// Syntax errors give a line and a byte in that line, both counted from 1: the stray x after
    /// the closing brace is byte 28. Errors of content give the line and the path of the value,
    /// with list positions counted from 0, as in data.uskin[1]. 3000000000 is refused because it
    /// exceeds int.MaxValue, 2147483647. Keys are compared after unescaping, so an escaped spelling
    /// of coins counts as its duplicate.
    /// </summary>
    [Theory]
    [InlineData("", "line 1, byte 1: ")]
    [InlineData("{ \"data\": { \"coins\": 5,\n  }", "line 2, byte 3: ")]
    [InlineData("{ \"data\": { \"coins\": 5 } } x", "line 1, byte 28: ")]
    [InlineData("[1]", "line 1: the record must be an object, not an array")]
    [InlineData("{ \"data\": [] }", "line 1: data must be an object, not an array")]
    [InlineData("{ \"data\": {\n \"coins\": \"many\" } }", "line 2: data.coins must be a 32-bit integer, not \"many\"")]
    [InlineData("{ \"data\": { \"gems\": 1.5 } }", "line 1: data.gems must be a 32-bit integer, not 1.5")]
    [InlineData("{ \"data\": { \"power\": 3000000000 } }", "line 1: data.power must be a 32-bit integer, not 3000000000")]
    [InlineData("{ \"data\": { \"income\": null } }", "line 1: data.income must be a 32-bit integer, not null")]
    [InlineData("{ \"data\": { \"skin\": 4 } }", "line 1: data.skin must be a string or null, not 4")]
    [InlineData("{ \"data\": { \"uskin\": [\"a\", 1] } }", "line 1: data.uskin[1] must be a string or null, not 1")]
    [InlineData("{ \"data\": { \"levelDetail\": 5, \"coins\": 9 } }", "line 1: data.levelDetail must be an object, not 5")]
    [InlineData("{ \"data\": {\n \"coin\": 999 } }", "line 2: data.coin is not a key of data (its keys are version, coins, gems, power, income, skin, uskin, pskin, levelDetail, noads, music, sound, haptic, numberLaunched, numberPlayed, levelsData)")]
    [InlineData("{ \"coins\": 999 }", "line 1: coins is not a key of the record (its keys are data)")]
    [InlineData("{ \"data\": { \"pskin\": { \"Name\": \"Rogue\" } } }", "line 1: data.pskin.Name is not a key of data.pskin (its keys are name, value)")]
    [InlineData("{ \"data\": { \"levelDetail\": { \"kills\": 1 } } }", "line 1: data.levelDetail.kills is not a key of data.levelDetail (its keys are killedUnits, totalPower)")]
    [InlineData("{ \"data\": { \"levelsData\": [ {},\n { \"lvl\": 2 } ] } }", "line 2: data.levelsData[1].lvl is not a key of data.levelsData[1] (its keys are level, score)")]
    [InlineData("{ \"data\": { \"extra\": { \"coins\": 1 } } }", "line 1: data.extra is not a key of data")]
    [InlineData("{ \"data\": { \"coins\": 5,\n \"coins\": 6 } }", "line 2: data.coins is given twice")]
    [InlineData("{ \"data\": { \"coins\": 5, \"co\\u0069ns\": 6 } }", "line 1: data.coins is given twice")]
    [InlineData("{ \"data\": {}, \"data\": {} }", "line 1: data is given twice")]
    [InlineData("{ \"data\": { \"pskin\": { \"value\": 1, \"value\": 2 } } }", "line 1: data.pskin.value is given twice")]
    [InlineData("{ \"data\": { \"levelsData\": [ { \"score\": 1, \"score\": 2 } ] } }", "line 1: data.levelsData[0].score is given twice")]
    [InlineData("{ \"data\": { \"pskin\": \"Rogue\" } }", "line 1: data.pskin must be an object, not \"Rogue\"")]
    [InlineData("{ \"data\": { \"levelsData\": [ {},\n {\"level\": true} ] } }", "line 2: data.levelsData[1].level must be a 32-bit integer, not true")]
    public void MalformedTextIsRefusedWithItsPlaceAndChangesNothing(string text, string message)
    {
        var record = Progress();

        var e = Assert.Throws<SaveJsonException>(() => record.LoadFromJson(text));

        // Only the start is compared, since some rows leave out the end of the message, such as
        // the parser's own wording or the list of keys.
        Assert.StartsWith(message, e.Message);
        // Catches a partial load: with coins given as 5 and then 6, even the valid first value
        // must not remain in the record.
        Assert.Equal(Progress().ToJson(), record.ToJson());
    }

    /// <summary>
    /// Offsets count bytes from 0 over the whole text, line breaks included: in the first row 24
    /// bytes precede 0xFF. For a sequence that is cut short or not allowed, the byte reported is
    /// the one it starts with, so 0xE2 at 15 and not 0x82 at 16.
    /// </summary>
    public static TheoryData<string, byte[], string> Encodings => new()
    {
        { "a byte that starts no character", [.. "{ \"data\": {\n \"skin\": \"Ma"u8, 0xFF, .. "ge\" } }"u8], "line 2: the byte 0xFF at offset 24 is not UTF-8" },
        { "a character cut short at the end", [.. "{ \"data\": { } }"u8, 0xE2, 0x82], "line 1: the byte 0xE2 at offset 15 is not UTF-8" },
        { "an overlong form of a slash", [.. "{ \"data\": { \"skin\": \""u8, 0xC0, 0xAF, .. "\" } }"u8], "line 1: the byte 0xC0 at offset 21 is not UTF-8" },
        { "an encoded surrogate", [.. "{ \"data\": { \"skin\": \""u8, 0xED, 0xA0, 0x80, .. "\" } }"u8], "line 1: the byte 0xED at offset 21 is not UTF-8" },
        { "UTF-16 text", [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0], "line 1: the text is UTF-16, not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void TextThatIsNotUtf8IsRefusedWithTheOffsetOfItsFirstBadByte(string what, byte[] bytes, string message)
    {
        var e = Assert.Throws<SaveJsonException>(() => SaveJson.Decode(bytes));

        Assert.True(message == e.Message, $"{what}: {e.Message}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Utf8TextDecodesWithOrWithoutAByteOrderMark(bool mark)
    {
        // The text mixes characters of one, two, three and four bytes in UTF-8.
        byte[] text = [.. "{ \"data\": { \"skin\": \"Jürgen 忍者 🐉\" } }"u8];

        // The three bytes of the mark must be dropped; left in, they would decode to an extra
        // U+FEFF ahead of the brace.
        Assert.Equal("{ \"data\": { \"skin\": \"Jürgen 忍者 🐉\" } }", SaveJson.Decode(mark ? [0xEF, 0xBB, 0xBF, .. text] : text));
    }

    [Fact]
    public void HeroNamesStayReadableInTheText()
    {
        var record = new SaveData { data = SaveData.Data.NewPlayer() };
        record.data.skin = "Jürgen 忍者 \"the\" <great>";
        record.data.pskin.name = "Drake🐉";

        var json = record.ToJson();

        // Only the quotes inside the name gain a backslash; the umlaut, the ideographs and the
        // angle brackets are written as themselves.
        Assert.Contains("\"skin\": \"Jürgen 忍者 \\\"the\\\" <great>\"", json);
        var back = new SaveData { data = SaveData.Data.NewPlayer() };
        back.LoadFromJson(json);
        Assert.Equal((record.data.skin, "Drake🐉"), (back.data.skin, back.data.pskin.name));
    }

    /// <summary>
    /// Fills in all the fields before removing the excepted one, so both lists must be non-null
    /// even when theirs is the one left out. A null name joins as an empty string, which is why
    /// "Mage", null reads as "Mage " with a trailing space.
    /// </summary>
    static Dictionary<string, string> Describe(SaveData.Data d, string except = "")
    {
        var fields = new Dictionary<string, string>
        {
            ["version"] = $"{d.version}", ["coins"] = $"{d.coins}", ["gems"] = $"{d.gems}", ["power"] = $"{d.power}",
            ["income"] = $"{d.income}", ["skin"] = d.skin ?? "", ["uskin"] = string.Join(" ", d.uskin),
            ["pskin"] = $"{d.pskin.name} {d.pskin.value}", ["levelDetail"] = $"{d.levelDetail.killedUnits} {d.levelDetail.totalPower}",
            ["noads"] = $"{d.noads}", ["music"] = $"{d.music}", ["sound"] = $"{d.sound}", ["haptic"] = $"{d.haptic}",
            ["numberLaunched"] = $"{d.numberLaunched}", ["numberPlayed"] = $"{d.numberPlayed}",
            ["levelsData"] = string.Join(" ", d.levelsData.Select(l => $"{l.level}:{l.score}")),
        };
        fields.Remove(except);
        return fields;
    }
}
