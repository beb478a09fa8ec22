/*
 * Writes one record twice into memory, with SaveBinaryForm.Write straight from the values and with
 * NrbfWriter from an object tree, and compares the bytes. The switch turns a common base record
 * into the shape the row names. The tree takes its library name and members from SaveRecordLayout,
 * so a layout change that reaches only one of the two writers makes the arrays differ.
 */
using Orlentis.Core.Save;
using Varn.Platform.Serialization;

namespace Varn.Game.Tests.Save;

/// <summary>The record written straight from its values gives the bytes of its object tree, on the shapes a
/// player's record can take.</summary>
public sealed class SaveDirectWriteTests
{
    public static TheoryData<string> Shapes => ["new player", "null lists", "null names and spare slots", "many results"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WritingStraightFromTheRecordGivesTheTreesBytes(string shape)
    {
        // "new player" has no case below, so this base is written as it stands.
        var d = new SaveData.Data { version = 2, coins = 7, skin = "Hero1", uskin = ["Hero1"], levelsData = [] };
        switch (shape)
        {
            case "null lists":
                (d.uskin, d.levelsData, d.skin) = (null!, null!, null);
                break;
            case "null names and spare slots":
                // Five names in a list of capacity 9 leave four unused slots in its backing array,
                // which must not affect the bytes; nulls stand both inside and at the end of the
                // used part.
                d.uskin = new List<string?>(9) { "Hero1", null, null, "Hero4", null };
                d.pskin = new SaveData.PartialSkin { name = null, value = 3 };
                d.levelsData = new List<SaveData.LevelData>(5) { new() { level = 1, score = 2 } };
                break;
            case "many results":
                for (var i = 0; i < 300; i++) d.levelsData.Add(new SaveData.LevelData { level = i + 1, score = i * 3 });
                d.uskin.AddRange(Enumerable.Range(2, 40).Select(i => (string?)("Hero" + i)));
                d.levelDetail = new SaveData.LevelDetail { killedUnits = 5, totalPower = 90 };
                break;
        }
        var direct = new MemoryStream();
        SaveBinaryForm.Write(direct, d);
        var tree = new MemoryStream();
        var root = new NrbfClass(typeof(SaveData).FullName!, SaveRecordLayout.Library, isValueType: false,
            new NrbfMember("data", NrbfType.Of(SaveRecordLayout.DataMembers.Class)));
        NrbfWriter.Write(tree, new NrbfObject(root, SaveRecordLayout.DataMembers.ToBinary(d)));

        Assert.Equal(tree.ToArray(), direct.ToArray());
    }
}
