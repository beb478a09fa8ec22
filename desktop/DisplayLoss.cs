using System.Runtime.InteropServices;

namespace Varn.Desktop;

/// <summary>
/// When the connection to the X server breaks (the window killed from outside, the server gone), Xlib
/// calls its I/O error handler from inside whatever call noticed and ends the process if the handler
/// returns; C# cannot unwind out of it. So the handler runs the game's shutdown there and then, and
/// exits with 0 as a closed window does. Nothing may touch the window again on that path.
/// </summary>
static unsafe class DisplayLoss
{
    static Action? shutDown;
    static int lost;

    /// <summary>Hands a lost display to <paramref name="onLoss"/>; a no-op where the window is not drawn through Xlib.</summary>
    public static void Watch(Action onLoss)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        shutDown = onLoss;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&Lost);
    }

    [UnmanagedCallersOnly]
    static int Lost(nint display)
    {
        var code = 0;
        // A second break while shutting down (some library touching the dead connection) just ends it.
        if (Interlocked.Exchange(ref lost, 1) == 0)
        {
            try
            {
                shutDown?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"error: the shutdown after the display was lost failed: {e}");
                code = 1;
            }
        }
        Environment.Exit(code);
        return code;
    }
}
