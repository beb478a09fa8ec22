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
        var root = NrbfRecords.Class(NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true), typeof(SaveData), "the record", "data");
        var data = NrbfRecords.Class(root, "data", typeof(SaveData.Data), "data", dataMembers);
        var pskin = NrbfRecords.Class(data, "pskin", typeof(SaveData.PartialSkin), "data.pskin", "name", "value");
        var detail = NrbfRecords.Class(data, "levelDetail", typeof(SaveData.LevelDetail), "data.levelDetail", "killedUnits", "totalPower");
        return new SaveData.Data
        {
            version = NrbfRecords.Int32(data, "version", "data.version"),
            coins = NrbfRecords.Int32(data, "coins", "data.coins"),
            gems = NrbfRecords.Int32(data, "gems", "data.gems"),
            power = NrbfRecords.Int32(data, "power", "data.power"),
            income = NrbfRecords.Int32(data, "income", "data.income"),
            skin = NrbfRecords.String(data, "skin", "data.skin"),
            uskin = Names(data),
            pskin = new SaveData.PartialSkin
            {
                name = NrbfRecords.String(pskin, "name", "data.pskin.name"),
                value = NrbfRecords.Int32(pskin, "value", "data.pskin.value"),
            },
            levelDetail = new SaveData.LevelDetail
            {
                killedUnits = NrbfRecords.Int32(detail, "killedUnits", "data.levelDetail.killedUnits"),
                totalPower = NrbfRecords.Int32(detail, "totalPower", "data.levelDetail.totalPower"),
            },
            noads = NrbfRecords.Int32(data, "noads", "data.noads"),
            music = NrbfRecords.Int32(data, "music", "data.music"),
            sound = NrbfRecords.Int32(data, "sound", "data.sound"),
            haptic = NrbfRecords.Int32(data, "haptic", "data.haptic"),
            numberLaunched = NrbfRecords.Int32(data, "numberLaunched", "data.numberLaunched"),
            numberPlayed = NrbfRecords.Int32(data, "numberPlayed", "data.numberPlayed"),
            levelsData = Levels(data),
        };
    }

    static List<string> Names(ClassRecord data)
    {
        var items = NrbfRecords.ListItems<string>(data, "uskin", typeof(List<string>), "data.uskin", MaxListSlots);
        var names = new List<string>();
        for (var i = 0; i < items.Length; i++)
            names.Add(items[i] ?? throw new NrbfFormatException($"data.uskin[{i}] is null, not a hero's name"));
        return names;
    }

    static List<SaveData.LevelData> Levels(ClassRecord data)
    {
        var items = NrbfRecords.ListItems<SerializationRecord>(data, "levelsData", typeof(List<SaveData.LevelData>), "data.levelsData", MaxListSlots);
        var levels = new List<SaveData.LevelData>();
        for (var i = 0; i < items.Length; i++)
        {
            var at = $"data.levelsData[{i}]";
            var entry = NrbfRecords.Class(items[i], typeof(SaveData.LevelData), at, "level", "score");
            levels.Add(new SaveData.LevelData
            {
                level = NrbfRecords.Int32(entry, "level", at + ".level"),
                score = NrbfRecords.Int32(entry, "score", at + ".score"),
            });
        }
        return levels;
    }
}
