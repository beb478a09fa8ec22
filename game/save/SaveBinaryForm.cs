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

    /// <summary>Our library as the record names it.</summary>
    public static string Library => SaveRecordLayout.Library;

    static readonly NrbfClass saveDataClass = new(typeof(SaveData).FullName!, SaveRecordLayout.Library, isValueType: false,
        new NrbfMember("data", NrbfType.Of(SaveRecordLayout.DataMembers.Class)));

    /// <summary>Writes the record straight from its values (the same bytes as its object tree would give).</summary>
    public static void Write(Stream stream, in SaveData.Data d) =>
        NrbfWriter.Write(stream, saveDataClass, d, static (NrbfWriter writer, in SaveData.Data data) => SaveRecordLayout.DataMembers.Write(writer, data));

    /// <summary>Reads the record from a stream holding exactly our classes and members; any class name is matched
    /// without its library, so that a file from any build of the game loads.</summary>
    /// <exception cref="Exception">Anything else: a damaged stream throws one of the decoder's exceptions or
    /// <see cref="NrbfFormatException"/>, naming what was wrong.</exception>
    public static SaveData.Data Read(Stream stream)
    {
        var root = CheckedRecord.Of(NrbfDecoder.Decode(stream, leaveOpen: true), typeof(SaveData), "", "data");
        var members = SaveRecordLayout.DataMembers;
        return members.FromBinary(root.Class("data", typeof(SaveData.Data), members.Names), "data");
    }
}
