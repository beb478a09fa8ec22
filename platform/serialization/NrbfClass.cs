namespace Varn.Platform.Serialization;

/// <summary>The layout of a serialisable class: its full name, library, members in order, and whether it is a value type.</summary>
public sealed class NrbfClass
{
    /// <summary>Full name of the system generic list class, without its type argument.</summary>
    public const string ListName = "System.Collections.Generic.List`1";

    /// <summary>A layout with the members in the order the class declares its fields.</summary>
    public NrbfClass(string name, string? library, bool isValueType, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (library is not null) ArgumentException.ThrowIfNullOrEmpty(library);
        Name = name;
        Library = library;
        IsValueType = isValueType;
        Members = members;
    }

    /// <summary>Full type name, e.g. "A.B+C".</summary>
    public string Name { get; }

    /// <summary>Full library name; null for a class of the system library.</summary>
    public string? Library { get; }

    /// <summary>Value types are written inline where they are held; other classes are written once and referred to.</summary>
    public bool IsValueType { get; }

    /// <summary>Serialised fields in declaration order.</summary>
    public IReadOnlyList<NrbfMember> Members { get; }

    /// <summary>The system generic list of the element type, as it stores itself: its item array, size and modification counter.</summary>
    public static NrbfClass ListOf(NrbfType element) =>
        new($"{ListName}[[{element.AssemblyQualifiedName}]]", library: null, isValueType: false,
            new NrbfMember("_items", NrbfType.ArrayOf(element)),
            new NrbfMember("_size", NrbfType.Int32),
            new NrbfMember("_version", NrbfType.Int32));

    /// <summary>An object of this class with every member at its default (zero, null, nested zero values).</summary>
    public NrbfObject Zero()
    {
        var values = new object?[Members.Count];
        for (var i = 0; i < values.Length; i++) values[i] = DefaultOf(Members[i].Type);
        return new NrbfObject(this, values);
    }

    public override string ToString() => Library is null ? Name : $"{Name}, {Library}";

    static object? DefaultOf(NrbfType type) => type.Kind switch
    {
        NrbfTypeKind.Primitive => type.Primitive switch
        {
            NrbfPrimitive.Boolean => false,
            NrbfPrimitive.Int32 => 0,
            NrbfPrimitive.Int64 => 0L,
            NrbfPrimitive.Single => 0f,
            _ => 0d,
        },
        NrbfTypeKind.Class when type.Class!.IsValueType => type.Class.Zero(),
        _ => null,
    };
}
