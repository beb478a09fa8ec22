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

/// <summary>Appends lines to a file in the data folder. The file (and its folder) is made at the first line, so that a
/// command that logs nothing leaves the disk as it was; a file that cannot be opened turns the sink silent.</summary>
public sealed class FileLog(string path) : ILogSink, IDisposable
{
    StreamWriter? writer;
    bool failed;

    public string Path { get; } = path;

    public void Write(LogLine line)
    {
        try
        {
            Open()?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(line.Level == LogLevel.Error ? "ERROR" : "INFO ")} {line.Text}");
        }
        catch (IOException)
        {
            writer = null;
            failed = true;
        }
    }

    StreamWriter? Open()
    {
        if (writer is not null || failed) return writer;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot open the log file {Path}: {e.Message}");
            failed = true;
        }
        return writer;
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
        failed = true;
    }
}
