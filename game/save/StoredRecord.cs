namespace Orlentis.Core.Save;

/// <summary>What reading the stored record found.</summary>
internal enum StoredRecord
{
    None,
    Loaded,
    Unreadable,
}
