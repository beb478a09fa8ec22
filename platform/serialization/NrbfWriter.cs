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
        while (pending.TryDequeue(out var next))
        {
            if (next.Value is NrbfObject obj) WriteObject(next.Id, obj);
            else WriteArray(next.Id, (NrbfArray)next.Value);
        }
        output.Write((byte)RecordType.MessageEnd);
        output.Flush();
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
        var key = (obj.Class.Name, obj.Class.Library);
        if (layouts.TryGetValue(key, out var layoutId))
        {
            output.Write((byte)RecordType.ClassWithId);
            output.Write(id);
            output.Write(layoutId);
        }
        else
        {
            WriteLayout(id, obj.Class);
            layouts[key] = id;
        }
        for (var i = 0; i < obj.Values.Count; i++) WriteValue(obj.Class.Members[i].Type, obj.Values[i]);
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
