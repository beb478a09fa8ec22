namespace Varn.Platform.Services;

/// <summary>What a caller is about to do with the data folder, and so how far it may be checked.</summary>
public enum DataFolderUse
{
    /// <summary>Only read: nothing on disk may change; a missing folder simply holds no files yet.</summary>
    Read,

    /// <summary>Write into it later: an existing folder is probed (a file made and removed at once); a missing one
    /// is left missing, as long as it could be made.</summary>
    Write,

    /// <summary>Keep files in it from now on: the folder is created, then probed.</summary>
    Create,
}
