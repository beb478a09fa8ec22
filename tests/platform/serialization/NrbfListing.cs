/*
 * Walks a .NET binary serialization (NRBF) stream from front to back and turns it into text lines
 * that tests can compare. Run reads a type byte and hands it to Record, which adds a line and, for
 * classes and arrays, calls Values or Slots, and these call Record again for nested records. They
 * all share one reader, whose position is the only cursor, so reads must happen in the order of
 * the bytes. Layouts and library names are kept because later records refer back to them.
 */
using System.Text;

namespace Varn.Platform.Tests.Serialization;

/// <summary>Lists the records of a binary serialization stream, one line each, with object ids renumbered in
/// order of first appearance and library names replaced by "LIB": two streams list alike when they hold the same
/// records, class names, member names, member types and values in the same order.</summary>
public static class NrbfListing
{
    public static List<string> Of(byte[] bytes) => new Lister(bytes).Run();

    sealed class Lister(byte[] bytes)
    {
        readonly BinaryReader input = new(new MemoryStream(bytes), Encoding.UTF8);
        readonly List<string> lines = new();
        readonly Dictionary<int, int> ids = new();
        readonly List<string> libraries = new();
        /// <summary>
        /// Keyed by raw id, not the renumbered one: the member types of each class read so far and,
        /// at the same index, their extra type data.
        /// </summary>
        readonly Dictionary<int, (byte[] Types, object?[] Infos)> layouts = new();

        /// <summary>
        /// Ends only at record type 11 and ignores what follows it. A stream that stops earlier
        /// makes ReadByte throw EndOfStreamException.
        /// </summary>
        public List<string> Run()
        {
            while (true)
            {
                var type = input.ReadByte();
                if (type == 11)
                {
                    lines.Add("End");
                    return lines;
                }
                Record(type, out _);
            }
        }

        string Id(int raw)
        {
            // The count is taken before the entry goes in, so the first id gets 1. A reference
            // read before its object already claims the number. A negative id keeps its sign: if
            // -20 is the fourth id seen, it prints as #-4.
            if (!ids.TryGetValue(raw, out var n)) ids[raw] = n = ids.Count + 1;
            return (raw < 0 ? "#-" : "#") + n;
        }

        string Name(string text)
        {
            foreach (var library in libraries) text = text.Replace(library, "LIB");
            return text;
        }

