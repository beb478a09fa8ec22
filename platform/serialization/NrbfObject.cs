namespace Varn.Platform.Serialization;

/// <summary>An object to write: its class and one value per member, in member order.</summary>
/// <remarks>Values are boxed primitives matching the member's primitive, strings, <see cref="NrbfObject"/>s,
/// <see cref="NrbfArray"/>s, or null where the member is a reference.</remarks>
public sealed class NrbfObject
{
    public NrbfObject(NrbfClass @class, params object?[] values)
    {
        if (values.Length != @class.Members.Count)
            throw new ArgumentException($"{@class.Name} has {@class.Members.Count} members, got {values.Length} values", nameof(values));
        for (var i = 0; i < values.Length; i++)
            NrbfValues.Check(@class.Members[i].Type, values[i], $"{@class.Name}.{@class.Members[i].Name}");
        Class = @class;
        Values = values;
    }

    public NrbfClass Class { get; }

    public IReadOnlyList<object?> Values { get; }

    /// <summary>A system generic list holding the items, stored with an item array of the given capacity.</summary>
    /// <remarks>Unused slots hold nulls, or zero objects for a value-type element. The modification counter is
    /// written as the item count, which is what a list filled by adding holds.</remarks>
    public static NrbfObject List(NrbfType element, IReadOnlyList<object?> items, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, items.Count);
        var slots = new object?[capacity];
        for (var i = 0; i < items.Count; i++) slots[i] = items[i];
        if (element.Kind == NrbfTypeKind.Class && element.Class!.IsValueType)
            for (var i = items.Count; i < capacity; i++) slots[i] = element.Class.Zero();
        return new NrbfObject(NrbfClass.ListOf(element), new NrbfArray(element, slots), items.Count, items.Count);
    }
}
