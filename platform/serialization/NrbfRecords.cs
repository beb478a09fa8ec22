using System.Formats.Nrbf;

namespace Varn.Platform.Serialization;

/// <summary>Checked reading of records decoded by System.Formats.Nrbf: every class, member and size is verified
/// against the expected layout, class names are matched without their library, and no type named by the stream
/// is ever created.</summary>
/// <remarks>Each check that fails throws <see cref="NrbfFormatException"/> naming the place (e.g. "data.uskin").</remarks>
public static class NrbfRecords
{
    /// <summary>The record as a class record of <paramref name="type"/> with exactly the given members.</summary>
    public static ClassRecord Class(SerializationRecord? record, Type type, string where, params string[] members)
    {
        if (record is null) throw new NrbfFormatException($"{where} is missing");
        if (record is not ClassRecord classRecord || !record.TypeNameMatches(type))
            throw new NrbfFormatException($"{where} is {Describe(record)}, not {type}");
        if (classRecord.MemberNames.Count() != members.Length || members.Any(m => !classRecord.HasMember(m)))
            throw new NrbfFormatException(
                $"{where} has the members [{string.Join(", ", classRecord.MemberNames)}], not [{string.Join(", ", members)}]");
        return classRecord;
    }

    /// <summary>A member holding a class record of <paramref name="type"/> with exactly the given members.</summary>
    public static ClassRecord Class(ClassRecord owner, string member, Type type, string where, params string[] members) =>
        Class(Get(owner, member, where, r => r.GetClassRecord(member), type.ToString()), type, where, members);

    /// <summary>A 32-bit integer member.</summary>
    public static int Int32(ClassRecord owner, string member, string where) =>
        Get(owner, member, where, r => r.GetInt32(member), "a 32-bit integer");

    /// <summary>A string member; null where the stream holds a null reference.</summary>
    public static string? String(ClassRecord owner, string member, string where) =>
        Get(owner, member, where, r => r.GetString(member), "a string");

    /// <summary>The items of a system generic list member: the first `_size` slots of its item array, where the
    /// array holds at most <paramref name="maxSlots"/> slots. A null list reads as no items.</summary>
    /// <typeparam name="T">string for a list of strings; <see cref="SerializationRecord"/> for a list of classes.</typeparam>
    public static T?[] ListItems<T>(ClassRecord owner, string member, Type listType, string where, int maxSlots)
    {
        var record = Get(owner, member, where, r => r.GetClassRecord(member), listType.ToString());
        if (record is null) return [];
        var list = Class(record, listType, where, "_items", "_size", "_version");
        var arrayType = listType.GetGenericArguments()[0].MakeArrayType();
        var array = Get(list, "_items", where + "._items", r => r.GetArrayRecord("_items"), arrayType.ToString());
        if (array is not SZArrayRecord<T> items || !array.TypeNameMatches(arrayType))
            throw new NrbfFormatException($"{where}._items is {(array is null ? "null" : Describe(array))}, not {arrayType}");
        if (items.Length > maxSlots)
            throw new NrbfFormatException($"{where} declares {items.Length} slots, more than the {maxSlots} a record may hold");
        var size = Int32(list, "_size", where + "._size");
        if (size < 0 || size > items.Length)
            throw new NrbfFormatException($"{where} has a size of {size} for an item array of {items.Length} slots");
        return items.GetArray()[..size];
    }

    static TValue Get<TValue>(ClassRecord owner, string member, string where, Func<ClassRecord, TValue> read, string expected)
    {
        try
        {
            return read(owner);
        }
        catch (KeyNotFoundException)
        {
            throw new NrbfFormatException($"{where} is missing");
        }
        catch (InvalidOperationException)
        {
            throw new NrbfFormatException($"{where} is {Describe(owner.GetRawValue(member))}, not {expected}");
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
