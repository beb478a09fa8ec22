namespace Varn.Platform.Services;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Error }

/// <summary>One written log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Destination of log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>Information and error lines, fanned out to every attached sink.</summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();

    /// <summary>Attaches a sink; lines written from now on reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    /// <summary>Detaches a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    /// <summary>Detaches every sink (and disposes those that own a file).</summary>
    public static void ClearSinks()
    {
        lock (sinks)
        {
            foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public static void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    static void Write(LogLine line)
    {
        lock (sinks)
        {
            for (var i = 0; i < sinks.Count; i++) sinks[i].Write(line);
        }
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CapturedLog : ILogSink
{
    readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Write(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}

/// <summary>Writes lines to a text writer (standard output or standard error).</summary>
public sealed class ConsoleLog(TextWriter writer) : ILogSink
{
    public void Write(LogLine line) =>
        writer.WriteLine(line.Level == LogLevel.Error ? "error: " + line.Text : line.Text);
}

/// <summary>
/// Appends lines to a file in the data folder. The file (and its folder) is made at the first line, so that a command
/// that logs nothing leaves the disk as it was. A write that fails (a full disk, a folder gone) drops the file, says
/// so once on standard error, and the next line opens it again: the log comes back as soon as writing works. A line
/// that a failure cut off is ended before the next one, so that no two lines run together. Past
/// <see cref="RotateBytes"/> the file is renamed with <see cref="OldSuffix"/> (replacing the one before) and a new
/// one begins, so the log never takes more than about twice that.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    /// <summary>1 MiB: at about 700 bytes a run, some 1,500 runs.</summary>
    public const long RotateBytes = 1 << 20;

    /// <summary>Suffix of the file the log was before its last rotation.</summary>
    public const string OldSuffix = ".1";

    readonly Func<string, Stream> open;
    Stream? stream;
    long length;
    bool failing;
    bool disposed;

    public FileLog(string path) : this(path, OpenFile)
    {
    }

    /// <summary>Opens the file through <paramref name="open"/>, which gives a stream that reads and writes (tests give
    /// one that fails on cue).</summary>
    internal FileLog(string path, Func<string, Stream> open)
    {
        Path = path;
        this.open = open;
    }

    public string Path { get; }

    public void Write(LogLine line)
    {
        if (disposed) return;
        var bytes = System.Text.Encoding.UTF8.GetBytes(
            $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(line.Level == LogLevel.Error ? "ERROR" : "INFO ")} {line.Text}\n");
        try
        {
            if (Open() is not { } file) return;
            file.Write(bytes);
            file.Flush();
            length += bytes.Length;
            if (failing) Console.Error.WriteLine($"The log file {Path} is written again");
            failing = false;
            if (length >= RotateBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop();
            Fail($"cannot write to the log file {Path}: {e.Message}");
        }
    }

    /// <summary>The open file, opening it (and ending a cut last line, and rotating an outgrown file) when there is none.</summary>
    Stream? Open()
    {
        if (stream is not null) return stream;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var file = open(Path);
            stream = file;
            length = file.Length;
            if (length >= RotateBytes)
            {
                Rotate();
                return Open();
            }
            if (length > 0 && !EndsWithNewLine(file))
            {
                file.WriteByte((byte)'\n');
                length++;
            }
            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop();
            Fail($"cannot open the log file {Path}: {e.Message}");
            return null;
        }
    }

    static bool EndsWithNewLine(Stream file)
    {
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() == '\n';
    }

    void Rotate()
    {
        Drop();
        File.Move(Path, Path + OldSuffix, overwrite: true);
    }

    /// <summary>Said once per spell of failures, on standard error: the log itself is what fails.</summary>
    void Fail(string problem)
    {
        if (!failing) Console.Error.WriteLine("error: " + problem);
        failing = true;
    }

    void Drop()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be flushed is lost with the line it belonged to.
        }
        stream = null;
    }

    static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);

    public void Dispose()
    {
        Drop();
        disposed = true;
    }
}