        /// <summary>Reads one record; returns how many array slots it fills.</summary>
        int Record(byte type, out string line)
        {
            line = "";
            switch (type)
            {
                case 0:
                    Add($"Header root={Id(input.ReadInt32())} header={input.ReadInt32()} v{input.ReadInt32()}.{input.ReadInt32()}");
                    return 1;
                case 12:
                {
                    var id = Id(input.ReadInt32());
                    libraries.Add(input.ReadString());
                    Add($"Library {id} LIB");
                    return 0;
                }
                case 1:
                {
                    var raw = input.ReadInt32();
                    var layout = input.ReadInt32();
                    Add($"ClassWithId {Id(raw)} of {Id(layout)}");
                    // The new object becomes a key to the borrowed layout too, so later records
                    // may name either one. An unknown layout id throws KeyNotFoundException.
                    layouts[raw] = layouts[layout];
                    Values(layouts[raw]);
                    return 1;
                }
                case 4:
                case 5:
                {
                    var raw = input.ReadInt32();
                    var name = Name(input.ReadString());
                    var count = input.ReadInt32();
                    // ToArray forces the reads now. Left lazy, they would run after the type bytes
                    // below had been taken from the stream.
                    var names = Enumerable.Range(0, count).Select(_ => input.ReadString()).ToArray();
                    var types = input.ReadBytes(count);
                    // TypeInfo reads from the stream as well, so it must run once per member and
                    // before the library id.
                    var infos = types.Select(TypeInfo).ToArray();
                    var library = type == 5 ? " lib=" + Id(input.ReadInt32()) : "";
                    // Stays lazy until the join below, so class ids inside the member list are
                    // numbered after this object's own id.
                    var members = names.Select((n, i) => $"{n}:{Describe(types[i], infos[i])}");
                    Add($"{(type == 5 ? "Class" : "SystemClass")} {Id(raw)} {name}{library} [{string.Join(", ", members)}]");
                    // Stored before the values are read, since a nested record may already use
                    // this layout.
                    layouts[raw] = (types, infos);
                    Values(layouts[raw]);
                    return 1;
                }
                case 6:
                    Add($"String {Id(input.ReadInt32())} \"{input.ReadString()}\"");
                    return 1;
                case 9:
                    Add($"Ref {Id(input.ReadInt32())}");
                    return 1;
                case 10:
                    Add("Null");
                    return 1;
                case 13:
                {
                    var n = input.ReadByte();
                    Add($"NullMultiple256 {n}");
                    return n;
                }
                case 14:
                {
                    var n = input.ReadInt32();
                    Add($"NullMultiple {n}");
                    return n;
                }
                case 17:
                {
                    var id = Id(input.ReadInt32());
                    var length = input.ReadInt32();
                    Add($"StringArray {id} length={length}");
                    Slots(length);
                    return 1;
                }
                case 7:
                {
                    var id = Id(input.ReadInt32());
                    var kind = input.ReadByte();
                    var rank = input.ReadInt32();
                    var lengths = Enumerable.Range(0, rank).Select(_ => input.ReadInt32()).ToArray();
                    var elementType = input.ReadByte();
                    var info = TypeInfo(elementType);
                    Add($"BinaryArray {id} kind={kind} lengths=[{string.Join(",", lengths)}] of {Describe(elementType, info)}");
                    Slots(lengths.Aggregate(1, (a, b) => a * b));
                    return 1;
                }
                default:
                    throw new InvalidDataException($"record type {type} at {input.BaseStream.Position - 1}");
            }
        }

        void Slots(int length)
        {
            // A run of nulls is one record but fills many slots, and a Library record fills none,
            // so this counts slots, not records. With length 257, a string and then NullMultiple
            // 256 end the loop.
            for (var filled = 0; filled < length;) filled += Record(input.ReadByte(), out _);
        }

        void Values((byte[] Types, object?[] Infos) layout)
        {
            for (var i = 0; i < layout.Types.Length; i++)
            {
                // Primitive members lie inline with no type byte before them; the others are whole
                // records.
                if (layout.Types[i] == 0) Add($"{Primitive((byte)layout.Infos[i]!)}");
                else Record(input.ReadByte(), out _);
            }
        }

        /// <summary>
        /// Each arm is boxed as its own type, which the casts in Values and Describe rely on: a
        /// byte, a string, or a tuple of name and library id.
        /// </summary>
        object? TypeInfo(byte binaryType) => binaryType switch
        {
            0 or 7 => input.ReadByte(),
            3 => input.ReadString(),
            4 => (input.ReadString(), input.ReadInt32()),
            _ => null,
        };

        string Describe(byte binaryType, object? info) => binaryType switch
        {
            0 => $"Primitive({info})",
            1 => "String",
            2 => "Object",
            3 => $"SystemClass({Name((string)info!)})",
            4 => $"Class({Name((((string, int))info!).Item1)}, {Id((((string, int))info!).Item2)})",
            5 => "ObjectArray",
            6 => "StringArray",
            7 => $"PrimitiveArray({info})",
            _ => throw new InvalidDataException($"binary type {binaryType}"),
        };

        string Primitive(byte type) => type switch
        {
            1 => $"Boolean {input.ReadBoolean()}",
            6 => $"Double {input.ReadDouble()}",
            8 => $"Int32 {input.ReadInt32()}",
            9 => $"Int64 {input.ReadInt64()}",
            11 => $"Single {input.ReadSingle()}",
            _ => throw new InvalidDataException($"primitive type {type}"),
        };

        void Add(string line) => lines.Add(line);
    }
}
