namespace Orlentis.Core.Save;

/// <summary>A JSON form of the record that cannot be applied: what is wrong, and where.</summary>
public sealed class SaveJsonException(string message) : Exception(message);
