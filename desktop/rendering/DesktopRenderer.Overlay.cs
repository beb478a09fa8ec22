using System.Numerics;
using Orlentis.Varn.Feel;
using Raylib_cs;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.UI;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    const float SmallestLabelPixels = 3f;
    const float LargestLabelPixels = 260f;

    bool statusFailed;

    readonly LabelRoom labelRoom = new();
    readonly List<(LabelItem Item, float Size)> placed = new();
    WorldLabel[] placedLabels = [];
    ScreenRect[] placedRects = [];
    float[] placedAlphas = [];

    /// <summary>The world's labels, each giving way where the interface or a nearer label stands over it: placed once a
    /// frame, before anything is drawn, since they fade in and out with the frame's time.</summary>
    void PlaceLabels(Engine engine)
    {
        placed.Clear();
        foreach (ref readonly var item in labels.Items)
        {
            var size = item.Label.Size * view.PixelsPerUnit(item.Depth);
            if (size < SmallestLabelPixels || !float.IsFinite(size)) continue;
            size = MathF.Min(size, LargestLabelPixels);
            if (item.Screen.X < -size * 4f || item.Screen.X > view.Width + size * 4f || item.Screen.Y < -size || item.Screen.Y > view.Height + size) continue;
            placed.Add((item, size));
        }
        var count = placed.Count;
        if (placedRects.Length < count)
        {
            placedLabels = new WorldLabel[count * 2];
            placedRects = new ScreenRect[count * 2];
            placedAlphas = new float[count * 2];
        }
        for (var i = 0; i < count; i++)
        {
            var (item, size) = placed[i];
            var extent = font.Measure(item.Label.Text, size);
            placedLabels[i] = item.Label;
            placedRects[i] = new ScreenRect(item.Screen.X - extent.X * 0.5f, item.Screen.Y - extent.Y * 0.5f, extent.X, extent.Y);
        }
        var (zoom, offset) = UIFit(engine);
        labelRoom.TakePanels(engine.UI.DrawList, zoom, offset.X, offset.Y);
        labelRoom.Settle(placedLabels.AsSpan(0, count), placedRects.AsSpan(0, count), placedAlphas, FrameSeconds);
        Array.Clear(placedLabels, 0, count);
    }

    /// <summary>The window pixels a placed label's letters and outline can cover.</summary>
    ScreenRect LabelBounds(int i) => placedRects[i].Inflate(placed[i].Size * 0.3f + 3f);

    void DrawLabels()
    {
        for (var i = 0; i < placed.Count; i++)
        {
            var (item, size) = placed[i];
            var alpha = placedAlphas[i];
            if (alpha < 0.02f || !Reaches(LabelBounds(i))) continue;
            var label = item.Label;
            font.DrawOutlined(label.Text, item.Screen, size, ToColor(Faded(label.Color, alpha)), ToColor(Faded(label.OutlineColor, alpha)));
        }
        DrawPops();
    }

    static Rgba Faded(Rgba colour, float share) => colour.WithAlpha((byte)(colour.A * share));

    /// <summary>The floating numbers of gates and fights, over the world's labels.</summary>
    void DrawPops()
    {
        foreach (ref readonly var pop in Fx.Pops)
        {
            if (string.IsNullOrEmpty(pop.Text) || !view.TryProject(pop.Position, out var screen, out var depth)) continue;
            // They swell as they set off, then shrink into where they land.
            var swell = (1f + 0.35f * MathF.Sin(MathF.PI * MathF.Min(1f, pop.Progress * 3f))) * (1f - 0.5f * pop.Progress);
            var size = MathF.Min(pop.Size * swell * view.PixelsPerUnit(depth), LargestLabelPixels);
            if (size < SmallestLabelPixels || !float.IsFinite(size)) continue;
            var alpha = pop.Alpha;
            font.DrawOutlined(pop.Text, screen, size, ToColor(pop.Color.WithAlpha(alpha)), new Color(0, 0, 0, (int)(alpha * 0.8f)));
        }
    }

    /// <summary>A red band at the top while the player's progress cannot be saved, so that no one plays on unaware;
    /// below it, an amber one while there is news of the record (a damaged save replaced by the last good one).</summary>
    void DrawStorageWarning()
    {
        var top = view.Height * 0.07f;
        top += DrawBand(Varn.Platform.Services.AppInfo.StorageWarning, top, new Color(170, 24, 32, 220));
        DrawBand(Varn.Platform.Services.AppInfo.StorageNotice, top, new Color(176, 110, 16, 225));
    }

    /// <summary>A band across the window with the text centred in it, on two lines when one would be too small to read;
    /// its height, or 0 with no text.</summary>
    float DrawBand(string? text, float top, Color color)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        const float Readable = 12f;
        string[] lines = [text];
        var size = FitSize(lines);
        if (size < Readable && text.LastIndexOf(' ', text.Length / 2 + text.Length / 4) is var split and > 0)
        {
            lines = [text[..split], text[(split + 1)..]];
            size = FitSize(lines);
        }
        var lineHeight = size * 1.25f;
        var band = size * 0.55f + lineHeight * lines.Length;
        Raylib.DrawRectangle(0, (int)top, view.Width, (int)band, color);
        var y = top + (band - lineHeight * lines.Length) * 0.5f;
        foreach (var line in lines)
        {
            var extent = font.Measure(line, size);
            font.Draw(line, new Vector2((view.Width - extent.X) * 0.5f, y + (lineHeight - extent.Y) * 0.5f), size, new Color(255, 245, 245, 255));
            y += lineHeight;
        }
        return band;
    }

    /// <summary>The largest text size, up to that of a wide window, at which every line fits across the window.</summary>
    float FitSize(string[] lines)
    {
        var size = Math.Clamp(view.Width * 0.03f, 11f, 24f);
        while (size > 8f && lines.Any(line => font.Measure(line, size).X > view.Width * 0.96f)) size *= 0.9f;
        return size;
    }

    string statusText = "";

    void DrawStatus()
    {
        var text = statusText;
        if (string.IsNullOrEmpty(text)) return;
        var size = Math.Clamp(view.Height * 0.022f, 14f, 30f);
        var extent = font.Measure(text, size);
        var pad = size * 0.45f;
        var box = new Rectangle(size * 0.5f, size * 0.5f, extent.X + pad * 2f, extent.Y + pad);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(16, 24, 40, 140));
        font.Draw(text, new Vector2(box.X + pad, box.Y + pad * 0.5f), size, new Color(245, 248, 255, 255));
    }

    /// <summary>The status comes from game code that may not be ready yet; a failing one shows nothing.</summary>
    string ReadStatus()
    {
        try
        {
            return Status() ?? "";
        }
        catch (Exception e)
        {
            if (!statusFailed) Log.Error($"The status text failed: {e.GetType().Name}: {e.Message}");
            statusFailed = true;
            return "";
        }
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
