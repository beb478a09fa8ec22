using Varn.Platform.Services;

namespace Orlentis.Core.Save;

public static partial class FileManager
{
    /// <summary>Suffix of the temporary file a save is written to before it replaces the real one.</summary>
    internal const string TemporarySuffix = ".tmp";

    /// <summary>Infix of the name an unreadable save is kept under, followed by a UTC time stamp.</summary>
    internal const string UnreadableSuffix = ".unreadable-";

    /// <summary>Name suffix of the save before the current one, whole when it was replaced, restored when the current
    /// one cannot be read.</summary>
    internal const string LastGoodSuffix = ".last-good";

    /// <summary>Writes the whole file through a temporary file in the same folder, flushed to the disk and then
    /// moved over the old one, and the folder flushed after the move: a crash at any moment leaves either the old
    /// content or the new, never a mix, and a finished save is not undone by a power cut. With
    /// <paramref name="keepLastGood"/> the old file stays beside the new one under <see cref="LastGoodSuffix"/>.</summary>
    static bool Write(string path, Action<Stream> write, bool logFailure = true, bool keepLastGood = false)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            Replace(temporary, path, keepLastGood);
            return true;
        }
        catch (Exception e)
        {
            if (logFailure) Log.Error(string.Format(WriteError, path, Describe(e)));
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Moves the finished temporary file over the record. Keeping the last good one, the old record is linked
    /// under its new name before the rename (the system's replace does both): there is no moment without a record.</summary>
    static void Replace(string temporary, string path, bool keepLastGood)
    {
        if (keepLastGood && File.Exists(path)) File.Replace(temporary, path, path + LastGoodSuffix, ignoreMetadataErrors: true);
        else File.Move(temporary, path, overwrite: true);
        FolderFlush.Flush(Path.GetDirectoryName(path)!);
    }

    /// <summary>Moves an unreadable save aside under a time-stamped name, so that the next save does not
    /// overwrite the player's progress; an earlier copy is never replaced. The name it was kept under, or none.</summary>
    static string? KeepAside(string path)
    {
        var stamp = Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var name = path + UnreadableSuffix + stamp;
        try
        {
            for (var copy = 2; ; copy++)
            {
                try
                {
                    File.Move(path, name, overwrite: false);
                    break;
                }
                catch (IOException) when (File.Exists(name) && copy < 1000)
                {
                    name = $"{path}{UnreadableSuffix}{stamp}-{copy}";
                }
            }
            Log.Info("Kept the unreadable save as " + name);
            return name;
        }
        catch (Exception e)
        {
            Log.Error($"Failed to keep the unreadable save {path} aside with exception {Describe(e)}");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites a leftover temporary file.
        }
    }
}
