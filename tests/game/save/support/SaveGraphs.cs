/*
 * Builds whole save files as NRBF bytes, with one chosen part differing from a normal record, for
 * feeding to the code that reads saves. DataMembers holds the normal record as a table of name,
 * type and value. WithDataMember and Without edit a copy of that table, and Record wraps the
 * result in the root class; WithRootClass builds its own root because Record fixes the name. Bytes
 * then turns the object graph into the stream.
 */
using Varn.Platform.Serialization;

namespace Varn.Game.Tests.Save.Support;

/// <summary>Records in the save file's layout with one part changed, written by our writer: the shapes a damaged or
/// foreign file may take while staying a well-formed stream.</summary>
static class SaveGraphs
{
    const string Library = "Orlentis.Core, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Nested types are named by adding a suffix such as "+Data" to this, the way .NET names them.
    /// </summary>
    const string Prefix = "Orlentis.Core.Save.SaveData";

    static readonly NrbfClass partialSkin = Struct("+PartialSkin", ("name", NrbfType.String), ("value", NrbfType.Int32));
    static readonly NrbfClass levelDetail = Struct("+LevelDetail", ("killedUnits", NrbfType.Int32), ("totalPower", NrbfType.Int32));
    static readonly NrbfClass levelData = Struct("+LevelData", ("level", NrbfType.Int32), ("score", NrbfType.Int32));

    /// <summary>
    /// Static initializers run from top to bottom, so levelData has to stay above this property.
    /// </summary>
    public static NrbfType Level { get; } = NrbfType.Of(levelData);

    public static NrbfObject LevelOf(int level, int score) => new(levelData, level, score);

    public static NrbfObject Names(params string?[] names) => NrbfObject.List(NrbfType.String, names, names.Length);

    /// <summary>A list object whose size and item array are set directly.</summary>
    public static NrbfObject List(NrbfType element, int size, params object?[] slots) =>
        new(NrbfClass.ListOf(element), new NrbfArray(element, slots), size, size);

    /// <summary>A well-formed record with the named member of the data structure replaced by another type and value.</summary>
    public static byte[] WithDataMember(string name, NrbfType type, object? value)
    {
        // The member keeps its place in the order; only its type and value change. A name that is
        // not in the table leaves the record as it was, so a misspelled one would test nothing.
        var members = DataMembers().Select(m => m.Name == name ? (Name: name, Type: type, Value: value) : m).ToArray();
        // The class takes names and types, the object takes values. Both come from the same array,
        // so they match by position.
        return Record(Struct("+Data", members.Select(m => (m.Name, m.Type)).ToArray()), members.Select(m => m.Value).ToArray());
    }

    /// <summary>A record whose root class has another name.</summary>
    public static byte[] WithRootClass(string name)
    {
        var members = DataMembers();
        var data = new NrbfObject(Struct("+Data", members.Select(m => (m.Name, m.Type)).ToArray()), members.Select(m => m.Value).ToArray());
        // The data object is built first because the root's member must declare that object's own
        // class.
        return Bytes(new NrbfObject(new NrbfClass(name, Library, false, new NrbfMember("data", NrbfType.Of(data.Class))), data));
    }

    /// <summary>A record whose data structure has one member fewer.</summary>
    public static byte[] Without(string name)
    {
        // The member leaves both the class and the values, so the stream stays well formed. An
        // unknown name removes nothing.
        var members = DataMembers().Where(m => m.Name != name).ToArray();
        return Record(Struct("+Data", members.Select(m => (m.Name, m.Type)).ToArray()), members.Select(m => m.Value).ToArray());
    }

    /// <summary>
    /// The normal record: 10 coins, the "Mage" skin and one result, 30 points on level 1. The order
    /// here is the order in which members are declared and written. A fresh array is built on each
    /// call.
    /// </summary>
    static (string Name, NrbfType Type, object? Value)[] DataMembers() =>
    [
        ("version", NrbfType.Int32, 1), ("coins", NrbfType.Int32, 10), ("gems", NrbfType.Int32, 0),
        ("power", NrbfType.Int32, 1), ("income", NrbfType.Int32, 1), ("skin", NrbfType.String, "Mage"),
        ("uskin", NrbfType.Of(NrbfClass.ListOf(NrbfType.String)), Names("Mage")),
        ("pskin", NrbfType.Of(partialSkin), new NrbfObject(partialSkin, "Rogue", 45)),
        ("levelDetail", NrbfType.Of(levelDetail), new NrbfObject(levelDetail, 0, 0)),
        ("noads", NrbfType.Int32, 0), ("music", NrbfType.Int32, 1), ("sound", NrbfType.Int32, 1),
        ("haptic", NrbfType.Int32, 1), ("numberLaunched", NrbfType.Int32, 0), ("numberPlayed", NrbfType.Int32, 0),
        ("levelsData", NrbfType.Of(NrbfClass.ListOf(Level)), NrbfObject.List(Level, [LevelOf(1, 30)], 4)),
    ];

    /// <summary>
    /// The values must be in the order of dataClass's members, with one for each.
    /// </summary>
    static byte[] Record(NrbfClass dataClass, object?[] values) =>
        Bytes(new NrbfObject(new NrbfClass(Prefix, Library, false, new NrbfMember("data", NrbfType.Of(dataClass))),
            new NrbfObject(dataClass, values)));

    /// <summary>
    /// Marks the class as a value type, unlike the root class, which passes false.
    /// </summary>
    static NrbfClass Struct(string suffix, params (string Name, NrbfType Type)[] members) =>
        new(Prefix + suffix, Library, isValueType: true, members.Select(m => new NrbfMember(m.Name, m.Type)).ToArray());

    public static byte[] Bytes(NrbfObject root)
    {
        // ToArray returns just the bytes written, without the stream's spare capacity.
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return stream.ToArray();
    }
}
