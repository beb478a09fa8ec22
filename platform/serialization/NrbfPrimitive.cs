namespace Varn.Platform.Serialization;

/// <summary>Primitive member types the writer supports, numbered as the binary format numbers them.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}
