using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Orlentis.Varn.Content;

namespace Orlentis.Varn.Managers;

/// <summary>How a game is booted: where its data lives, its input, its random seed and its first scene.</summary>
public sealed record BootOptions
{
    /// <summary>The persistent data folder; none uses the operating system's.</summary>
    public string? DataFolder { get; init; }

    public IInputSource? Input { get; init; }

    public int? Seed { get; init; }

    /// <summary>Build index of the scene to open (0 the main scene; <see cref="GameContent.ShowcaseScene"/> the showcase; -1 none).</summary>
    public int FirstScene { get; init; }

    /// <summary>Write the log to "varn.log" in the data folder as well.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>A folder of level files (and optionally the enemy table) played in place of the shipped ones.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Analytics back end; none appends JSON lines to "analytics.jsonl" in the data folder.</summary>
    public IAnalyticsBackend? Analytics { get; init; }

    /// <summary>Leave the data folder alone: no folder made, no log file, no analytics (a test scene, which saves nothing either).</summary>
    public bool LeaveDataFolder { get; init; }
}

/// <summary>Boots the game in a fresh engine: services, content, then the first scene.</summary>
public static class GameBoot
{
    public const string LogFileName = "varn.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    public static Engine Start(BootOptions options)
    {
        var engine = new Engine(options.Input);
        try
        {
            if (options.DataFolder is not null) AppInfo.DataFolder = options.DataFolder;
            if (options.Seed is { } seed) SharedRandom.Seed(seed);
            var storable = !options.LeaveDataFolder && CheckDataFolder();
            if (options.LogToFile && storable) Log.AddSink(new FileLog(Path.Combine(AppInfo.DataFolder, LogFileName)));
            Analytics.Backend = options.Analytics ?? (storable ? new JsonLinesAnalytics(Path.Combine(AppInfo.DataFolder, AnalyticsFileName)) : null);
            GameContent.Register();
            if (options.ContentFolder is { } content) GameContent.UseContentFolder(content);
            if (storable) Orlentis.Varn.Levels.MadeLevels.CacheFile = Path.Combine(AppInfo.DataFolder, Orlentis.Varn.Levels.MadeLevelCache.FileName);
            // A negative index opens no scene: the host opens its own.
            if (options.FirstScene >= 0) Scenes.LoadNow(options.FirstScene);
            return engine;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>The game runs on without a usable data folder, with one error line and the warning for the screen;
    /// nothing else then tries the folder but the saves, whose failures keep the warning up.</summary>
    static bool CheckDataFolder()
    {
        var folder = AppInfo.DataFolderPath;
        if (DataFolderCheck.Problem(folder, DataFolderUse.Create, out var detail) is not { } problem) return true;
        Log.Error($"The data folder {folder} {DataFolderCheck.Describe(problem, detail)}: progress will not be saved");
        AppInfo.ReportStorage($"Progress will not be saved: {folder} {problem}", folderUnusable: true);
        return false;
    }
}
