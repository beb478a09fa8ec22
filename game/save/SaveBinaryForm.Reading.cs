using System.Formats.Nrbf;
using Varn.Platform.Serialization;

namespace Orlentis.Core.Save;

static partial class SaveBinaryForm
{
    static readonly string[] dataMembers = ["version", "coins", "gems", "power", "income", "skin", "uskin", "pskin",
        "levelDetail", "noads", "music", "sound", "haptic", "numberLaunched", "numberPlayed", "levelsData"];

    /// <summary>Reads the record from a stream holding exactly our classes and members; any class name is matched
    /// without its library, so that a file from any build of the game loads.</summary>
    /// <exception cref="Exception">Anything else: a damaged stream throws one of the decoder's exceptions or
    /// <see cref="NrbfFormatException"/>, naming what was wrong.</exception>
    public static SaveData.Data Read(Stream stream)
    {
        var root = CheckedRecord.Of(NrbfDecoder.Decode(stream, leaveOpen: true), typeof(SaveData), "", "data");
        var data = root.Class("data", typeof(SaveData.Data), dataMembers);
        var pskin = data.Class("pskin", typeof(SaveData.PartialSkin), "name", "value");
        var detail = data.Class("levelDetail", typeof(SaveData.LevelDetail), "killedUnits", "totalPower");
        return new SaveData.Data
        {
            version = data.Int32("version"),
            coins = data.Int32("coins"),
            gems = data.Int32("gems"),
            power = data.Int32("power"),
            income = data.Int32("income"),
            skin = data.String("skin"),
            uskin = Names(data),
            pskin = new SaveData.PartialSkin { name = pskin.String("name"), value = pskin.Int32("value") },
            levelDetail = new SaveData.LevelDetail { killedUnits = detail.Int32("killedUnits"), totalPower = detail.Int32("totalPower") },
            noads = data.Int32("noads"),
            music = data.Int32("music"),
            sound = data.Int32("sound"),
            haptic = data.Int32("haptic"),
            numberLaunched = data.Int32("numberLaunched"),
            numberPlayed = data.Int32("numberPlayed"),
            levelsData = Levels(data),
        };
    }

    // A null item is kept: the serializer that wrote our files accepts one, and refusing it would cost the player the file.
    static List<string?> Names(CheckedRecord data) =>
        new(data.ListItems<string, string>("uskin", MaxListSlots));

    static List<SaveData.LevelData> Levels(CheckedRecord data)
    {
        var items = data.ListItems<SaveData.LevelData, SerializationRecord>("levelsData", MaxListSlots);
        var levels = new List<SaveData.LevelData>();
        for (var i = 0; i < items.Length; i++)
        {
            var entry = CheckedRecord.Of(items[i], typeof(SaveData.LevelData), $"data.levelsData[{i}]", "level", "score");
            levels.Add(new SaveData.LevelData { level = entry.Int32("level"), score = entry.Int32("score") });
        }
        return levels;
    }
}
