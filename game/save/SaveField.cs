/*
 * Converts a record struct, one member at a time, between its value in memory and its two stored
 * forms, NRBF binary and JSON. The factories wrap a pair of read and write delegates in a private
 * class chosen by the member's kind, and SaveLayout holds the resulting fields in stored order.
 * Nested and list fields hand over to an inner layout, so writing and reading recurse through the
 * structure. When loading, CheckedRecord or the JSON parser supplies a value and the write
 * delegate puts it into the owner. Fields hold no record data themselves, so one set serves any
 * number of records.
 */
using System.Formats.Nrbf;
using System.Text.Json;
using Varn.Platform.Serialization;

namespace Orlentis.Core.Save;

delegate TValue FieldRead<TOwner, TValue>(in TOwner owner);

/// <summary>
/// The owner is a struct, so it must come by ref: a write to a by-value copy would be lost.
/// </summary>
delegate void FieldWrite<TOwner, TValue>(ref TOwner owner, TValue value);

/// <summary>One member of a record structure, as both stored forms hold it: a binary member and a JSON key of the same name.</summary>
abstract class SaveField<T>(string name) where T : struct
{
    /// <summary>
    /// Renaming a member breaks saves already stored: binary reading asks for this name, and the
    /// JSON parser rejects a key the layout does not have.
    /// </summary>
    public string Name => name;

    /// <summary>
    /// SaveLayout reads this in its constructor to build the structure's class, so it must be ready
    /// as soon as the field is constructed.
    /// </summary>
    public abstract NrbfType BinaryType { get; }

    /// <summary>
    /// Gives the value for an NrbfObject, whose slot is the field's index in the layout; Write
    /// skips that intermediate object.
    /// </summary>
    public abstract object? ToBinary(in T owner);

    /// <summary>Writes the member's binary value straight from the owner.</summary>
    public abstract void Write(NrbfWriter writer, in T owner);

    /// <summary>Reads the member from a checked class record found at <paramref name="path"/>.</summary>
    public abstract void FromBinary(ref T owner, CheckedRecord record, string path);

    /// <summary>
    /// Writes key and value together, so the caller must already have opened the enclosing JSON
    /// object.
    /// </summary>
    public abstract void WriteJson(Utf8JsonWriter json, in T owner);

    /// <summary>Reads the key's value, the reader standing on it; <paramref name="at"/> names it in messages.</summary>
    public abstract void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at);
}

/// <summary>The kinds of member the record has.</summary>
static class SaveField
{
    public static SaveField<T> Int<T>(string name, FieldRead<T, int> read, FieldWrite<T, int> write) where T : struct =>
        new IntField<T>(name, read, write);

    public static SaveField<T> Text<T>(string name, FieldRead<T, string?> read, FieldWrite<T, string?> write) where T : struct =>
        new TextField<T>(name, read, write);

    /// <summary>A list of names; a null item is kept as it is.</summary>
    public static SaveField<T> Names<T>(string name, FieldRead<T, List<string?>?> read, FieldWrite<T, List<string?>> write) where T : struct =>
        new NamesField<T>(name, read, write);

    /// <summary>A structure held inline; text that names only some of its keys changes only those.</summary>
    public static SaveField<T> Nested<T, TInner>(string name, SaveLayout<TInner> layout, FieldRead<T, TInner> read, FieldWrite<T, TInner> write)
        where T : struct where TInner : struct => new NestedField<T, TInner>(name, layout, read, write);

    /// <summary>A list of structures.</summary>
    public static SaveField<T> Items<T, TInner>(string name, SaveLayout<TInner> layout, FieldRead<T, List<TInner>?> read, FieldWrite<T, List<TInner>> write)
        where T : struct where TInner : struct => new ItemsField<T, TInner>(name, layout, read, write);

    sealed class IntField<T>(string name, FieldRead<T, int> read, FieldWrite<T, int> write) : SaveField<T>(name) where T : struct
    {
        public override NrbfType BinaryType => NrbfType.Int32;

        public override object? ToBinary(in T owner) => read(owner);

        public override void Write(NrbfWriter writer, in T owner) => writer.Int32(read(owner));

        public override void FromBinary(ref T owner, CheckedRecord record, string path) => write(ref owner, record.Int32(Name));

        public override void WriteJson(Utf8JsonWriter json, in T owner) => json.WriteNumber(Name, read(owner));

