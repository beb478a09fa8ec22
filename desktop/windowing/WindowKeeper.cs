using System.Numerics;
using Raylib_cs;
using Varn.Desktop.Input;
using Varn.Platform.Services;

namespace Varn.Desktop.Windowing;

/// <summary>
/// The window's habits: it opens where the player left it, F11 and Alt+Enter switch it between a window and
/// borderless fullscreen on its monitor, and its size, place and mode are written to the settings file when
/// the mode changes and when the game ends. The windowed size and place are followed every frame, so that the
/// file can be written from them even when the window itself is gone.
/// </summary>
/// <param name="path">The settings file; none for a window that neither reads nor writes one (the test scenes).</param>
sealed class WindowKeeper(string? path)
{
    readonly SettingsLoad loaded = path is null
        ? new SettingsLoad(WindowSettings.Defaults, null, MayWrite: false)
        : WindowSettingsFile.Load(path, TimeProvider.System);
    ScreenArea windowed;
    bool fullscreen;
    (int Width, int Height) monitorSize;
    bool saveFailed;

    /// <summary>The size to open the (hidden) window at: the smallest, since the monitors are known only once a window
    /// is open. A remembered size far beyond the monitor (16384x16384) would otherwise cost its whole drawing buffers
    /// (gigabytes on a software renderer) before <see cref="Place"/> fits it.</summary>
    public int Width => WindowSettings.MinWidth;

    public int Height => WindowSettings.MinHeight;

    /// <summary>Moves and sizes the open (still hidden) window to the remembered place, fitted to a monitor.</summary>
    public void Place()
    {
        var monitors = new ScreenArea[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var (window, _) = WindowPlacement.Place(loaded.Settings, monitors);
        if (window.Width != Raylib.GetScreenWidth() || window.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(window.Width, window.Height);
        Raylib.SetWindowPosition(window.X, window.Y);
        windowed = window;
    }

    /// <summary>Hands the stored game settings to the game, and lets its settings window switch fullscreen and
    /// have its changes written at once.</summary>
    /// <param name="keep">Whether changes are written back: not while a replay plays, whose hints are its own.</param>
    public void Share(bool keep = true)
    {
        Preferences.Load(loaded.Settings.Preferences);
        Preferences.ToggleFullscreen = () => Toggle(announce: true);
        Preferences.IsFullscreen = () => fullscreen;
        if (keep) Preferences.Changed += Save;
    }

    /// <summary>Once the window is shown: back to fullscreen if the player left it so.</summary>
    public void Restore()
    {
        if (loaded.Settings.Fullscreen) Toggle(announce: false);
    }

    /// <summary>The window as it opened, for the host's start-up line: "600x700 window" or "1280x1024 fullscreen window".</summary>
    public string Shape => fullscreen ? $"{monitorSize.Width}x{monitorSize.Height} fullscreen window" : $"{windowed.Width}x{windowed.Height} window";

    /// <summary>Logs what was wrong with the settings file; called once the game's log file is open.</summary>
    public void Report()
    {
        if (loaded.Report is { } line) Log.Error(line);
    }

    public void Frame(KeyTaps keys)
    {
        static bool AltEnter(KeyTaps keys, KeyboardKey key) => keys.Pressed(key, out var tap) && tap.Alt;
        if (keys.Pressed(KeyboardKey.F11) || AltEnter(keys, KeyboardKey.Enter) || AltEnter(keys, KeyboardKey.KpEnter))
        {
            Toggle(announce: true);
            return;
        }
        Follow();
    }

    /// <summary>Writes the settings as they stand; a failure is logged once per session.</summary>
    public void Save()
    {
        if (!loaded.MayWrite || path is null) return;
        var settings = new WindowSettings(windowed.Width, windowed.Height, windowed.X, windowed.Y, fullscreen) { Preferences = Preferences.Values };
        if (WindowSettingsFile.Save(path, settings) is not { } problem)
        {
            saveFailed = false;
            return;
        }
        if (!saveFailed) Log.Error(problem);
        saveFailed = true;
    }

    /// <summary>Raylib keeps the windowed size and place itself and gives them back on the way out of fullscreen.</summary>
    void Toggle(bool announce)
    {
        if (!fullscreen) Follow();
        Raylib.ToggleBorderlessWindowed();
        fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var monitor = Raylib.GetCurrentMonitor();
        monitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!announce) return;
        Log.Info(fullscreen
            ? $"Desktop host: fullscreen on monitor {monitor} ({monitorSize.Width}x{monitorSize.Height})"
            : $"Desktop host: back to a {windowed.Width}x{windowed.Height} window at {windowed.X},{windowed.Y}");
        Save();
    }

    /// <summary>Keeps the windowed size and place; fullscreen, minimised and maximised windows keep the last ones.</summary>
    void Follow()
    {
        if (fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return;
        Vector2 at = Raylib.GetWindowPosition();
        windowed = new ScreenArea((int)at.X, (int)at.Y, width, height);
    }
}
