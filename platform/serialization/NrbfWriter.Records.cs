/*
 * Encodes class layouts, arrays, runs of nulls and library declarations as records on the writer's
 * output. Library ids come from the same counter as object and string ids, and a dictionary keeps
 * them so that a library is declared once and named by id afterwards. A declaration has to be out
 * before the head of the record that names it.
 */
namespace Varn.Platform.Serialization;

public sealed partial class NrbfWriter
{
    enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySingleString = 17,
    }

    enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        SystemClass = 3,
        Class = 4,
        StringArray = 6,
    }

    void WriteLayout(int id, NrbfClass layout)
    {
        // Libraries go first because each declaration is a record of its own and would corrupt the
        // class record if written inside it; the id lookups below also throw for an undeclared
        // library.
        DeclareLibrary(layout.Library);
        foreach (var member in layout.Members) DeclareLibrary(member.Type.Library);

        output.Write((byte)(layout.Library is null ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(layout.Name);
        output.Write(layout.Members.Count);
        foreach (var member in layout.Members) output.Write(member.Name);
        // The format wants the tags of all members before any type details, so these loops cannot
        // be merged.
        foreach (var member in layout.Members) output.Write((byte)BinaryTypeOf(member.Type));
        foreach (var member in layout.Members) WriteTypeInfo(member.Type);
        if (layout.Library is not null) output.Write(libraries[layout.Library]);
    }

    void WriteArray(int id, NrbfArray array)
    {
        if (array.Element.Kind == NrbfTypeKind.String)
        {
            output.Write((byte)RecordType.ArraySingleString);
            output.Write(id);
            output.Write(array.Items.Count);
        }
        else WriteArrayHead(id, array.Element, array.Items.Count);

        // Nulls are held back until a value or the end follows: slots a, null, null, b give a, one
        // record for two nulls, then b.
        var nulls = 0;
        foreach (var item in array.Items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteValue(array.Element, item);
        }
        WriteNulls(nulls);
    }

    /// <summary>
    /// Writes no slots; the caller must follow with values and null runs that add up to the length.
    /// </summary>
    void WriteArrayHead(int id, NrbfType element, int length)
    {
        DeclareLibrary(element.Library);
        output.Write((byte)RecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // single dimension, zero-based
        output.Write(1);
        output.Write(length);
        output.Write((byte)BinaryTypeOf(element));
        WriteTypeInfo(element);
    }

    /// <summary>
    /// Zero writes nothing, so callers can flush before every item. The short form keeps its count
    /// in one byte: 255 nulls use it, 256 take the four-byte form.
    /// </summary>
    void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            output.Write((byte)RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            output.Write((byte)RecordType.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            output.Write((byte)RecordType.ObjectNullMultiple);
            output.Write(count);
        }
    }

    void DeclareLibrary(string? library)
    {
        if (library is null || libraries.ContainsKey(library)) return;
        var id = ++lastId;
        libraries[library] = id;
        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(id);
        output.Write(library);
    }

    /// <summary>
    /// An array has its element's library, so an array of a library class is tagged Class, while a
    /// generic list, whose layout has no library, is tagged SystemClass.
    /// </summary>
    static BinaryType BinaryTypeOf(NrbfType type) => type.Kind switch
    {
        NrbfTypeKind.Primitive => BinaryType.Primitive,
        NrbfTypeKind.String => BinaryType.String,
        NrbfTypeKind.Array when type.Element!.Kind == NrbfTypeKind.String => BinaryType.StringArray,
        _ => type.Library is null ? BinaryType.SystemClass : BinaryType.Class,
    };

    /// <summary>
    /// Strings and string arrays add nothing, as their tag already says it all.
    /// </summary>
    void WriteTypeInfo(NrbfType type)
    {
        switch (BinaryTypeOf(type))
        {
            case BinaryType.Primitive:
                output.Write((byte)type.Primitive);
                break;
            case BinaryType.SystemClass:
                output.Write(type.Name);
                break;
            case BinaryType.Class:
                output.Write(type.Name);
                output.Write(libraries[type.Library!]);
                break;
        }
    }
}
