namespace Varn.Platform.Serialization;

/// <summary>An object to write: its class and one value per member, in member order.</summary>
/// <remarks>Values are boxed primitives matching the member's primitive, strings, <see cref="NrbfObject"/>s,
/// <see cref="NrbfArray"/>s, or null where the member is a reference.</remarks>
public sealed class NrbfObject
{
    /// <summary>Checks that there is one fitting value per member.</summary>
    public NrbfObject(NrbfClass @class, params object?[] values)
    {
        if (values.Length != @class.Members.Count)
            throw new ArgumentException($"{@class.Name} has {@class.Members.Count} members, got {values.Length} values", nameof(values));
        for (var i = 0; i < values.Length; i++)
        {
            var member = @class.Members[i];
            if (!NrbfValues.Fits(member.Type, values[i])) throw NrbfValues.Misfit($"{@class.Name}.{member.Name}", member.Type, values[i]);
        }
        Class = @class;
        Values = values;
    }

    /// <summary>The layout the values follow.</summary>
    public NrbfClass Class { get; }

    /// <summary>One value per member, in member order.</summary>
    public IReadOnlyList<object?> Values { get; }

    /// <summary>A system generic list holding the items, stored with an item array of the given capacity.</summary>
    /// <remarks>Unused slots hold nulls, or zero objects for a value-type element. The modification counter is
    /// written as the item count, which is what a list filled by adding holds.</remarks>
    public static NrbfObject List(NrbfType element, IReadOnlyList<object?> items, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, items.Count);
        var slots = new object?[capacity];
        for (var i = 0; i < items.Count; i++) slots[i] = items[i];
        if (element.Kind == NrbfTypeKind.Class && element.Class!.IsValueType && capacity > items.Count)
        {
            // Value types are written inline, once per slot, so one zero object serves every unused slot.
            var zero = element.Class.Zero();
            for (var i = items.Count; i < capacity; i++) slots[i] = zero;
        }
        return new NrbfObject(NrbfClass.ListOf(element), new NrbfArray(element, slots), items.Count, items.Count);
    }
}
