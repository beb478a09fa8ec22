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
        if (NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError))
            ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setError)(&Failed);
    }

    /// <summary>The window was destroyed from outside: its close notice came, or drawing into it failed.</summary>
    public static bool WindowDestroyed => windowGone != 0 || Input.XlibButtons.WindowDestroyed;

    /// <summary>
    /// Xlib's default error handler ends the process. A request on a window or drawable that no longer exists
    /// (destroyed by someone else: a window manager, <c>xdotool windowclose</c>) marks the window gone, and the
    /// frame loop ends the game as a closed window does; any other error is logged once by its codes.
    /// </summary>
    [UnmanagedCallersOnly]
    static int Failed(nint display, nint error)
    {
        // XErrorEvent on 64 bits: type, display, resourceid, serial, error_code, request_code, minor_code.
        var code = *((byte*)error + 32);
        var request = *((byte*)error + 33);
        if (code is BadWindow or BadDrawable)
        {
            Interlocked.Exchange(ref windowGone, 1);
            return 0;
        }
        // Once the window is gone, the drawing library's own requests on it fail as well, harmlessly.
        if (WindowDestroyed) return 0;
        if (Interlocked.Exchange(ref otherReported, 1) == 0)
            Console.Error.WriteLine($"error: the X server refused a request (error {code}, request {request}); the game goes on");
        return 0;
    }

    const byte BadWindow = 3;
    const byte BadDrawable = 9;
    static int windowGone;
    static int otherReported;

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
