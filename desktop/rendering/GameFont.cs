using System.Numerics;
using System.Text;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The TrueType font shipped with the game, with the arithmetic signs the gate labels need. Its atlas holds
/// every glyph three times: as it is, and below that grown by a thin and by a thick outline, so an outlined
/// text is two text draws from one texture (outline, then fill) that stay in the same batch. Texts are kept as UTF-8 once per
/// distinct string, so drawing a label each frame allocates nothing.
/// </summary>
unsafe sealed class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; labels scale down from it.</summary>
    const int AtlasSize = 64;

    /// <summary>Empty room around each glyph in the atlas, which the outline grows into.</summary>
    const int Padding = 7;

    /// <summary>
    /// Outline widths in atlas pixels, as shares of the glyph height at any drawn size: the thick one 8.5%
    /// (a little over the 7% of a drawn one, as mipmaps thin it on small labels), for world labels and small
    /// interface texts; the thin one for large interface texts, whose outline is a few pixels at any size.
    /// </summary>
    static readonly float[] OutlineShares = [0.085f, 0.04f];

    const int CacheLimit = 1024;

    /// <summary>Printable ASCII, the minus sign, times and divide, and a few marks the interface may use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    byte[] scratch = new byte[256];
    readonly bool owned;
    bool disposed;

    /// <summary>The loaded font, drawing the plain glyphs of the atlas.</summary>
    public Font Font;

    /// <summary>The same glyphs and texture, pointing at each outlined copy in the atlas (thick first).</summary>
    readonly Font[] outlines = new Font[OutlineShares.Length];

    /// <summary>The glyphs and the atlas image with its outlined copies and mipmaps: the part of loading the font
    /// that needs no window, so that it can be made on other threads while the window opens.</summary>
    public sealed class Rasterized
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int PlainHeight;
    }

    /// <summary>Starts rasterizing the shipped font on the thread pool, or reading the atlas kept from an earlier
    /// start; none comes out when the font cannot be read.</summary>
    /// <param name="cacheFolder">Where finished atlases are kept (see <see cref="FontAtlasCache"/>); none neither reads nor writes one.</param>
    public static Task<Rasterized?> Rasterize(string assetsFolder, string? cacheFolder = null)
    {
        var path = PathIn(assetsFolder);
        return Task.Run(() => RasterizeFile(path, cacheFolder));
    }

    /// <summary>Every setting that shapes the atlas, for the cache's key.</summary>
    static string AtlasSettings() => string.Join('|', AtlasSize, Padding,
        string.Join(',', OutlineShares.Select(s => s.ToString("R", System.Globalization.CultureInfo.InvariantCulture))), string.Join(',', Codepoints));

    static string PathIn(string assetsFolder) => Path.Combine(assetsFolder, "fonts", FileName);

    /// <param name="cheapFilter">Sample the atlas bilinearly from the nearest mipmap, not blended between two: for software renderers.</param>
    public GameFont(string assetsFolder, bool cheapFilter = false)
        : this(Rasterize(assetsFolder), assetsFolder, cheapFilter)
    {
    }

    /// <param name="rasterizing">The font's rasterizing, started earlier (see <see cref="Rasterize"/>).</param>
    public GameFont(Task<Rasterized?> rasterizing, string assetsFolder, bool cheapFilter = false)
    {
        var path = PathIn(assetsFolder);
        owned = rasterizing.GetAwaiter().GetResult() is { } made && Upload(made);
        if (!owned)
        {
            Log.Error($"Cannot load the font {path}; labels fall back to the built-in font, which has no − × ÷ and no outline");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        if (cheapFilter) Rlgl.TextureParameters(Font.Texture.Id, MinFilter, (int)TextureFilters.LinearMipNearest);
        for (var i = 0; i < outlines.Length; i++) outlines[i].Texture = Font.Texture;
    }

    const int MinFilter = 0x2801;

    /// <summary>What raylib's font loader does, with room for the outline and the outlined copy below the glyphs;
    /// on the processor alone (no window needed).</summary>
    static Rasterized? RasterizeFile(string path, string? cacheFolder)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var count = Codepoints.Length;
        if (cacheFolder is null) return RasterizeBytes(file);
        var key = FontAtlasCache.Key(file, AtlasSettings());
        if (FontAtlasCache.Read(cacheFolder, key, count) is { } kept) return kept;
        var made = RasterizeBytes(file);
        if (made is not null) FontAtlasCache.Write(cacheFolder, key, made, count);
        return made;
    }

    static Rasterized? RasterizeBytes(byte[] file)
    {
        var count = Codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, codepoints, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, AtlasSize, Padding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }
        // Letters drawn into pictures come from the glyph images; with alpha, as the atlas has it, they blend.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var stacked = WithOutlinedCopies(atlas);
        Raylib.UnloadImage(atlas);
        // Mipmaps made here rather than by the driver, which on a software renderer takes far longer.
        Raylib.ImageMipmaps(ref stacked);
        return new Rasterized { Glyphs = glyphs, Recs = recs, Atlas = stacked, PlainHeight = atlas.Height };
    }

    /// <summary>Makes the atlas a texture (the one step that needs the window) and the fonts over it.</summary>
    bool Upload(Rasterized made)
    {
        var count = Codepoints.Length;
        Font = new Font { BaseSize = AtlasSize, GlyphCount = count, GlyphPadding = Padding, Recs = made.Recs, Glyphs = made.Glyphs };
        Font.Texture = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);
        for (var k = 0; k < outlines.Length; k++)
        {
            var outlineRecs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (var i = 0; i < count; i++) outlineRecs[i] = made.Recs[i] with { Y = made.Recs[i].Y + made.PlainHeight * (k + 1) };
            outlines[k] = Font with { Recs = outlineRecs };
        }
        return true;
    }

    /// <summary>The outlined copy whose width comes nearest the one asked for at a size.</summary>
    Font OutlineFor(float width, float size)
    {
        var share = width / size;
        var best = 0;
        for (var k = 1; k < OutlineShares.Length; k++)
            if (MathF.Abs(OutlineShares[k] - share) < MathF.Abs(OutlineShares[best] - share)) best = k;
        return outlines[best];
    }

    /// <summary>
    /// The atlas (grey and alpha per pixel) over copies of itself whose alpha is grown by each outline
    /// radius: each pixel takes the strongest glyph alpha within reach, faded over the disc's last pixel.
    /// </summary>
    static Image WithOutlinedCopies(Image atlas)
    {
        int width = atlas.Width, height = atlas.Height;
        var part = width * height * 2;
        var data = (byte*)Raylib.MemAlloc((uint)(part * (OutlineShares.Length + 1)));
        Buffer.MemoryCopy(atlas.Data, data, part, part);
        for (var k = 0; k < OutlineShares.Length; k++) Grow(atlas, data + part * (k + 1), AtlasSize * OutlineShares[k]);
        return new Image { Data = data, Width = width, Height = height * (OutlineShares.Length + 1), Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    static void Grow(Image atlas, byte* into, float radius)
    {
        int width = atlas.Width, height = atlas.Height;
        var reach = (int)MathF.Ceiling(radius + 0.5f);
        var disc = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f) disc.Add((dx, dy, weight));
            }
        }
        var offsets = disc.ToArray();
        nint source = (nint)atlas.Data, target = (nint)into;
        Parallel.For(0, height, y =>
        {
            var from = (byte*)source;
            var row = (byte*)target + y * width * 2;
            for (var x = 0; x < width; x++)
            {
                var best = 0f;
                foreach (var (dx, dy, weight) in offsets)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)width || (uint)sy >= (uint)height) continue;
                    best = MathF.Max(best, from[(sy * width + sx) * 2 + 1] * weight);
                }
                row[x * 2] = 255;
                row[x * 2 + 1] = (byte)MathF.Round(best);
            }
        });
    }

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* bytes = Utf8(text)) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing(size));
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* bytes = Utf8(text)) Raylib.DrawTextEx(Font, (sbyte*)bytes, topLeft, size, Spacing(size), color);
    }

    /// <summary>Text centred on a point, ringed by an outline so that it reads on any background.</summary>
    public void DrawOutlined(string text, Vector2 centre, float size, Color fill, Color outlineColor)
    {
        fixed (byte* bytes = Utf8(text))
        {
            var spacing = Spacing(size);
            var extent = Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, spacing);
            var at = centre - extent * 0.5f;
            // The whole outline first, so that no glyph's outline covers its neighbour's fill.
            if (outlineColor.A > 0 && owned) Raylib.DrawTextEx(outlines[0], (sbyte*)bytes, at, size, spacing, outlineColor);
            Raylib.DrawTextEx(Font, (sbyte*)bytes, at, size, spacing, fill);
        }
    }

    /// <summary>Measures characters that are not a string (an interface label's number buffer) without allocating.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* bytes = Scratch(text)) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>
    /// Characters at a top-left point, ringed by an outline near the given width when its colour shows: one
    /// draw from the outlined copy nearest that width, then the fill.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color fill, Color outline, float outlineWidth)
    {
        fixed (byte* bytes = Scratch(text))
        {
            var spacing = Spacing(size);
            if (outline.A > 0 && outlineWidth > 0f && owned)
                Raylib.DrawTextEx(OutlineFor(outlineWidth, size), (sbyte*)bytes, topLeft, size, spacing, outline);
            Raylib.DrawTextEx(Font, (sbyte*)bytes, topLeft, size, spacing, fill);
        }
    }

    static float Spacing(float size) => size * 0.02f;

    byte[] Scratch(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < need) scratch = new byte[Math.Max(need, scratch.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        return scratch;
    }

    byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        // Counters change their text often; a bounded cache keeps memory flat over a long session.
        if (utf8.Count >= CacheLimit) utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        list.AddRange([0x2212, 0xD7, 0xF7, 0xB7, 0xB0, 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!owned) return;
        foreach (var outline in outlines) Raylib.MemFree(outline.Recs);
        Raylib.UnloadFont(Font);
    }
}
