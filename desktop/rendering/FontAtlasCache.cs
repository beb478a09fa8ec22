using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Keeps the font's finished atlas (glyphs, outlined copies and mipmaps) in the user's cache folder, so that
/// only the first start pays for rasterizing and outlining it. A file is used only when its key, a hash of the
/// font file and of every setting that shapes the atlas, is the one asked for and its sizes add up; otherwise it
/// is made again and replaced. Writes go through a temporary file and a rename: a file is whole or absent.
/// </summary>
static unsafe class FontAtlasCache
{
    /// <summary>Bump when the file's layout or the way the atlas is made (in <see cref="GameFont"/>) changes.</summary>
    const int FormatVersion = 1;

    static ReadOnlySpan<byte> Magic => "VARNATLS"u8;

    /// <summary>The user's cache folder for the game: $XDG_CACHE_HOME/Varn or ~/.cache/Varn on Linux,
    /// ~/Library/Caches/Varn on macOS, %LOCALAPPDATA%\Varn\cache on Windows.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Varn", "cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "Varn");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".cache") : xdg, "Varn");
    }

    public const string FileName = "font-atlas.bin";

    /// <summary>The key of an atlas: the font file's bytes and the settings, hashed.</summary>
    public static byte[] Key(byte[] font, string settings)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(font);
        hash.AppendData(Encoding.UTF8.GetBytes($"{FormatVersion}|{settings}"));
        return hash.GetHashAndReset();
    }

    /// <summary>The cached atlas of that key, or none when there is no usable one.</summary>
    public static GameFont.Rasterized? Read(string folder, byte[] key, int count)
    {
        byte[] bytes;
        try
        {
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var header = Magic.Length + key.Length + 6 * sizeof(int) + sizeof(long);
        if (bytes.Length < header || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic) || !bytes.AsSpan(Magic.Length, key.Length).SequenceEqual(key))
            return null;
        var reader = new BinaryReader(new MemoryStream(bytes) { Position = Magic.Length + key.Length });
        int stored = reader.ReadInt32(), plainHeight = reader.ReadInt32(), width = reader.ReadInt32(), height = reader.ReadInt32(), mipmaps = reader.ReadInt32(), format = reader.ReadInt32();
        var dataLength = reader.ReadInt64();
        var glyphBytes = (long)count * (4 * sizeof(int) + 4 * sizeof(float));
        if (stored != count || width <= 0 || height <= 0 || plainHeight <= 0 || plainHeight > height || mipmaps < 1
            || format != (int)PixelFormat.UncompressedGrayAlpha || dataLength != MipmappedSize(width, height, mipmaps)
            || bytes.Length != header + glyphBytes + dataLength)
            return null;

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
            glyphs[i] = new GlyphInfo { Value = reader.ReadInt32(), OffsetX = reader.ReadInt32(), OffsetY = reader.ReadInt32(), AdvanceX = reader.ReadInt32() };
        for (var i = 0; i < count; i++)
            recs[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var data = (byte*)Raylib.MemAlloc((uint)dataLength);
        fixed (byte* source = &bytes[header + glyphBytes]) Buffer.MemoryCopy(source, data, dataLength, dataLength);
        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        // The glyph images (letters painted into pictures) are cut from the plain part of the top level again.
        var plain = atlas with { Height = plainHeight, Mipmaps = 1 };
        for (var i = 0; i < count; i++) glyphs[i].Image = Raylib.ImageFromImage(plain, recs[i]);
        return new GameFont.Rasterized { Glyphs = glyphs, Recs = recs, Atlas = atlas, PlainHeight = plainHeight };
    }

    /// <summary>Keeps an atlas under its key; a folder that cannot be written keeps nothing, silently (the next start makes it again).</summary>
    public static void Write(string folder, byte[] key, GameFont.Rasterized made, int count)
    {
        var atlas = made.Atlas;
        var dataLength = MipmappedSize(atlas.Width, atlas.Height, atlas.Mipmaps);
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(count);
                writer.Write(made.PlainHeight);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write(atlas.Mipmaps);
                writer.Write((int)atlas.Format);
                writer.Write(dataLength);
                for (var i = 0; i < count; i++)
                {
                    var g = made.Glyphs[i];
                    writer.Write(g.Value);
                    writer.Write(g.OffsetX);
                    writer.Write(g.OffsetY);
                    writer.Write(g.AdvanceX);
                }
                for (var i = 0; i < count; i++)
                {
                    var r = made.Recs[i];
                    writer.Write(r.X);
                    writer.Write(r.Y);
                    writer.Write(r.Width);
                    writer.Write(r.Height);
                }
                writer.Write(new ReadOnlySpan<byte>(atlas.Data, checked((int)dataLength)));
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was kept either way.
            }
        }
    }

    /// <summary>Bytes of a grey-and-alpha image with its mipmaps, each level half the last, as raylib lays them out.</summary>
    static long MipmappedSize(int width, int height, int mipmaps)
    {
        long size = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            size += (long)width * height * 2;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return size;
    }
}
