using Varn.Platform.Services;

namespace Orlentis.Core.Save;

public static partial class FileManager
{
    /// <summary>Suffix of the temporary file a save is written to before it replaces the real one.</summary>
    internal const string TemporarySuffix = ".tmp";

    /// <summary>Infix of the name an unreadable save is kept under, followed by a UTC time stamp.</summary>
    internal const string UnreadableSuffix = ".unreadable-";

    /// <summary>Writes the whole file through a temporary file in the same folder, flushed to the disk and then
    /// moved over the old one, and the folder flushed after the move: a crash at any moment leaves either the old
    /// content or the new, never a mix, and a finished save is not undone by a power cut.</summary>
    static bool Write(string path, Action<Stream> write, bool logFailure = true)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            FolderFlush.Flush(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e)
        {
            if (logFailure) Log.Error(string.Format(WriteError, path, Describe(e)));
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Moves an unreadable save aside under a time-stamped name, so that the next save does not
    /// overwrite the player's progress; an earlier copy is never replaced.</summary>
    static void KeepAside(string path)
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
        }
        catch (Exception e)
        {
            Log.Error($"Failed to keep the unreadable save {path} aside with exception {Describe(e)}");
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
