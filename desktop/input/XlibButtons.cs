using System.Numerics;
using System.Runtime.InteropServices;

namespace Varn.Desktop.Input;

/// <summary>One press or release of the left mouse button, where it happened in the window.</summary>
public readonly record struct ButtonEdge(bool Down, Vector2 At);

/// <summary>
/// The window library keeps only the button's state, read once a frame, so a press and its release that
/// reach it between two frames leave no trace. Under X11 every event passes Xlib's wire-to-event hook on
/// the window's display connection as it is read; this hook notes each left-button press and release in
/// order, and the window's destruction, before the library sees them. Without X11 (or without the GLX
/// context that leads to the connection) nothing is hooked and the host falls back to the polled state.
/// </summary>
static unsafe class XlibButtons
{
    const int ButtonPress = 4;
    const int ButtonRelease = 5;
    const int DestroyNotify = 17;
    const int LeftButton = 1;
    // Offsets in a 64-bit XButtonEvent: type, serial, send_event, display, window, root, subwindow, time, x, y, ...
    const int XOffset = 64;
    const int YOffset = 68;
    const int ButtonOffset = 84;

    static readonly object gate = new();
    static readonly Queue<ButtonEdge> edges = new();
    static readonly nint[] original = new nint[128];
    static volatile bool destroyed;

    /// <summary>Whether the hook is in place: then <see cref="Drain"/> sees every edge.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The window was destroyed by someone else (a window manager, <c>xdotool windowclose</c>).</summary>
    public static bool WindowDestroyed => destroyed;

    /// <summary>Hooks the connection of the current GLX context; call once the window is open, on the thread that drew it.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!TryExport(["libGLX.so.0", "libGL.so.1"], "glXGetCurrentDisplay", out var current)) return;
        if (!TryExport(["libX11.so.6"], "XESetWireToEvent", out var set)) return;
        var display = ((delegate* unmanaged<nint>)current)();
        if (display == 0) return;
        var hook = (delegate* unmanaged<nint, nint, nint, int>)&OnWire;
        var setHook = (delegate* unmanaged<nint, int, delegate* unmanaged<nint, nint, nint, int>, nint>)set;
        foreach (var type in new[] { ButtonPress, ButtonRelease, DestroyNotify }) original[type] = setHook(display, type, hook);
        Installed = true;
    }

    /// <summary>Moves the edges noted since the last call, oldest first, into <paramref name="into"/>.</summary>
    public static void Drain(Queue<ButtonEdge> into)
    {
        lock (gate)
        {
            while (edges.TryDequeue(out var edge)) into.Enqueue(edge);
        }
    }

    static bool TryExport(string[] libraries, string name, out nint address)
    {
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out address)) return true;
        address = 0;
        return false;
    }

    /// <summary>Runs inside Xlib with the display locked: converts as before, notes the edge, calls nothing of Xlib.</summary>
    [UnmanagedCallersOnly]
    static int OnWire(nint display, nint xevent, nint wire)
    {
        var type = *(byte*)wire & 0x7f;
        var convert = (delegate* unmanaged<nint, nint, nint, int>)original[type];
        var kept = convert == null ? 0 : convert(display, xevent, wire);
        if (kept == 0) return kept;
        if (type == DestroyNotify)
        {
            destroyed = true;
            return kept;
        }
        var e = (byte*)xevent;
        if (*(uint*)(e + ButtonOffset) != LeftButton) return kept;
        var edge = new ButtonEdge(type == ButtonPress, new Vector2(*(int*)(e + XOffset), *(int*)(e + YOffset)));
        lock (gate)
        {
            // A window left unread for long (minimised, say) must not pile up presses without end.
            if (edges.Count < 256) edges.Enqueue(edge);
        }
        return kept;
    }
}
