namespace Varn.Platform.Services;

/// <summary>Whether a folder can hold the game's files, said in a few words that follow the folder's name.</summary>
public static class DataFolderCheck
{
    /// <summary>What stops <paramref name="use"/> of <paramref name="folder"/>, with the system's reason in brackets
    /// ("cannot be written (Read-only file system)"), or none.</summary>
    public static string? Problem(string folder, DataFolderUse use) =>
        Problem(folder, use, out var detail) is { } problem ? Describe(problem, detail) : null;

    /// <summary>A problem with the system's reason in brackets, when there is one.</summary>
    public static string Describe(string problem, string? detail) => detail is null ? problem : $"{problem} ({detail})";

    /// <summary>What stops <paramref name="use"/> of <paramref name="folder"/> in a few words fit for the screen ("is a
    /// file, not a folder", "cannot be created", "cannot be written"), or none; <paramref name="detail"/> is the
    /// system's reason, where it adds to the words.</summary>
    public static string? Problem(string folder, DataFolderUse use, out string? detail)
    {
        detail = null;
        if (File.Exists(folder)) return "is a file, not a folder";
        if (use == DataFolderUse.Create && !Directory.Exists(folder))
        {
            if (ParentProblem(folder, out detail) is { } parent) return parent;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                detail = e.Message;
                return "cannot be created";
            }
        }
        if (!Directory.Exists(folder)) return ParentProblem(folder, out detail);
        return use == DataFolderUse.Read ? null : WriteProblem(folder, out detail);
    }

    static string? WriteProblem(string folder, out string? detail)
    {
        detail = null;
        var probe = Path.Combine(folder, $".varn-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The probe's own name would only puzzle the reader.
            detail = e.Message.Replace(probe, folder, StringComparison.Ordinal);
            return "cannot be written";
        }
    }

    /// <summary>Why a missing folder could never be made (a file stands where one of its parents belongs), or none.</summary>
    static string? ParentProblem(string folder, out string? detail)
    {
        detail = null;
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            detail = e.Message;
            return "cannot be created";
        }
        for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                detail = parent + " is a file";
                return "cannot be created";
            }
            if (Directory.Exists(parent)) return null;
        }
        return null;
    }
}
