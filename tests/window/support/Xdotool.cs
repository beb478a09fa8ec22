using System.Diagnostics;

namespace Varn.Window.Tests.Support;

/// <summary>The X server's own keyboard and window events, through xdotool.</summary>
static class Xdotool
{
    public static bool Installed => Display.FindOnPath("xdotool") is not null;

    /// <summary>The host's shown window, waited for; xdotool exits 1 while there is none.</summary>
    public static string VisibleWindow(string display, int pid, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            var (code, found) = Run(display, limit, "search", "--onlyvisible", "--pid", pid.ToString());
            if (code == 0 && found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first;
            Assert.True(DateTime.UtcNow < until, $"no visible window of process {pid} on {display}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Taps the keys together (a chord such as alt+Return): pressed and released at once, well inside one frame.</summary>
    public static void Press(string display, string window, TimeSpan limit, params string[] keys)
    {
        Run(display, limit, "windowfocus", "--sync", window);
        Run(display, limit, "key", string.Join('+', keys));
    }

    /// <summary>Taps the keys together into the window that has the focus already: focusing it again could read as the
    /// focus lost for a moment, which pauses a run.</summary>
    public static void Tap(string display, TimeSpan limit, params string[] keys) => Run(display, limit, "key", string.Join('+', keys));

    /// <summary>Moves the pointer to a point of the window and clicks button 1 there: press and release at once.</summary>
    public static void Click(string display, string window, TimeSpan limit, int x, int y)
    {
        Run(display, limit, "mousemove", "--window", window, x.ToString(), y.ToString());
        Run(display, limit, "click", "1");
    }

    /// <summary>Holds a key down for a while (a steering key, say), then lets it go.</summary>
    public static void Hold(string display, string window, TimeSpan limit, string key, TimeSpan held)
    {
        Run(display, limit, "windowfocus", "--sync", window);
        Run(display, limit, "keydown", key);
        Thread.Sleep(held);
        Run(display, limit, "keyup", key);
    }

    /// <summary>Taps the keys once and waits for the host to log <paramref name="line"/>: one tap must be enough.</summary>
    public static string PressOnce(RunningHost host, string line, string display, string window, TimeSpan limit, params string[] keys)
    {
        Press(display, window, limit, keys);
        return host.WaitForLine(line, limit);
    }

    /// <summary>The window's place and size as the X server has them.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string display, string window, TimeSpan limit)
    {
        var (_, shell) = Run(display, limit, "getwindowgeometry", "--shell", window);
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["X"]), int.Parse(values["Y"]), int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
    }

    public static (int Code, string Output) Run(string display, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(limit), $"xdotool {string.Join(' ', args)} did not finish");
        return (process.ExitCode, output.GetAwaiter().GetResult());
    }
}
