namespace Varn.Platform.Serialization;

/// <summary>A single-dimension, zero-based array to write: its element type and its slots.</summary>
public sealed class NrbfArray
{
    /// <summary>Checks every slot against the element type; a value-type element may not be null.</summary>
    public NrbfArray(NrbfType element, IReadOnlyList<object?> items)
    {
        if (element.Kind is not (NrbfTypeKind.String or NrbfTypeKind.Class))
            throw new NotSupportedException($"Arrays of {element.Name} are not supported; only strings and classes");
        for (var i = 0; i < items.Count; i++)
            if (!NrbfValues.Fits(element, items[i])) throw NrbfValues.Misfit($"{element.Name}[{i}]", element, items[i]);
        Element = element;
        Items = items;
    }

    /// <summary>The declared type of every slot.</summary>
    public NrbfType Element { get; }

    /// <summary>The slots in order, as many as the array's length.</summary>
    public IReadOnlyList<object?> Items { get; }
}
