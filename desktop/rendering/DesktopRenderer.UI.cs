using System.Numerics;
using Raylib_cs;
using Varn.Platform.Loop;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    const int CornerSegments = 8;

    ScreenRect? scissor;
    Engine? drawing;

    /// <summary>The interface over the scene, from the draw list of the engine's layout pass, or from its layer while the list holds.</summary>
    void DrawUI(Engine engine)
    {
        drawing = engine;
        layer.Draw(engine.UI.DrawList, view.Width, view.Height, drawItems, UIFit(engine), new Vector2(engine.UI.ScreenWidth, engine.UI.ScreenHeight));
        drawing = null;
    }

    /// <summary>The interface's scale and offset on the window: none but when it was laid out for another size (a
    /// replay keeps the window size it was recorded at, so that its clicks land where they did) or has to leave
    /// room for the bar over a replay.</summary>
    (float Zoom, Vector2 Offset) fit = (1f, Vector2.Zero);

    /// <summary>Where the interface goes: the window, less the bar over a replay.</summary>
    (float Zoom, Vector2 Offset) UIFit(Engine engine) =>
        Fit(engine.UI.ScreenWidth, engine.UI.ScreenHeight, new Rectangle(0f, BannerHeight, view.Width, view.Height - BannerHeight));

    /// <summary>The scale and offset that show an interface laid out at <paramref name="width"/> x
    /// <paramref name="height"/> whole and centred in <paramref name="area"/>; none when it fills the area as it is.</summary>
    internal static (float Zoom, Vector2 Offset) Fit(int width, int height, Rectangle area)
    {
        if (width <= 0 || height <= 0) return (1f, new Vector2(area.X, area.Y));
        var zoom = MathF.Min(area.Width / width, area.Height / height);
        if (MathF.Abs(zoom - 1f) < 1e-4f) zoom = 1f;
        return (zoom, new Vector2(area.X + (area.Width - width * zoom) * 0.5f, area.Y + (area.Height - height * zoom) * 0.5f));
    }

    void DrawItems()
    {
        var ui = drawing!.UI;
        fit = UIFit(drawing);
        var moved = fit != (1f, Vector2.Zero);
        // A fitted interface leaves margins; a backdrop over the whole of it reaches into them, so that a window
        // dimming the game dims all of it.
        backdrop = moved ? new Rectangle(-fit.Offset.X / fit.Zoom, (BannerHeight - fit.Offset.Y) / fit.Zoom, view.Width / fit.Zoom, (view.Height - BannerHeight) / fit.Zoom) : null;
        interfaceSize = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        if (moved) Raylib.BeginMode2D(new Camera2D { Offset = fit.Offset, Zoom = fit.Zoom });
        DrawList(ui.DrawList);
        if (moved) Raylib.EndMode2D();
        fit = (1f, Vector2.Zero);
        backdrop = null;
    }

    /// <summary>The window below the bar, in the fitted interface's units; none when the interface fills it.</summary>
    Rectangle? backdrop;
    Vector2 interfaceSize;

    /// <summary>Whether a panel covers the whole interface it belongs to.</summary>
    internal static bool CoversAll(ScreenRect rect, Vector2 size) =>
        size.X > 0f && rect.X <= 0.5f && rect.Y <= 0.5f && rect.Right >= size.X - 0.5f && rect.Bottom >= size.Y - 0.5f;

    void DrawList(ReadOnlySpan<UIDrawItem> list)
    {
        foreach (ref readonly var item in list)
        {
            Cut(item);
            switch (item.Kind)
            {
                case UIDrawKind.Rect:
                    if (backdrop is { } whole && !item.Clipped && CoversAll(item.Rect, interfaceSize)) Raylib.DrawRectangleRec(whole, ToColor(item.Color));
                    else DrawPanel(item);
                    break;
                case UIDrawKind.Image:
                    DrawPicture(item);
                    break;
                case UIDrawKind.Label:
                    DrawText(item);
                    break;
                case UIDrawKind.FocusRing:
                    var ring = ToRectangle(item.Rect);
                    Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(item.Rect, item.CornerRadius), CornerSegments, item.LineWidth, ToColor(item.Color));
                    break;
            }
        }
        Cut(null);
    }

    /// <summary>Switches the scissor only when the clip changes, since each switch flushes the batch.</summary>
    void Cut(in UIDrawItem? item)
    {
        ScreenRect? wanted = item is { Clipped: true } clipped ? clipped.Clip : null;
        if (wanted == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = wanted;
        if (wanted is { } clip)
        {
            var c = new ScreenRect(clip.X * fit.Zoom + fit.Offset.X, clip.Y * fit.Zoom + fit.Offset.Y, clip.Width * fit.Zoom, clip.Height * fit.Zoom);
            int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(c.Bottom) - y);
        }
    }

    static void DrawPanel(in UIDrawItem item)
    {
        var rect = ToRectangle(item.Rect);
        if (item.CornerRadius > 0.5f) Raylib.DrawRectangleRounded(rect, Roundness(item.Rect, item.CornerRadius), CornerSegments, ToColor(item.Color));
        else Raylib.DrawRectangleRec(rect, ToColor(item.Color));
    }

    void DrawPicture(in UIDrawItem item)
    {
        var texture = sprites.Get(item.Sprite!.Name);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var dest = ToRectangle(item.Rect);
        if (item.PreserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            var fit = MathF.Min(dest.Width / texture.Width, dest.Height / texture.Height);
            var w = texture.Width * fit;
            var h = texture.Height * fit;
            dest = new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
        }
        var f = item.FillAmount;
        if (f < 1f)
        {
            switch (item.FillDirection)
            {
                case FillDirection.LeftToRight:
                    source.Width *= f;
                    dest.Width *= f;
                    break;
                case FillDirection.RightToLeft:
                    source.X += source.Width * (1f - f);
                    source.Width *= f;
                    dest.X += dest.Width * (1f - f);
                    dest.Width *= f;
                    break;
                case FillDirection.BottomToTop:
                    source.Y += source.Height * (1f - f);
                    source.Height *= f;
                    dest.Y += dest.Height * (1f - f);
                    dest.Height *= f;
                    break;
                case FillDirection.TopToBottom:
                    source.Height *= f;
                    dest.Height *= f;
                    break;
            }
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToColor(item.Color));
    }

    void DrawText(in UIDrawItem item)
    {
        var text = item.Text.Span;
        var size = item.FontSize;
        if (size < SmallestLabelPixels || !float.IsFinite(size)) return;
        var extent = font.Measure(text, size);
        var room = item.Rect.Width - item.OutlineWidth * 2f;
        if (item.ShrinkToFit && extent.X > room && room > 0f)
        {
            size *= room / extent.X;
            extent = font.Measure(text, size);
        }
        var r = item.Rect;
        var column = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var x = column switch { 0 => r.X + item.OutlineWidth, 1 => r.X + (r.Width - extent.X) * 0.5f, _ => r.Right - extent.X - item.OutlineWidth };
        var y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) * 0.5f, _ => r.Bottom - extent.Y };
        font.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, ToColor(item.Color), ToColor(item.OutlineColor), item.OutlineWidth);
    }

    static float Roundness(ScreenRect rect, float radius)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        return shortest <= 0f ? 0f : Math.Clamp(2f * radius / shortest, 0f, 1f);
    }

    static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
