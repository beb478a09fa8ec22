using System.Reflection;
using Varn.Platform.Loop;

namespace Varn.Platform.Services;

/// <summary>Version string, target frame rate and the persistent data folder.</summary>
public static class AppInfo
{
    /// <summary>Folder name of the game under the operating system's per-user data folder.</summary>
    public const string GameFolderName = "Varn";

    static string? dataFolder;

    static AppInfo() => ClassState.Register(() =>
    {
        TargetFrameRate = -1;
        dataFolder = null;
        StorageWarning = null;
        StorageNotice = null;
        DataFolderUnusable = false;
        QuitRequested = false;
    });

    /// <summary>The player asked to leave the game (the menu's quit control): the host ends it as a closed window.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>The application's version string.</summary>
    public static string Version { get; set; } = ReadVersion();

    /// <summary>Frames per second the host draws; -1 leaves it to the host (the monitor's refresh rate).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The persistent data folder: XDG data home on Linux, Application Support on macOS, LocalAppData on
    /// Windows, each with the game's folder; the host or a test may override it. Created when first asked for.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            var folder = DataFolderPath;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A missing or read-only folder is reported by the file operations that meet it.
            }
            return folder;
        }
        set => dataFolder = value;
    }

    /// <summary>The persistent data folder's path, without creating it: for the commands that must change nothing on disk.</summary>
    public static string DataFolderPath => dataFolder ?? DefaultDataFolder();

    /// <summary>Why the player's progress will not be kept (the data folder cannot be written, or the last save
    /// failed), in words fit for the screen; none while saving works.</summary>
    public static string? StorageWarning { get; private set; }

    /// <summary>Sets or clears <see cref="StorageWarning"/>: the boot's check of the data folder and every save report here.</summary>
    /// <param name="warning">What to tell the player; none clears it.</param>
    /// <param name="folderUnusable">The boot found the data folder unusable: every save is bound to fail, and saying
    /// so once is enough.</param>
    public static void ReportStorage(string? warning, bool folderUnusable = false)
    {
        StorageWarning = warning;
        DataFolderUnusable = warning is not null && folderUnusable;
    }

    /// <summary>What the player should know about the record that was loaded (a damaged save replaced by the last good
    /// one), in words fit for the screen; none when there is nothing to say, or once the player has started a run.</summary>
    public static string? StorageNotice { get; private set; }

    /// <summary>Sets or clears <see cref="StorageNotice"/>.</summary>
    public static void ShowStorageNotice(string? notice) => StorageNotice = notice;

    /// <summary>Whether the boot found the data folder unusable (until a save succeeds after all).</summary>
    public static bool DataFolderUnusable { get; private set; }

    /// <summary>The data folder used when no override is set.</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "varn-data");
        return Path.Combine(root, GameFolderName);
    }

    static string ReadVersion()
    {
        // Every project of the game is built with one version; the entry assembly may be another program's (a test runner's).
        var assembly = typeof(AppInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (informational is null) return "0.1.0";
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
