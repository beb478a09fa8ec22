using System.Formats.Nrbf;

namespace Varn.Platform.Serialization;

/// <summary>A class record decoded by System.Formats.Nrbf and checked against the expected layout: its class name
/// (matched without the library), its exact member names, and each member's kind as it is read. Nothing named by
/// the stream is ever created.</summary>
/// <remarks>A failed check throws <see cref="NrbfFormatException"/> naming the place, e.g. "data.uskin._size".</remarks>
public readonly struct CheckedRecord
{
    readonly ClassRecord record;
    readonly string path;

    CheckedRecord(ClassRecord record, string path)
    {
        this.record = record;
        this.path = path;
    }

    /// <summary>Checks that the record is a class record of <paramref name="type"/> with exactly the given members;
    /// <paramref name="path"/> names it in messages (empty for the root).</summary>
    public static CheckedRecord Of(SerializationRecord? record, Type type, string path, params string[] members)
    {
        var shown = path.Length == 0 ? "the root" : path;
        if (record is null) throw new NrbfFormatException($"{shown} is missing");
        if (record is not ClassRecord classRecord || !record.TypeNameMatches(type))
            throw new NrbfFormatException($"{shown} is {Describe(record)}, not {type}");
        if (classRecord.MemberNames.Count() != members.Length || members.Any(m => !classRecord.HasMember(m)))
            throw new NrbfFormatException(
                $"{shown} has the members [{string.Join(", ", classRecord.MemberNames)}], not [{string.Join(", ", members)}]");
        return new CheckedRecord(classRecord, path);
    }

    /// <summary>A 32-bit integer member.</summary>
    public int Int32(string member) => Get(member, r => r.GetInt32(member), "a 32-bit integer");

    /// <summary>A string member; null where the stream holds a null reference.</summary>
    public string? String(string member) => Get(member, r => r.GetString(member), "a string");

    /// <summary>A member holding a class record of <paramref name="type"/> with exactly the given members.</summary>
    public CheckedRecord Class(string member, Type type, params string[] members) =>
        Of(Get(member, r => r.GetClassRecord(member), type.ToString()), type, At(member), members);

    /// <summary>The items of a system generic list member: the first `_size` slots of its item array, which may
    /// hold at most <paramref name="maxSlots"/> slots (checked before the array is allocated). A null list has no items.</summary>
    /// <typeparam name="TItem">The list's item type, as the stream names it.</typeparam>
    /// <typeparam name="T">string for a list of strings; <see cref="SerializationRecord"/> for a list of classes.</typeparam>
    public T?[] ListItems<TItem, T>(string member, int maxSlots)
    {
        var listType = typeof(List<TItem>);
        var arrayType = typeof(TItem[]);
        var stored = Get(member, r => r.GetClassRecord(member), listType.ToString());
        if (stored is null) return [];
        var list = Of(stored, listType, At(member), "_items", "_size", "_version");
        var array = list.Get("_items", r => r.GetArrayRecord("_items"), arrayType.ToString());
        if (array is not SZArrayRecord<T> items || !array.TypeNameMatches(arrayType))
            throw new NrbfFormatException($"{list.At("_items")} is {Describe(array)}, not {arrayType}");
        if (items.Length > maxSlots)
            throw new NrbfFormatException($"{list.path} declares {items.Length} slots, more than the {maxSlots} a record may hold");
        var size = list.Int32("_size");
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"{list.path} has a size of {size} for an item array of {items.Length} slots");
        return items.GetArray()[..size];
    }

    string At(string member) => path.Length == 0 ? member : path + "." + member;

    TValue Get<TValue>(string member, Func<ClassRecord, TValue> read, string expected)
    {
        try
        {
            return read(record);
        }
        catch (KeyNotFoundException)
        {
            throw new NrbfFormatException($"{At(member)} is missing");
        }
        catch (InvalidOperationException)
        {
            throw new NrbfFormatException($"{At(member)} is {Describe(record.GetRawValue(member))}, not {expected}");
        }
    }

    static string Describe(object? value) => value switch
    {
        null => "null",
        ClassRecord or ArrayRecord => ((SerializationRecord)value).TypeName.FullName,
        SerializationRecord record => $"a {record.RecordType} record",
        _ => $"the {value.GetType().Name} {value}",
    };
}
