using System.Text;

namespace Varn.Platform.Serialization;

/// <summary>Writes an object graph as a binary serialization stream ([MS-NRBF]), record for record as the
/// standard .NET binary serializer writes the same classes.</summary>
/// <remarks>The root and the objects it refers to are written in the order they were first referred to;
/// value types go inline; a class's layout is written once, later objects of it name the first one's id;
/// equal strings are written once and referred to after.</remarks>
public sealed partial class NrbfWriter
{
    readonly BinaryWriter output;
    readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
    readonly Dictionary<(string Name, string? Library), int> layouts = new();
    readonly Dictionary<string, int> strings = new(StringComparer.Ordinal);
    readonly Dictionary<object, int> references = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(int Id, object Value)> pending = new();
    int lastId;

    NrbfWriter(Stream stream) => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>Writes the graph whose root is <paramref name="root"/> (a reference class) to the stream.</summary>
    public static void Write(Stream stream, NrbfObject root)
    {
        if (root.Class.IsValueType) throw new ArgumentException($"The root {root.Class.Name} must be a reference class", nameof(root));
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    void WriteGraph(NrbfObject root)
    {
        var rootId = ++lastId;
        references[root] = rootId;
        WriteHeader(rootId);
        WriteObject(rootId, root);
        WriteRest();
    }

    void WriteRest()
    {
        while (pending.TryDequeue(out var next))
        {
            if (next.Value is NrbfObject obj) WriteObject(next.Id, obj);
            else if (next.Value is NrbfArray array) WriteArray(next.Id, array);
            else ((Later)next.Value).Write(this, next.Id);
        }
        output.Write((byte)RecordType.MessageEnd);
        output.Flush();
    }

    /// <summary>Writes the members of one object of a class, in the class's order, straight from where they are kept.</summary>
    public delegate void Members<T>(NrbfWriter writer, in T source);

    /// <summary>Writes a graph whose root object's members <paramref name="members"/> writes straight from
    /// <paramref name="source"/>: the same bytes as the tree of the same values, without the tree.</summary>
    public static void Write<T>(Stream stream, NrbfClass rootClass, in T source, Members<T> members)
    {
        if (rootClass.IsValueType) throw new ArgumentException($"The root {rootClass.Name} must be a reference class", nameof(rootClass));
        var writer = new NrbfWriter(stream);
        var rootId = ++writer.lastId;
        writer.WriteHeader(rootId);
        writer.WriteClassHead(rootId, rootClass);
        members(writer, source);
        writer.WriteRest();
    }

    /// <summary>A 32-bit integer member.</summary>
    public void Int32(int value) => output.Write(value);

    /// <summary>A string member (or null).</summary>
    public void String(string? value) => WriteString(value);

    /// <summary>A value type member, written in place.</summary>
    public void Inline<T>(NrbfClass valueClass, in T source, Members<T> members)
    {
        WriteClassHead(-++lastId, valueClass);
        members(this, source);
    }

    /// <summary>A list of strings (or null), written after the objects already asked for, as a list and its slots.</summary>
    public void StringList(NrbfClass listClass, List<string?>? list)
    {
        if (list is null) output.Write((byte)RecordType.ObjectNull);
        else Refer(new StringListLater(listClass, list));
    }

    /// <summary>A list of value types (or null), written after the objects already asked for; unused slots hold zero values.</summary>
    public void ValueList<T>(NrbfClass listClass, NrbfClass itemClass, List<T>? list, Members<T> members) where T : struct
    {
        if (list is null) output.Write((byte)RecordType.ObjectNull);
        else Refer(new ValueListLater<T>(listClass, itemClass, list, members));
    }

    void Refer(object later)
    {
        output.Write((byte)RecordType.MemberReference);
        output.Write(ReferenceId(later));
    }

    /// <summary>An object written after the ones before it in the queue.</summary>
    abstract class Later
    {
        public abstract void Write(NrbfWriter writer, int id);
    }

    abstract class ListLater(NrbfClass listClass, int count) : Later
    {
        // The slots are an object of their own, asked for by the list's first member.
        protected bool Slots;

        public override void Write(NrbfWriter writer, int id)
        {
            if (Slots)
            {
                WriteSlots(writer, id);
                return;
            }
            writer.WriteClassHead(id, listClass);
            var slots = (ListLater)MemberwiseClone();
            slots.Slots = true;
            writer.Refer(slots);
            writer.Int32(count);
            writer.Int32(count);
        }

        protected abstract void WriteSlots(NrbfWriter writer, int id);
    }

    sealed class StringListLater(NrbfClass listClass, List<string?> list) : ListLater(listClass, list.Count)
    {
        protected override void WriteSlots(NrbfWriter writer, int id)
        {
            writer.output.Write((byte)RecordType.ArraySingleString);
            writer.output.Write(id);
            writer.output.Write(list.Capacity);
            var nulls = 0;
            foreach (var item in list)
            {
                if (item is null)
                {
                    nulls++;
                    continue;
                }
                writer.WriteNulls(nulls);
                nulls = 0;
                writer.WriteString(item);
            }
            writer.WriteNulls(nulls + list.Capacity - list.Count);
        }
    }

    sealed class ValueListLater<T>(NrbfClass listClass, NrbfClass itemClass, List<T> list, Members<T> members)
        : ListLater(listClass, list.Count) where T : struct
    {
        protected override void WriteSlots(NrbfWriter writer, int id)
        {
            var element = NrbfType.Of(itemClass);
            writer.WriteArrayHead(id, element, list.Capacity);
            foreach (var item in list) writer.Inline(itemClass, item, members);
            for (var i = list.Count; i < list.Capacity; i++) writer.Inline(itemClass, default(T), members);
        }
    }

    void WriteHeader(int rootId)
    {
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    void WriteObject(int id, NrbfObject obj)
    {
        WriteClassHead(id, obj.Class);
        for (var i = 0; i < obj.Values.Count; i++) WriteValue(obj.Class.Members[i].Type, obj.Values[i]);
    }

    void WriteClassHead(int id, NrbfClass layout)
    {
        var key = (layout.Name, layout.Library);
        if (layouts.TryGetValue(key, out var layoutId))
        {
            output.Write((byte)RecordType.ClassWithId);
            output.Write(id);
            output.Write(layoutId);
        }
        else
        {
            WriteLayout(id, layout);
            layouts[key] = id;
        }
    }

    void WriteValue(NrbfType type, object? value)
    {
        switch (type.Kind)
        {
            case NrbfTypeKind.Primitive:
                WritePrimitive(type.Primitive, value!);
                break;
            case NrbfTypeKind.String:
                WriteString((string?)value);
                break;
            default:
                WriteObjectOrReference(value);
                break;
        }
    }

    void WriteObjectOrReference(object? value)
    {
        if (value is null)
        {
            output.Write((byte)RecordType.ObjectNull);
        }
        else if (value is NrbfObject { Class.IsValueType: true } inline)
        {
            WriteObject(-++lastId, inline);
        }
        else
        {
            output.Write((byte)RecordType.MemberReference);
            output.Write(ReferenceId(value));
        }
    }

    void WriteString(string? value)
    {
        if (value is null)
        {
            output.Write((byte)RecordType.ObjectNull);
        }
        else if (strings.TryGetValue(value, out var id))
        {
            output.Write((byte)RecordType.MemberReference);
            output.Write(id);
        }
        else
        {
            id = ++lastId;
            strings[value] = id;
            output.Write((byte)RecordType.BinaryObjectString);
            output.Write(id);
            output.Write(value);
        }
    }

    void WritePrimitive(NrbfPrimitive primitive, object value)
    {
        switch (primitive)
        {
            case NrbfPrimitive.Boolean: output.Write((bool)value); break;
            case NrbfPrimitive.Int32: output.Write((int)value); break;
            case NrbfPrimitive.Int64: output.Write((long)value); break;
            case NrbfPrimitive.Single: output.Write((float)value); break;
            default: output.Write((double)value); break;
        }
    }

    int ReferenceId(object value)
    {
        if (references.TryGetValue(value, out var id)) return id;
        id = ++lastId;
        references[value] = id;
        pending.Enqueue((id, value));
        return id;
    }
}
