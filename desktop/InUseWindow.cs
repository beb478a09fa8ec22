using Raylib_cs;

namespace Varn.Desktop;

/// <summary>
/// What a second copy of the game shows when its data folder is in use: the same line it prints, in a small window,
/// until the player closes it or presses Enter, Esc or Space (or --frames runs out). It opens nothing else and
/// writes nothing but the screenshot it may be asked for.
/// </summary>
static class InUseWindow
{
    const int Width = 560;
    const int Height = 240;
    const int TextSize = 20;

    public static void Show(string line, HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Varn");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(line, Width - 48);
            lines.Add("");
            lines.Add("Press Enter to close.");
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 30, 46, 255));
                var y = (Height - lines.Count * (TextSize + 6)) / 2;
                foreach (var text in lines)
                {
                    Raylib.DrawText(text, 24, y, TextSize, new Color(245, 236, 200, 255));
                    y += TextSize + 6;
                }
                var last = frame == options.Frames;
                // Read before the frame is presented: after it, the back buffer holds nothing certain.
                if (last && options.Screenshot is { } path)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, path);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                if (last || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space)) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var word in text.Split(' '))
        {
            var tried = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Raylib.MeasureText(tried, TextSize) > width)
            {
                lines.Add(current);
                current = word;
            }
            else current = tried;
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }
}
