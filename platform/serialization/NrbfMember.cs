namespace Varn.Platform.Serialization;

/// <summary>One serialised field of a class: its name and declared type.</summary>
public readonly record struct NrbfMember(string Name, NrbfType Type);
