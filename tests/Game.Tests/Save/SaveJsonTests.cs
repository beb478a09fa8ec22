/*
 * Covers the JSON form of the save: which fields a text replaces, how faulty text is refused and
 * how names are written. The tests start from a record built from the progress fixture or from a
 * new player, apply text with LoadFromJson and compare the outcome. Describe flattens a record
 * into named strings, so one field can be checked while the rest are compared with a fresh copy.
 */
using Orlentis.Core.Save;
using Varn.Game.Tests.Save.Support;

namespace Varn.Game.Tests.Save;

public sealed class SaveJsonTests : IDisposable
{
    readonly SaveScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Parses the fixture anew on each call, so the record under test and the one it is compared
    /// with share no lists.
    /// </summary>
    static SaveData Progress() => new() { data = SaveJson.Apply(default, SaveScope.FixtureJson("progress.json")) };

    /// <summary>
    /// Objects merge and lists replace: giving pskin a value of 90 keeps the name Rogue, while a
    /// uskin of one name drops the other two. A level entry without a level number gets 0, a
    /// repeated name takes its last value, and unknown names are skipped.
    /// </summary>
    [Theory]
    [InlineData("""{ "data": { "coins": 5 } }""", "coins", "5")]
    [InlineData("""{ "data": { "pskin": { "value": 90 } } }""", "pskin", "Rogue 90")]
    [InlineData("""{ "data": { "uskin": ["Mage"] } }""", "uskin", "Mage")]
    [InlineData("""{ "data": { "uskin": null } }""", "uskin", "")]
    [InlineData("""{ "data": { "skin": null } }""", "skin", "")]
    [InlineData("""{ "data": { "levelsData": [ { "score": 4 } ] } }""", "levelsData", "0:4")]
    [InlineData("""{ "data": { "coins": 5, "coins": 6 } }""", "coins", "6")]
    [InlineData("""{ "data": { "extra": { "deep": [1, 2] } }, "other": 1 }""", "", "")]
    [InlineData("""{ }""", "", "")]
    public void AppliedTextReplacesOnlyTheFieldsItNames(string text, string field, string value)
    {
        var record = Progress();
        // Keeps hold of the lists as they were before the load. The last two checks show that
        // applying text builds new lists and does not edit the old ones, which other holders may
        // still be reading.
        var before = record.data;

        record.LoadFromJson(text);

        Assert.Equal(Describe(Progress().data, except: field), Describe(record.data, except: field));
        if (field.Length > 0) Assert.Equal(value, Describe(record.data)[field]);
        Assert.Equal(["Ranger", "Mage", "Knight"], before.uskin);
        Assert.Equal(5, before.levelsData.Count);
    }

    /// <summary>
    /// Syntax errors give line and byte, wrong types give line and field path. The stray x is the
    /// 28th byte of its line, counted from 1. The number 3000000000 is whole but above 2147483647,
    /// so it is refused as well. A null uskin list is accepted, but a null inside the list is not.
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
    [InlineData("{ \"data\": { \"uskin\": [null] } }", "line 1: data.uskin[0] must be a string, not null")]
    [InlineData("{ \"data\": { \"pskin\": \"Rogue\" } }", "line 1: data.pskin must be an object, not \"Rogue\"")]
    [InlineData("{ \"data\": { \"levelsData\": [ {},\n {\"level\": true} ] } }", "line 2: data.levelsData[1].level must be a 32-bit integer, not true")]
    public void MalformedTextIsRefusedWithItsPlaceAndChangesNothing(string text, string message)
    {
        var record = Progress();

        var e = Assert.Throws<SaveJsonException>(() => record.LoadFromJson(text));

        Assert.StartsWith(message, e.Message);
        // Refusal is all or nothing. In the last case the first level entry is valid and the
        // second is not, and still neither may show up in the record.
        Assert.Equal(Progress().ToJson(), record.ToJson());
    }

    [Fact]
    public void HeroNamesStayReadableInTheText()
    {
        var record = new SaveData { data = SaveData.Data.NewPlayer() };
        record.data.skin = "Jürgen 忍者 \"the\" <great>";
        record.data.pskin.name = "Drake🐉";

        var json = record.ToJson();

        // Quotes have to be escaped, but letters such as ü and 忍, and the angle brackets, must
        // appear as they are. The emoji is compared only after reading back, so its spelling in
        // the text is left open.
        Assert.Contains("\"skin\": \"Jürgen 忍者 \\\"the\\\" <great>\"", json);
        var back = new SaveData { data = SaveData.Data.NewPlayer() };
        back.LoadFromJson(json);
        Assert.Equal((record.data.skin, "Drake🐉"), (back.data.skin, back.data.pskin.name));
    }

    /// <summary>
    /// A field added to the record needs an entry here, or the test for untouched fields will not
    /// notice it changing. A null skin and an empty one look the same in this form. The two lists
    /// must not be null, since joining them would throw, so a uskin of null has to leave an empty
    /// list.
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
        // The default empty name matches no key, so nothing is removed and the full description is
        // returned.
        fields.Remove(except);
        return fields;
    }
}
