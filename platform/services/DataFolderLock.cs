namespace Varn.Platform.Services;

/// <summary>
/// One copy of the game per data folder: the system's lock on a file in the folder, held for as long as the game
/// runs and let go by the system when it ends, however it ends. Two copies on one folder would share the temporary
/// save file and overwrite each other's progress, so a second one is told before it changes anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "varn.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream, string? holder)
    {
        this.stream = stream;
        Holder = holder;
    }

    /// <summary>Set when another copy holds the folder: "another copy of the game".</summary>
    public string? Holder { get; }

    /// <summary>Takes the folder's lock, making the folder and its lock file when they are missing. A folder that cannot
    /// be made or written gives a lock that holds nothing: the game then runs without storage and says so itself.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // No sharing: on Windows the open itself is refused to anyone else, elsewhere .NET takes an exclusive lock
            // on the file (flock) that fails at once for a second process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.WriteLine(Environment.ProcessId);
            }
            catch (IOException)
            {
                // The process number is for whoever looks at the file; the lock holds without it.
            }
            return new DataFolderLock(stream, null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            // Its process number is in the file, but the lock keeps .NET from reading it.
            return new DataFolderLock(null, "another copy of the game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null, null);
        }
    }

    /// <summary>The one line a second copy says; none while this copy holds the folder.</summary>
    public string? Refusal(string folder) =>
        Holder is null ? null : $"Varn: the data folder {folder} is in use by {Holder}; this copy ends without changing anything";

    /// <summary>Windows refuses the open with a sharing violation; elsewhere the lock would block (EWOULDBLOCK: 11 on
    /// Linux, 35 on macOS and the BSDs), which .NET gives as the error's number.</summary>
    static bool HeldElsewhere(IOException e) => e.HResult switch
    {
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true,
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        _ => false,
    };

    public void Dispose() => stream?.Dispose();
}
