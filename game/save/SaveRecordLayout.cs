/*
 * Maps the save record's types to the entries written to and read from storage. Each table pairs a
 * stored name with a getter and a setter, so code that walks a table can copy a record without
 * knowing its type. Setters take the record by ref, so a value lands in the caller's own copy.
 * DataMembers sits at the top and embeds the other three tables, and static fields initialize in
 * textual order, so Library and those three must stay above it or it would capture null.
 */
using static Orlentis.Core.Save.SaveData;

namespace Orlentis.Core.Save;

/// <summary>The record's members, listed once in the order both stored forms hold them (the order fixes the bytes).</summary>
static class SaveRecordLayout
{
    /// <summary>Our library as the binary form names it; the version is the one the serializer of our builds has always written.</summary>
    public static readonly string Library =
        $"{typeof(SaveData).Assembly.GetName().Name}, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Becomes the nested pskin entry of DataMembers. The name may be null, as the setter's string?
    /// allows; the value is a plain int.
    /// </summary>
    public static readonly SaveLayout<PartialSkin> PartialSkinMembers = new(Library,
        SaveField.Text("name", (in PartialSkin p) => p.name, (ref PartialSkin p, string? v) => p.name = v),
        SaveField.Int("value", (in PartialSkin p) => p.value, (ref PartialSkin p, int v) => p.value = v));

    /// <summary>
    /// Passed by reference into DataMembers for its single levelDetail entry, so it has to be built
    /// first.
    /// </summary>
    public static readonly SaveLayout<LevelDetail> LevelDetailMembers = new(Library,
        SaveField.Int("killedUnits", (in LevelDetail l) => l.killedUnits, (ref LevelDetail l, int v) => l.killedUnits = v),
        SaveField.Int("totalPower", (in LevelDetail l) => l.totalPower, (ref LevelDetail l, int v) => l.totalPower = v));

    /// <summary>
    /// Describes one element of the levelsData list; DataMembers applies it per item instead of
    /// once.
    /// </summary>
    public static readonly SaveLayout<LevelData> LevelDataMembers = new(Library,
        SaveField.Int("level", (in LevelData l) => l.level, (ref LevelData l, int v) => l.level = v),
        SaveField.Int("score", (in LevelData l) => l.score, (ref LevelData l, int v) => l.score = v));

    /// <summary>
    /// The list setters for uskin and levelsData replace the record's whole list with the one they
    /// are given, so nothing is merged with what the record held before. Names carries strings that
    /// may be null, while Items needs the element table to describe each entry.
    /// </summary>
    public static readonly SaveLayout<Data> DataMembers = new(Library,
        SaveField.Int("version", (in Data d) => d.version, (ref Data d, int v) => d.version = v),
        SaveField.Int("coins", (in Data d) => d.coins, (ref Data d, int v) => d.coins = v),
        SaveField.Int("gems", (in Data d) => d.gems, (ref Data d, int v) => d.gems = v),
        SaveField.Int("power", (in Data d) => d.power, (ref Data d, int v) => d.power = v),
        SaveField.Int("income", (in Data d) => d.income, (ref Data d, int v) => d.income = v),
        SaveField.Text("skin", (in Data d) => d.skin, (ref Data d, string? v) => d.skin = v),
        SaveField.Names("uskin", (in Data d) => d.uskin, (ref Data d, List<string?> v) => d.uskin = v),
        SaveField.Nested("pskin", PartialSkinMembers, (in Data d) => d.pskin, (ref Data d, PartialSkin v) => d.pskin = v),
        SaveField.Nested("levelDetail", LevelDetailMembers, (in Data d) => d.levelDetail, (ref Data d, LevelDetail v) => d.levelDetail = v),
        SaveField.Int("noads", (in Data d) => d.noads, (ref Data d, int v) => d.noads = v),
        SaveField.Int("music", (in Data d) => d.music, (ref Data d, int v) => d.music = v),
        SaveField.Int("sound", (in Data d) => d.sound, (ref Data d, int v) => d.sound = v),
        SaveField.Int("haptic", (in Data d) => d.haptic, (ref Data d, int v) => d.haptic = v),
        SaveField.Int("numberLaunched", (in Data d) => d.numberLaunched, (ref Data d, int v) => d.numberLaunched = v),
        SaveField.Int("numberPlayed", (in Data d) => d.numberPlayed, (ref Data d, int v) => d.numberPlayed = v),
        SaveField.Items("levelsData", LevelDataMembers, (in Data d) => d.levelsData, (ref Data d, List<LevelData> v) => d.levelsData = v));
}
