namespace Varn.Desktop.Windowing;

/// <summary>Where a remembered window opens: on a monitor it was on, never larger than that monitor, never
/// smaller than the game's minimum, and wholly on it (monitors come and go between sessions).</summary>
public static class WindowPlacement
{
    /// <summary>The window's drawing area and the index of its monitor; with no monitor known, the settings as they are.</summary>
    public static (ScreenArea Window, int Monitor) Place(WindowSettings settings, IReadOnlyList<ScreenArea> monitors)
    {
        var width = Math.Max(settings.Width, WindowSettings.MinWidth);
        var height = Math.Max(settings.Height, WindowSettings.MinHeight);
        if (monitors.Count == 0) return (new ScreenArea(settings.X ?? 0, settings.Y ?? 0, width, height), -1);

        var index = settings.HasPosition ? MonitorOf(new ScreenArea(settings.X!.Value, settings.Y!.Value, width, height), monitors) : 0;
        var monitor = monitors[index];
        // A monitor smaller than the minimum wins over the minimum: the window must stay on it.
        width = Math.Min(width, monitor.Width);
        height = Math.Min(height, monitor.Height);
        var x = settings.HasPosition ? Math.Clamp(settings.X!.Value, monitor.X, monitor.Right - width) : monitor.X + (monitor.Width - width) / 2;
        var y = settings.HasPosition ? Math.Clamp(settings.Y!.Value, monitor.Y, monitor.Bottom - height) : monitor.Y + (monitor.Height - height) / 2;
        return (new ScreenArea(x, y, width, height), index);
    }

    /// <summary>The monitor under the window's centre, else the one it overlaps most, else the first (the primary).</summary>
    static int MonitorOf(ScreenArea window, IReadOnlyList<ScreenArea> monitors)
    {
        var centreX = window.X + window.Width / 2;
        var centreY = window.Y + window.Height / 2;
        for (var i = 0; i < monitors.Count; i++)
        {
            if (monitors[i].Contains(centreX, centreY)) return i;
        }
        var best = 0;
        for (var i = 1; i < monitors.Count; i++)
        {
            if (window.Overlap(monitors[i]) > window.Overlap(monitors[best])) best = i;
        }
        return best;
    }
}
