namespace Varn.Platform.Serialization;

/// <summary>What a declared member or array element is: a primitive, a string, a class or an array of them.</summary>
public enum NrbfTypeKind
{
    Primitive,
    String,
    Class,
    Array,
}

/// <summary>The declared type of a member or of an array's elements.</summary>
public sealed class NrbfType
{
    /// <summary>Assembly-qualified name suffix of the system library, as stored type names spell it.</summary>
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    NrbfType(NrbfTypeKind kind, NrbfPrimitive primitive = default, NrbfClass? @class = null, NrbfType? element = null)
    {
        Kind = kind;
        Primitive = primitive;
        Class = @class;
        Element = element;
    }

    /// <summary>A one-byte true or false.</summary>
    public static NrbfType Boolean { get; } = new(NrbfTypeKind.Primitive, NrbfPrimitive.Boolean);

    /// <summary>A signed 32-bit integer.</summary>
    public static NrbfType Int32 { get; } = new(NrbfTypeKind.Primitive, NrbfPrimitive.Int32);

    /// <summary>A signed 64-bit integer.</summary>
    public static NrbfType Int64 { get; } = new(NrbfTypeKind.Primitive, NrbfPrimitive.Int64);

    /// <summary>A 32-bit floating-point number.</summary>
    public static NrbfType Single { get; } = new(NrbfTypeKind.Primitive, NrbfPrimitive.Single);

    /// <summary>A 64-bit floating-point number.</summary>
    public static NrbfType Double { get; } = new(NrbfTypeKind.Primitive, NrbfPrimitive.Double);

    /// <summary>A string reference (null allowed), stored once and referred to after.</summary>
    public static NrbfType String { get; } = new(NrbfTypeKind.String);

    /// <summary>Which of primitive, string, class or array this is.</summary>
    public NrbfTypeKind Kind { get; }

    /// <summary>The primitive, when <see cref="Kind"/> is Primitive.</summary>
    public NrbfPrimitive Primitive { get; }

    /// <summary>The class, when <see cref="Kind"/> is Class.</summary>
    public NrbfClass? Class { get; }

    /// <summary>The element type, when <see cref="Kind"/> is Array.</summary>
    public NrbfType? Element { get; }

    /// <summary>A member holding an object of the class (inline for value types, by reference otherwise).</summary>
    public static NrbfType Of(NrbfClass @class) => new(NrbfTypeKind.Class, @class: @class);

    /// <summary>A single-dimension, zero-based array of strings or of class objects.</summary>
    public static NrbfType ArrayOf(NrbfType element)
    {
        if (element.Kind is not (NrbfTypeKind.String or NrbfTypeKind.Class))
            throw new NotSupportedException($"Arrays of {element.Name} are not supported; only strings and classes");
        return new(NrbfTypeKind.Array, element: element);
    }

    /// <summary>The type's full name without its library (e.g. "System.Int32", "A.B[]").</summary>
    public string Name => Kind switch
    {
        NrbfTypeKind.Primitive => "System." + Primitive,
        NrbfTypeKind.String => "System.String",
        NrbfTypeKind.Class => Class!.Name,
        _ => Element!.Name + "[]",
    };

    /// <summary>The library the type belongs to; null for the system library.</summary>
    public string? Library => Kind switch
    {
        NrbfTypeKind.Class => Class!.Library,
        NrbfTypeKind.Array => Element!.Library,
        _ => null,
    };

    /// <summary>The name with its library, as a generic argument spells it.</summary>
    public string AssemblyQualifiedName => $"{Name}, {Library ?? SystemLibrary}";

    /// <summary>Whether a value of this type is written inline rather than referred to.</summary>
    public bool IsInline => Kind == NrbfTypeKind.Primitive || (Kind == NrbfTypeKind.Class && Class!.IsValueType);

    public override string ToString() => Name;
}
