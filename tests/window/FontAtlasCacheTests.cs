/*
 * Calls GameFont.Rasterize with a cache folder and compares the results through Describe, which
 * turns an atlas into text. xUnit makes a new instance for each test case, so each case gets its
 * own folder name and starts without a cache; Dispose removes the folder afterwards. The tests
 * never create the folder: Rasterize does so when it writes the cache.
 */
using Raylib_cs;
using Varn.Desktop.Rendering;

namespace Varn.Window.Tests;

/// <summary>The font's atlas read back from the cache folder is the one rasterizing makes, and a cache that does
/// not fit (damaged, or made from another font or other settings) is made again and replaced.</summary>
public sealed class FontAtlasCacheTests : IDisposable
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    readonly string folder = Path.Combine(Path.GetTempPath(), "varn-atlas-" + Guid.NewGuid().ToString("N"));
    string CacheFile => Path.Combine(folder, FontAtlasCache.FileName);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task TheSecondStartReadsTheAtlasTheFirstMadeAndItIsTheSame()
    {
        var made = (await GameFont.Rasterize(Assets, folder))!;
        var written = File.GetLastWriteTimeUtc(CacheFile);
        var kept = (await GameFont.Rasterize(Assets, folder))!;

        // An unchanged write time shows that the second call left the file alone, so its atlas was
        // read and not made afresh.
        Assert.Equal(written, File.GetLastWriteTimeUtc(CacheFile));
        Assert.Equal(Describe(made), Describe(kept));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another key")]
    [InlineData("not an atlas")]
    public async Task ACacheThatDoesNotFitIsMadeAgainAndReplaced(string damage)
    {
        var made = Describe((await GameFont.Rasterize(Assets, null))!);
        Assert.NotNull(await GameFont.Rasterize(Assets, folder));
        var bytes = File.ReadAllBytes(CacheFile);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(CacheFile, bytes[..(bytes.Length / 2)]);
                break;
            case "another key":
                var other = bytes.ToArray();
                // Flipping one byte keeps the length, so only a check of the content can notice
                // it. The change is made in a copy because bytes is the reference for the last
                // assertion.
                other[10] ^= 0xFF;
                File.WriteAllBytes(CacheFile, other);
                break;
            default:
                File.WriteAllText(CacheFile, "{}");
                break;
        }

        Assert.Equal(made, Describe((await GameFont.Rasterize(Assets, folder))!));
        // The replaced file must match the first one byte for byte, so nothing that varies between
        // runs, such as a time, may go into the cache.
        Assert.Equal(bytes, File.ReadAllBytes(CacheFile));
    }

    /// <summary>Everything the font is built from: each glyph's metrics, place and image, and the whole atlas with its mipmaps.</summary>
    static unsafe string Describe(GameFont.Rasterized made)
    {
        var parts = new List<string>();
        for (var i = 0; i < GameFont.Codepoints.Length; i++)
        {
            var g = made.Glyphs[i];
            var r = made.Recs[i];
            // The length counts two bytes per pixel, so it holds only for glyph images in a
            // two-byte format.
            var image = new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height * 2);
            parts.Add($"{g.Value} {g.OffsetX} {g.OffsetY} {g.AdvanceX} {r.X} {r.Y} {r.Width} {r.Height} {g.Image.Width}x{g.Image.Height} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(image))}");
        }
        var atlas = made.Atlas;
        var size = 0;
        // Adds up the bytes of all mipmap levels, which lie one after another from atlas.Data.
        // Each side halves per level but stays at least 1: a 4x2 atlas with three levels counts
        // 4x2, 2x1 and 1x1. Too large a sum would make the hash below read past the image.
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += Raylib.GetPixelDataSize(w, h, atlas.Format);
        parts.Add($"{atlas.Width}x{atlas.Height} {atlas.Mipmaps} {atlas.Format} {made.PlainHeight}");
        parts.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(new ReadOnlySpan<byte>(atlas.Data, size))));
        return string.Join('\n', parts);
    }
}
