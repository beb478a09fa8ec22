using System.Diagnostics;

namespace Varn.Window.Tests.Support;

/// <summary>
/// An X display for the window tests: the session's own when DISPLAY is set, else a private Xvfb server
/// started for the test class (and stopped with it). Without either, <see cref="Missing"/> says why.
/// </summary>
public sealed class Display : IDisposable
{
    readonly Process? server;
    bool stopped;

    public Display() : this(Environment.GetEnvironmentVariable("DISPLAY"), "540x960x24")
    {
    }

    Display(string? own, string screen)
    {
        if (!string.IsNullOrEmpty(own))
        {
            Name = own;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Missing = "DISPLAY is unset and Xvfb is not installed";
            return;
        }
        // -displayfd picks a free display number and writes it once the server accepts clients.
        server = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {screen} -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        var number = server?.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            Missing = "Xvfb is installed but did not start a display";
            Dispose();
            return;
        }
        Name = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value to give a child process; none when no display could be had.</summary>
    public string? Name { get; }

    public string? Missing { get; }

    /// <summary>A private Xvfb server even when a session display exists, for a test that ends it or needs a known
    /// screen (width x height x depth).</summary>
    public static Display Private(string screen = "540x960x24") => new(own: null, screen);

    public static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (server is null || stopped) return;
        stopped = true;
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
