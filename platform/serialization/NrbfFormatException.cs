namespace Varn.Platform.Serialization;

/// <summary>A decoded stream that does not hold the expected classes, members or sizes.</summary>
public sealed class NrbfFormatException(string message) : Exception(message);