        /// <summary>
        /// The parser throws before the write delegate runs, so 1.5 or 3000000000 leaves the member
        /// as it was.
        /// </summary>
        public override void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at) =>
            write(ref owner, parser.Int(ref reader, at));
    }

    sealed class TextField<T>(string name, FieldRead<T, string?> read, FieldWrite<T, string?> write) : SaveField<T>(name) where T : struct
    {
        public override NrbfType BinaryType => NrbfType.String;

        public override object? ToBinary(in T owner) => read(owner);

        public override void Write(NrbfWriter writer, in T owner) => writer.String(read(owner));

        public override void FromBinary(ref T owner, CheckedRecord record, string path) => write(ref owner, record.String(Name));

        /// <summary>
        /// A null string is written as a JSON null, which the parser reads back as null, distinct
        /// from an empty string.
        /// </summary>
        public override void WriteJson(Utf8JsonWriter json, in T owner) => json.WriteString(Name, read(owner));

        public override void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at) =>
            write(ref owner, parser.String(ref reader, at));
    }

    sealed class NamesField<T>(string name, FieldRead<T, List<string?>?> read, FieldWrite<T, List<string?>> write) : SaveField<T>(name) where T : struct
    {
        static readonly NrbfType listType = NrbfType.Of(NrbfClass.ListOf(NrbfType.String));

        public override NrbfType BinaryType => listType;

        /// <summary>
        /// A null list stays null here, whereas WriteJson turns it into an empty array.
        /// </summary>
        public override object? ToBinary(in T owner) =>
            read(owner) is { } names ? NrbfObject.List(NrbfType.String, names, names.Capacity) : null;

        public override void Write(NrbfWriter writer, in T owner) => writer.StringList(listType.Class!, read(owner));

        public override void FromBinary(ref T owner, CheckedRecord record, string path) =>
            write(ref owner, new List<string?>(record.ListItems<string, string>(Name, SaveBinaryForm.MaxListSlots)));

        /// <summary>
        /// Null and empty lists both become [], so a null list comes back from JSON as an empty
        /// one.
        /// </summary>
        public override void WriteJson(Utf8JsonWriter json, in T owner)
        {
            json.WriteStartArray(Name);
            foreach (var item in read(owner) ?? []) json.WriteStringValue(item);
            json.WriteEndArray();
        }

        /// <summary>
        /// The parser builds a new list, so the text's names replace the old ones and are not
        /// appended; a JSON null gives an empty list.
        /// </summary>
        public override void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at) =>
            write(ref owner, parser.Names(ref reader, at));
    }

    sealed class NestedField<T, TInner>(string name, SaveLayout<TInner> layout, FieldRead<T, TInner> read, FieldWrite<T, TInner> write)
        : SaveField<T>(name) where T : struct where TInner : struct
    {
        public override NrbfType BinaryType { get; } = NrbfType.Of(layout.Class);

        public override object? ToBinary(in T owner) => layout.ToBinary(read(owner));

        public override void Write(NrbfWriter writer, in T owner) => layout.Write(writer, read(owner));

        /// <summary>
        /// The inner record is looked up by name with the layout's member names, and the path grows
        /// by one step, such as p to p.Name, to tell nested members apart.
        /// </summary>
        public override void FromBinary(ref T owner, CheckedRecord record, string path) =>
            write(ref owner, layout.FromBinary(record.Class(Name, typeof(TInner), layout.Names), path + "." + Name));

        public override void WriteJson(Utf8JsonWriter json, in T owner)
        {
            json.WriteStartObject(Name);
            layout.WriteJson(json, read(owner));
            json.WriteEndObject();
        }

        /// <summary>
        /// The current inner value is the starting point: with members a = 1 and b = 2, the text
        /// {"b": 5} gives a = 1 and b = 5. The result must be written back because read returns a
        /// struct copy.
        /// </summary>
        public override void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at) =>
            write(ref owner, parser.Object(ref reader, layout, read(owner), at));
    }

    sealed class ItemsField<T, TInner>(string name, SaveLayout<TInner> layout, FieldRead<T, List<TInner>?> read, FieldWrite<T, List<TInner>> write)
        : SaveField<T>(name) where T : struct where TInner : struct
    {
        readonly NrbfType itemType = NrbfType.Of(layout.Class);

        public override NrbfType BinaryType { get; } = NrbfType.Of(NrbfClass.ListOf(NrbfType.Of(layout.Class)));

        public override object? ToBinary(in T owner)
        {
            if (read(owner) is not { } list) return null;
            // Sized by Count, with Capacity passed separately: three items in a list of capacity
            // four give three values and the number 4.
            var items = new object?[list.Count];
            for (var i = 0; i < items.Length; i++) items[i] = layout.ToBinary(list[i]);
            return NrbfObject.List(itemType, items, list.Capacity);
        }

        public override void Write(NrbfWriter writer, in T owner) =>
            writer.ValueList(BinaryType.Class!, layout.Class, read(owner), layout.WriteMembers);

        public override void FromBinary(ref T owner, CheckedRecord record, string path)
        {
            var stored = record.ListItems<TInner, SerializationRecord>(Name, SaveBinaryForm.MaxListSlots);
            var list = new List<TInner>();
            for (var i = 0; i < stored.Length; i++)
            {
                // The index counts from 0, so the third item's path ends in [2].
                var at = $"{path}.{Name}[{i}]";
                list.Add(layout.FromBinary(CheckedRecord.Of(stored[i], typeof(TInner), at, layout.Names), at));
            }
            // Stored only after the loop, so an exception at any item leaves the owner's previous
            // list in place.
            write(ref owner, list);
        }

        public override void WriteJson(Utf8JsonWriter json, in T owner)
        {
            json.WriteStartArray(Name);
            foreach (var item in read(owner) ?? [])
            {
                json.WriteStartObject();
                // The layout writes members without braces, so the object is opened and closed
                // around it here.
                layout.WriteJson(json, item);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        /// <summary>
        /// Unlike a nested structure, items start from a blank value: keys an item omits become
        /// zero or null, and the old list is replaced whole. One item in the text over a list of
        /// three leaves one.
        /// </summary>
        public override void ReadJson(ref T owner, ref Utf8JsonReader reader, SaveJson.Parser parser, string at) =>
            write(ref owner, parser.Items(ref reader, layout, at));
    }
}
