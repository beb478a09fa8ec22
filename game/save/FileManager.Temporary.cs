using Varn.Platform.Services;

namespace Orlentis.Core.Save;

public static partial class FileManager
{
    /// <summary>Deals with the temporary file a save killed part-way leaves beside the record. One older than the
    /// record is stale and removed. Any other is checked: a whole record is a finished save whose rename did not
    /// happen, newer than the record on disk, and takes its place; one that does not decode was cut off while being
    /// written, and the record on disk is still the last finished save, so it is removed.</summary>
    static void TidyTemporary(string path)
    {
        var temporary = path + TemporarySuffix;
        if (!File.Exists(temporary)) return;
        try
        {
            if (IsStale(temporary, path))
            {
                File.Delete(temporary);
                Log.Info($"Removed the stale temporary save {temporary}");
            }
            else if (TryRead(temporary, out _, out _, out var problem))
            {
                // Replaced, the record on disk would be lost if it were not readable: it is kept like any unreadable one.
                if (File.Exists(path) && !TryRead(path, out _, out _, out var damage))
                {
                    Log.Error(string.Format(ReadError, path, damage));
                    KeepAside(path);
                }
                Replace(temporary, path, keepLastGood: true);
                Log.Info($"Finished the interrupted save {temporary}: it is whole and newer than {path}");
            }
            else
            {
                File.Delete(temporary);
                Log.Info($"Removed the unfinished temporary save {temporary} ({problem})");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites it; the record on disk is read as it is.
            Log.Error($"Failed to tidy the temporary save {temporary} with exception {Describe(e)}");
        }
    }

    /// <summary>The record in a temporary file that the game's next start would take over, or none; changes nothing.</summary>
    static SaveData.Data? FinishedTemporary(string path)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            if (!File.Exists(temporary) || IsStale(temporary, path)) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return TryRead(temporary, out var data, out _, out _) ? data : null;
    }

    // Strictly older only: on a file system with coarse times, a save cut off in the same tick as the last one
    // shows the same time, and is checked rather than trusted.
    static bool IsStale(string temporary, string path) =>
        File.Exists(path) && File.GetLastWriteTimeUtc(temporary) < File.GetLastWriteTimeUtc(path);
}
