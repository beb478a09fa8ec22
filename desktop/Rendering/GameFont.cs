using System.Numerics;
using System.Text;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The TrueType font shipped with the game, with the arithmetic signs the gate labels need. Texts are kept
/// as UTF-8 once per distinct string, so drawing a label each frame allocates nothing.
/// </summary>
unsafe sealed class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; labels scale down from it.</summary>
    const int AtlasSize = 64;

    const int CacheLimit = 1024;

    /// <summary>Printable ASCII, the minus sign, times and divide, and a few marks the interface may use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    byte[] scratch = new byte[256];
    readonly bool owned;
    bool disposed;

    /// <summary>The loaded font (a field: raylib updates its texture in place for mipmaps).</summary>
    public Font Font;

    public GameFont(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "fonts", FileName);
        // raylib answers a font it cannot load with its built-in one, so compare the atlas to tell.
        if (File.Exists(path)) Font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        owned = Font.GlyphCount > 0 && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (!owned)
        {
            Log.Error($"Cannot load the font {path}; labels fall back to the built-in font, which has no − × ÷");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.GenTextureMipmaps(ref Font.Texture);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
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
    public void DrawOutlined(string text, Vector2 centre, float size, Color fill, Color outline)
    {
        fixed (byte* bytes = Utf8(text))
        {
            var spacing = Spacing(size);
            var extent = Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, spacing);
            var at = centre - extent * 0.5f;
            if (outline.A > 0)
            {
                var w = MathF.Max(1f, size * 0.07f);
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w;
                    Raylib.DrawTextEx(Font, (sbyte*)bytes, at + offset, size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(Font, (sbyte*)bytes, at, size, spacing, fill);
        }
    }

    /// <summary>Measures characters that are not a string (an interface label's number buffer) without allocating.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* bytes = Scratch(text)) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>Characters at a top-left point, ringed by an outline of the given width when its colour shows.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color fill, Color outline, float outlineWidth)
    {
        fixed (byte* bytes = Scratch(text))
        {
            var spacing = Spacing(size);
            if (outline.A > 0 && outlineWidth > 0f)
            {
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    Raylib.DrawTextEx(Font, (sbyte*)bytes, topLeft + offset, size, spacing, outline);
                }
            }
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
        if (owned) Raylib.UnloadFont(Font);
    }
}
