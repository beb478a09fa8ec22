/*
 * Builds a GPU texture the first time a name is asked for and hands the same one back afterwards.
 * Get tries Load for a picture on disk and turns to Draw when that yields null, then gives either
 * result the same mipmaps and filter. The textures belong to this object until Dispose unloads
 * them, while the font is only borrowed and must still be loaded whenever a badge is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The texture behind each sprite name, made once: "sprites/&lt;name&gt;.png" from the assets when it exists,
/// else a drawn icon ("power", "speed", or a lettered badge for any other name).
/// </summary>
unsafe sealed class SpriteTextures : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly string folder;
    readonly GameFont font;

    public SpriteTextures(string assetsFolder, GameFont font)
    {
        folder = Path.Combine(assetsFolder, "sprites");
        this.font = font;
    }

    public Texture2D Get(string name)
    {
        // A drawn fallback is stored like a loaded picture, so a missing file is looked for once
        // per name.
        if (textures.TryGetValue(name, out var texture)) return texture;
        texture = Load(name) ?? Draw(name);
        // Mipmap generation updates the struct through ref, so it has to precede the dictionary
        // store, which keeps a copy.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[name] = texture;
        return texture;
    }

    Texture2D? Load(string name)
    {
        // The name becomes part of a path, so "a/b" or an empty name gives null and ends up as a
        // badge.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return null;
        var path = Path.Combine(folder, name + ".png");
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Sprite picture {path} could not be read; the sprite \"{name}\" is drawn as a badge");
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    Texture2D Draw(string name)
    {
        var canvas = name switch
        {
            "power" => SpriteArt.Power(),
            "speed" => SpriteArt.Speed(),
            _ => SpriteArt.Letter(name),
        };
        var image = Raylib.GenImageColor(canvas.Size, canvas.Size, Color.Blank);
        var rgba = canvas.ToRgba();
        // Both lengths are the source's own, so ToRgba must give no more than Size × Size × 4
        // bytes, the room in the generated image.
        fixed (byte* source = rgba) Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        if (name != "power" && name != "speed") Letter(ref image, name);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    void Letter(ref Image image, string name)
    {
        var letter = name.Length == 0 ? "?" : char.ToUpperInvariant(name[0]).ToString();
        // With a 128-pixel image the letter is 64 high; an extent of 40 × 64 puts it at (44, 32).
        // The dark copy goes about 2.6 pixels lower and is drawn first, so the white one covers
        // it.
        var size = image.Height * 0.5f;
        var extent = Raylib.MeasureTextEx(font.Font, letter, size, 0f);
        var at = new Vector2((image.Width - extent.X) * 0.5f, (image.Height - extent.Y) * 0.5f);
        Raylib.ImageDrawTextEx(ref image, font.Font, letter, at + new Vector2(0f, image.Height * 0.02f), (int)size, 0f, new Color(0, 0, 0, 90));
        Raylib.ImageDrawTextEx(ref image, font.Font, letter, at, (int)size, 0f, Color.White);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
