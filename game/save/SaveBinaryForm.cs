using System.Formats.Nrbf;
using Varn.Platform.Serialization;

namespace Orlentis.Core.Save;

/// <summary>The record's binary form (storage version 2): the classes and members a .NET binary serializer stores
/// for <see cref="SaveData"/>, written by our own writer and read by the safe decoder.</summary>
static partial class SaveBinaryForm
{
    /// <summary>More slots than any player's list could need; a stream declaring more is damaged, and is refused
    /// before its items are allocated.</summary>
    public const int MaxListSlots = 1 << 20;

    /// <summary>Our library as the record names it; the version is the one the serializer of our builds has always written.</summary>
    public static readonly string Library =
        $"{typeof(SaveData).Assembly.GetName().Name}, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static readonly NrbfClass partialSkinClass = new(typeof(SaveData.PartialSkin).FullName!, Library, isValueType: true,
        new NrbfMember("name", NrbfType.String),
        new NrbfMember("value", NrbfType.Int32));

    static readonly NrbfClass levelDetailClass = new(typeof(SaveData.LevelDetail).FullName!, Library, isValueType: true,
        new NrbfMember("killedUnits", NrbfType.Int32),
        new NrbfMember("totalPower", NrbfType.Int32));

    static readonly NrbfClass levelDataClass = new(typeof(SaveData.LevelData).FullName!, Library, isValueType: true,
        new NrbfMember("level", NrbfType.Int32),
        new NrbfMember("score", NrbfType.Int32));

    static readonly NrbfType levelType = NrbfType.Of(levelDataClass);

    static readonly NrbfClass dataClass = new(typeof(SaveData.Data).FullName!, Library, isValueType: true,
        new NrbfMember("version", NrbfType.Int32),
        new NrbfMember("coins", NrbfType.Int32),
        new NrbfMember("gems", NrbfType.Int32),
        new NrbfMember("power", NrbfType.Int32),
        new NrbfMember("income", NrbfType.Int32),
        new NrbfMember("skin", NrbfType.String),
        new NrbfMember("uskin", NrbfType.Of(NrbfClass.ListOf(NrbfType.String))),
        new NrbfMember("pskin", NrbfType.Of(partialSkinClass)),
        new NrbfMember("levelDetail", NrbfType.Of(levelDetailClass)),
        new NrbfMember("noads", NrbfType.Int32),
        new NrbfMember("music", NrbfType.Int32),
        new NrbfMember("sound", NrbfType.Int32),
        new NrbfMember("haptic", NrbfType.Int32),
        new NrbfMember("numberLaunched", NrbfType.Int32),
        new NrbfMember("numberPlayed", NrbfType.Int32),
        new NrbfMember("levelsData", NrbfType.Of(NrbfClass.ListOf(levelType))));

    static readonly NrbfClass saveDataClass = new(typeof(SaveData).FullName!, Library, isValueType: false,
        new NrbfMember("data", NrbfType.Of(dataClass)));

    public static void Write(Stream stream, in SaveData.Data d)
    {
        var data = new NrbfObject(dataClass,
            d.version, d.coins, d.gems, d.power, d.income, d.skin,
            d.uskin is null ? null : NrbfObject.List(NrbfType.String, d.uskin, d.uskin.Capacity),
            new NrbfObject(partialSkinClass, d.pskin.name, d.pskin.value),
            new NrbfObject(levelDetailClass, d.levelDetail.killedUnits, d.levelDetail.totalPower),
            d.noads, d.music, d.sound, d.haptic, d.numberLaunched, d.numberPlayed,
            d.levelsData is null ? null : NrbfObject.List(levelType, d.levelsData.Select(Level).ToArray(), d.levelsData.Capacity));
        NrbfWriter.Write(stream, new NrbfObject(saveDataClass, data));
    }

    static object? Level(SaveData.LevelData entry) => new NrbfObject(levelDataClass, entry.level, entry.score);
}
