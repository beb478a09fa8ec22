using Raylib_cs;
using Varn.Desktop.Rendering;

namespace Varn.Desktop.Windowing;

/// <summary>The window's icon (task bar, window switcher): the game's power badge, painted like its sprites.</summary>
static unsafe class WindowIcon
{
    /// <param name="painted">The badge as the start-up painting made it, when it did; else it is painted here.</param>
    public static void Apply(byte[]? painted = null)
    {
        var pixels = painted ?? SpriteArt.Power().ToRgba();
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels: they need not outlive the call.
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = SpriteArt.Size,
                Height = SpriteArt.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
