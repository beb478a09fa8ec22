using Orlentis.Varn.Managers.EventManager;

namespace Varn.Desktop;

/// <summary>Runs the game in a desktop window, or one of the commands that need none.</summary>
public static class DesktopHost
{
    /// <summary>The text shown in the window's top left corner, read each frame (the game state's name, say).</summary>
    public static Func<string> StatusText { get; set; } = static () => GameStateManager.CurrentState?.Name ?? "";

    /// <summary>Exit code 0 when the game ran and closed, 1 when it could not run, 2 for a bad command line.</summary>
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
        if (options.IsSaveCommand) return SaveCommandRoute.Run(options);
        // Without a display the native window library crashes the process; say why instead.
        if (MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine($"No display found: {reason}");
            return 1;
        }
        var status = options.RenderTest ? RenderTestScene.Status : options.InterfaceTest ? InterfaceTestScene.Status : StatusText;
        return new GameWindow(options, status).Run();
    }

    static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set (run it in a desktop session, or under xvfb-run)";
    }
}
