namespace Varn.Platform.Serialization;

/// <summary>A single-dimension, zero-based array to write: its element type and its slots.</summary>
public sealed class NrbfArray
{
    public NrbfArray(NrbfType element, IReadOnlyList<object?> items)
    {
        if (element.Kind is not (NrbfTypeKind.String or NrbfTypeKind.Class))
            throw new NotSupportedException($"Arrays of {element.Name} are not supported; only strings and classes");
        for (var i = 0; i < items.Count; i++) NrbfValues.Check(element, items[i], $"{element.Name}[{i}]");
        Element = element;
        Items = items;
    }

    public NrbfType Element { get; }

    public IReadOnlyList<object?> Items { get; }
}
