using Orlentis.Varn.Replays;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>Runs the game in a desktop window, or one of the commands that need none.</summary>
public static class DesktopHost
{
    /// <summary>Exit code 0 when the game ran and closed, 1 when it could not run, 2 for a bad command line (a data
    /// folder that cannot be used among them).</summary>
    public static int Run(HostOptions options)
    {
        if (options.Error is { } error)
        {
            Console.Error.WriteLine($"Varn: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Varn {AppInfo.Version}");
            return 0;
        }
        if (DataDirProblem(options) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // The import takes the data folder's lock itself, once it knows its file is good: a refused one changes nothing.
        if (options.IsSaveCommand) return SaveCommandRoute.Run(options);
        if (options.CheckLevels && !options.Headless) return HeadlessRoute.CheckLevels(options);
        ReplayWatch? watching = null;
        if (options.Replay is { } file)
        {
            // A file that is no replay is refused before any window opens (or its absence is reported).
            if (!ReplayShelf.TryRead(file, out var replay, out var why))
            {
                Console.Error.WriteLine($"{file}: {why}");
                return 1;
            }
            watching = new ReplayWatch(replay!, file);
        }
        // Without a display the native window library crashes the process; say why instead.
        var noDisplay = options.Headless ? null : MissingDisplay();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine($"No display found: {noDisplay}");
            return 1;
        }
        // A game writes to its data folder (but a test scene, which has none): one copy at a time.
        var folder = options.DataDir ?? AppInfo.DataFolderPath;
        using var folderLock = options.RenderTest || options.InterfaceTest ? null : DataFolderLock.Take(folder);
        if (folderLock?.Refusal(folder) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            if (!options.Headless) InUseWindow.Show(refusal, options);
            return 1;
        }
        if (options.Headless) return HeadlessRoute.Run(options);
        // The test scenes name what they show in the window's top left corner; the game shows nothing there.
        Func<string> status = options.RenderTest ? RenderTestScene.Status : options.InterfaceTest ? UITestScene.Status : static () => "";
        return new GameWindow(options, status) { Watching = watching }.Run();
    }

    /// <summary>What is wrong with the folder --data-dir names, checked only as far as the command will use it (a print
    /// changes nothing, not even by creating the folder), in one line; none without the option or when it is fine.</summary>
    static string? DataDirProblem(HostOptions options)
    {
        // A test scene uses no data folder at all.
        if (options.DataDir is not { } folder || options.RenderTest || options.InterfaceTest) return null;
        var use = options.PrintSave ? DataFolderUse.Read : options.IsSaveCommand ? DataFolderUse.Write : DataFolderUse.Create;
        return DataFolderCheck.Problem(folder, use) is { } why ? $"Varn: the data folder {folder} {why} (--data-dir)" : null;
    }

    static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set (run it in a desktop session, or under xvfb-run)";
    }
}
