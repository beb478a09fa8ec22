using Raylib_cs;

namespace Varn.Desktop;

/// <summary>
/// Opens the game's window. 4x multisampling is asked for before the window exists, but which renderer
/// draws is known only after: so unless the command line decides, a hidden window is opened first and its
/// renderer read. On a software renderer that window is kept as it is; on a graphics card it is closed
/// and opened again with multisampling. Re-opening costs a moment at start-up on a card only, and keeps
/// a single drawing path (the window's own framebuffer) for both. Either way the window is shown only once
/// it has been put in its place.
/// </summary>
static class WindowOpener
{
    const ConfigFlags Always = ConfigFlags.ResizableWindow;

    /// <summary>How the open window draws, for the log ("multisampling off: software renderer llvmpipe ..."), and whether the processor rasterises.</summary>
    public readonly record struct Opened(string Drawing, bool Software);

    /// <summary>The open window's way of drawing; none when it did not open.</summary>
    /// <param name="place">Moves and sizes the window while it is still hidden, so that it appears where it belongs.</param>
    public static Opened? Open(int width, int height, string title, bool? msaa, Action place)
    {
        RasteriserThreads.Choose(width, height);
        var opened = OpenHidden(width, height, title, msaa);
        if (opened is null) return null;
        place();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return opened;
    }

    static Opened? OpenHidden(int width, int height, string title, bool? msaa)
    {
        if (msaa is { } forced)
        {
            if (!Init(width, height, title, ConfigFlags.HiddenWindow | (forced ? ConfigFlags.Msaa4xHint : 0))) return null;
            var name = GraphicsRenderer.Read();
            return new($"multisampling {(forced ? "on" : "off")} (--msaa), renderer {name ?? "unknown"}", GraphicsRenderer.IsSoftware(name));
        }
        if (!Init(width, height, title, ConfigFlags.HiddenWindow)) return null;
        var renderer = GraphicsRenderer.Read();
        if (GraphicsRenderer.IsSoftware(renderer)) return new($"multisampling off (software renderer {renderer})", true);
        Raylib.CloseWindow();
        // The flags given before a window add up: the second one starts hidden as well.
        if (!Init(width, height, title, ConfigFlags.Msaa4xHint)) return null;
        return new($"multisampling on (renderer {renderer ?? "unknown"})", false);
    }

    static bool Init(int width, int height, string title, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(Always | flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }
}
