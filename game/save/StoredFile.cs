using Mono.Unix;

namespace Orlentis.Core.Save;

/// <summary>Reads the files the game keeps or is handed, trusting nothing a file says of itself: a device, a pipe or a
/// link to one is refused before it is opened (opening a pipe would wait for a writer for ever), and at most the bound
/// is read, however long the file claims to be.</summary>
public static class StoredFile
{
    /// <summary>The whole content of <paramref name="path"/>, which holds at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="StoredFileException">Not a regular file, or longer than the bound; its message follows the file's name.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public static byte[] ReadAtMost(string path, long maxBytes)
    {
        if (NotRegular(path) is { } kind) throw new StoredFileException($"is {kind}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            var read = stream.Read(chunk, 0, want);
            if (read == 0) return buffer.ToArray();
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw new StoredFileException($"holds more than the {maxBytes} bytes it may");
        }
    }

    /// <summary>What the path names when it is not a regular file, once links are followed ("a character device", "a
    /// named pipe"), or none; a missing path is none, and left to the reader to report.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(path) ? "a folder" : null;
        var info = new UnixFileInfo(path);
        if (!info.Exists) return null;
        return info.FileType switch
        {
            FileTypes.RegularFile => null,
            FileTypes.Directory => "a folder",
            FileTypes.CharacterDevice => "a character device",
            FileTypes.BlockDevice => "a block device",
            FileTypes.Fifo => "a named pipe",
            FileTypes.Socket => "a socket",
            _ => "something else",
        };
    }
}

/// <summary>A file refused before or while it was read; the message follows the file's name.</summary>
public sealed class StoredFileException(string message) : IOException(message);
