using System.Numerics;
using Raylib_cs;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Keeps the interface drawn in a texture of the window's size while its draw list stays the same, so
/// that a still menu costs one textured pass over the parts of the window it covers instead of every
/// panel, ring and letter again. A list that changes from frame to frame (a counter running, a window
/// fading in) is drawn straight to the window: only one that held for <see cref="SteadyFrames"/> frames is
/// worth the texture. The texture holds premultiplied colour, so translucent panels come out as drawn.
/// </summary>
sealed class UITexture : IDisposable
{
    const int SteadyFrames = 2;

    /// <summary>Window rows are grouped in bands; each band is put back only as wide as what it holds.</summary>
    const int BandRows = 16;

    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    RenderTexture2D texture;
    bool loaded;
    bool valid;
    bool empty;
    int steady;
    int key;
    (float Left, float Right)[] bands = [];

    /// <summary>Frames whose interface came from the texture.</summary>
    public int Reused { get; private set; }

    /// <summary>This frame's list, taken before anything is drawn: whether the kept picture of it will be put back as it
    /// was put back in the frame before (drawn earlier and unchanged since).</summary>
    public bool Take(ReadOnlySpan<UIDrawItem> list, int width, int height, Func<string, uint> textureOf, (float Zoom, Vector2 Offset) fit)
    {
        var now = HashCode.Combine(Fingerprint(list, width, height, textureOf), fit);
        if (now != key)
        {
            key = now;
            steady = 0;
            valid = false;
        }
        else if (steady < SteadyFrames) steady++;
        empty = list.IsEmpty;
        if (steady >= SteadyFrames && !empty) Reused++;
        return steady >= SteadyFrames && !empty && valid;
    }

    /// <summary>What the taken list looks like, as one number that changes with anything drawn of it.</summary>
    public int Key => key;

    /// <summary>Draws the taken list through <paramref name="draw"/>, or puts back the kept picture of it.</summary>
    /// <param name="fit">Where <paramref name="draw"/> puts the list's rectangles: scaled by the zoom, then moved by the offset.</param>
    /// <param name="size">The size the interface was laid out at: a panel over all of it reaches the window's edges.</param>
    public void Draw(ReadOnlySpan<UIDrawItem> list, int width, int height, Action draw, (float Zoom, Vector2 Offset) fit, Vector2 size)
    {
        if (steady < SteadyFrames || empty)
        {
            draw();
            return;
        }
        if (!valid) Render(list, width, height, draw, fit, size);
        Composite(height);
    }

    void Render(ReadOnlySpan<UIDrawItem> list, int width, int height, Action draw, (float Zoom, Vector2 Offset) fit, Vector2 size)
    {
        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            if (loaded) Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(width, height);
            loaded = true;
        }
        Cover(list, width, height, fit, size);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Color.Blank);
        // Colour blends as usual; alpha adds up as coverage, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        valid = true;
    }

    /// <summary>Which columns each band of rows has anything in.</summary>
    void Cover(ReadOnlySpan<UIDrawItem> list, int width, int height, (float Zoom, Vector2 Offset) fit, Vector2 size)
    {
        var count = (height + BandRows - 1) / BandRows;
        if (bands.Length != count) bands = new (float, float)[count];
        Array.Fill(bands, (float.MaxValue, float.MinValue));
        var window = new ScreenRect(0f, 0f, width, height);
        foreach (ref readonly var item in list)
        {
            // Outlines and rings reach a little past their rectangles.
            var grow = item.OutlineWidth + item.LineWidth + item.FontSize * 0.2f + 2f;
            var r = new ScreenRect(item.Rect.X - grow, item.Rect.Y - grow, item.Rect.Width + grow * 2f, item.Rect.Height + grow * 2f);
            if (item.Clipped) r = r.Intersect(item.Clip);
            r = item.Kind == UIDrawKind.Rect && !item.Clipped && DesktopRenderer.CoversAll(item.Rect, size) ? window
                : new ScreenRect(r.X * fit.Zoom + fit.Offset.X, r.Y * fit.Zoom + fit.Offset.Y, r.Width * fit.Zoom, r.Height * fit.Zoom).Intersect(window);
            if (r.IsEmpty) continue;
            var first = Math.Max(0, (int)(r.Y / BandRows));
            var last = Math.Min(count - 1, (int)((r.Bottom - 0.001f) / BandRows));
            for (var b = first; b <= last; b++)
                bands[b] = (MathF.Min(bands[b].Left, MathF.Floor(r.X)), MathF.Max(bands[b].Right, MathF.Ceiling(r.Right)));
        }
    }

    void Composite(int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var b = 0; b < bands.Length; b++)
        {
            var (left, right) = bands[b];
            if (right <= left) continue;
            var top = b * BandRows;
            var rows = Math.Min(BandRows, height - top);
            var source = new Rectangle(left, height - top - rows, right - left, -rows);
            Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(left, top, right - left, rows), default, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Everything the drawing of the list depends on, the pictures' textures included.</summary>
    static int Fingerprint(ReadOnlySpan<UIDrawItem> list, int width, int height, Func<string, uint> textureOf)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        foreach (ref readonly var item in list)
        {
            hash.Add(item.Kind);
            hash.Add(item.Rect);
            hash.Add(item.Clipped);
            if (item.Clipped) hash.Add(item.Clip);
            hash.Add(item.Color);
            hash.Add(item.CornerRadius);
            hash.Add(item.LineWidth);
            if (item.Sprite is { } sprite) hash.Add(textureOf(sprite.Name));
            hash.Add(item.PreserveAspect);
            hash.Add(item.FillAmount);
            hash.Add(item.FillDirection);
            hash.Add(string.GetHashCode(item.Text.Span));
            hash.Add(item.FontSize);
            hash.Add(item.Alignment);
            hash.Add(item.OutlineColor);
            hash.Add(item.OutlineWidth);
            hash.Add(item.ShrinkToFit);
        }
        return hash.ToHashCode();
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(texture);
        loaded = false;
    }
}
