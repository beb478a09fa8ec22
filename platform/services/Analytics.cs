using System.Text.Json;
using System.Text.Json.Serialization;
using Varn.Platform.Loop;

namespace Varn.Platform.Services;

/// <summary>Where run reports go; the default appends JSON lines to a file in the data folder.</summary>
public interface IAnalyticsBackend
{
    void GameStarted(string level);

    void GameFinished(bool levelCompleted, float score, string level, IReadOnlyDictionary<string, object>? properties);
}

/// <summary>The publisher analytics calls: game started and game finished. Neither waits nor fails.</summary>
public static class Analytics
{
    static Analytics() => ClassState.Register(() => Backend = null);

    /// <summary>The back end; none sends nothing.</summary>
    public static IAnalyticsBackend? Backend { get; set; }

    public static void GameStarted(string level) => Call(b => b.GameStarted(level));

    public static void GameFinished(bool levelCompleted, float score, string level, IReadOnlyDictionary<string, object>? properties = null) =>
        Call(b => b.GameFinished(levelCompleted, score, level, properties));

    static void Call(Action<IAnalyticsBackend> call)
    {
        if (Backend is not { } backend) return;
        try
        {
            call(backend);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics report failed: {e.Message}");
        }
    }
}

/// <summary>Appends one JSON line per event to a file (the data folder's "analytics.jsonl" by default).</summary>
public sealed class JsonLinesAnalytics(string path) : IAnalyticsBackend
{
    public string Path { get; } = path;

    public void GameStarted(string level) =>
        Append(new Dictionary<string, object?> { ["event"] = "game_started", ["level"] = level });

    public void GameFinished(bool levelCompleted, float score, string level, IReadOnlyDictionary<string, object>? properties) =>
        Append(new Dictionary<string, object?>
        {
            ["event"] = "game_finished",
            ["level"] = level,
            ["completed"] = levelCompleted,
            ["score"] = score,
            ["properties"] = properties,
        });

    void Append(Dictionary<string, object?> record)
    {
        record["utc"] = DateTime.UtcNow.ToString("O");
        try
        {
            File.AppendAllText(Path, JsonSerializer.Serialize(record, AnalyticsJson.Default.DictionaryStringObject) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot append analytics to {Path}: {e.Message}");
        }
    }
}

/// <summary>The shapes an analytics line holds: a report's own values and the plain values of its properties
/// (another kind of property value is refused, and the report is logged as failed).</summary>
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
sealed partial class AnalyticsJson : JsonSerializerContext;

/// <summary>Keeps every report in memory, for tests.</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public readonly record struct Report(string Event, string Level, bool Completed, float Score);

    public List<Report> Reports { get; } = new();

    public void GameStarted(string level) => Reports.Add(new Report("started", level, false, 0));

    public void GameFinished(bool levelCompleted, float score, string level, IReadOnlyDictionary<string, object>? properties) =>
        Reports.Add(new Report("finished", level, levelCompleted, score));
}
