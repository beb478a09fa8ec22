/*
 * Decides whether a value may stand in a slot of a declared type; the NrbfObject and NrbfArray
 * constructors throw what Misfit builds when Fits fails, so the writer can later cast values
 * without checking them again.
 */
namespace Varn.Platform.Serialization;

/// <summary>Checks that a value fits its declared type before anything is written.</summary>
static class NrbfValues
{
    public static ArgumentException Misfit(string where, NrbfType type, object? value) =>
        new($"{where} is declared {type.Name} but holds {Describe(value)}");

    /// <summary>
    /// No conversion is made: a boxed int fails for an Int64 member, because the writer unboxes
    /// with an exact cast. Null fits strings, arrays and reference classes only.
    /// </summary>
    public static bool Fits(NrbfType type, object? value) =>
        type.Kind switch
        {
            NrbfTypeKind.Primitive => type.Primitive switch
            {
                NrbfPrimitive.Boolean => value is bool,
                NrbfPrimitive.Int32 => value is int,
                NrbfPrimitive.Int64 => value is long,
                NrbfPrimitive.Single => value is float,
                _ => value is double,
            },
            NrbfTypeKind.String => value is null or string,
            NrbfTypeKind.Class => value is NrbfObject o ? SameClass(o.Class, type.Class!) : !type.Class!.IsValueType && value is null,
            _ => value is null || (value is NrbfArray a && SameType(a.Element, type.Element!)),
        };

    /// <summary>
    /// Compares by name and library, since NrbfClass.ListOf builds a new layout on each call.
    /// </summary>
    static bool SameClass(NrbfClass a, NrbfClass b) => a.Name == b.Name && a.Library == b.Library;

    static bool SameType(NrbfType a, NrbfType b) =>
        a.Kind == b.Kind && a.Name == b.Name && a.Library == b.Library;

    static string Describe(object? value) => value switch
    {
        null => "null",
        NrbfObject o => o.Class.Name,
        NrbfArray a => a.Element.Name + "[]",
        _ => value.GetType().Name,
    };
}
