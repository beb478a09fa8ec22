using System.Numerics;
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The texture behind each sprite name, made once: "sprites/&lt;name&gt;.png" from the assets when it exists,
/// else a picture the host made (a hero's portrait), else a drawn icon (see SpriteArt.Icons, or a lettered
/// badge for any other name). Painting an icon takes long enough to stall a frame, so every icon and every
/// badge colour is painted at start-up, side by side and while the game boots; a name seen later only gets
/// its letter.
/// </summary>
unsafe sealed class SpriteTextures : IDisposable
{
    public const string Power = "power";
    public const string Speed = "speed";

    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly string folder;
    readonly GameFont font;
    readonly string[] icons;
    readonly Task<byte[][]> painting;
    readonly Task<Image[]> finishing;
    byte[][]? badges;

    public SpriteTextures(string assetsFolder, GameFont font)
        : this(Paint(assetsFolder), assetsFolder, font)
    {
    }

    /// <param name="painting">The start-up painting, started earlier (see <see cref="Paint"/>).</param>
    public SpriteTextures(Painting painting, string assetsFolder, GameFont font)
    {
        folder = Path.Combine(assetsFolder, "sprites");
        this.font = font;
        icons = painting.Icons;
        this.painting = painting.Pictures;
        finishing = painting.Finished;
    }

    /// <summary>The icons without a picture file, and their pictures and the badges' as they are painted; and the
    /// icons' images with their mipmaps, ready to upload.</summary>
    public sealed record Painting(string[] Icons, Task<byte[][]> Pictures, Task<Image[]> Finished)
    {
        /// <summary>An icon's painted pixels (once the painting is done); none for an icon that has a picture file.</summary>
        public byte[]? Of(string icon)
        {
            var index = Array.IndexOf(Icons, icon);
            return index < 0 ? null : Pictures.GetAwaiter().GetResult()[index];
        }
    }

    /// <summary>Starts painting every icon that has no picture file, and every badge colour, side by side on the thread pool.</summary>
    public static Painting Paint(string assetsFolder)
    {
        var folder = Path.Combine(assetsFolder, "sprites");
        var icons = SpriteArt.Icons.Keys.Where(name => !File.Exists(Path.Combine(folder, name + ".png"))).ToArray();
        var pictures = Task.Run(() =>
        {
            var painted = new byte[icons.Length + SpriteArt.BadgeColours][];
            Parallel.For(0, painted.Length, i => painted[i] = (i < icons.Length
                ? SpriteArt.Icons[icons[i]]()
                : SpriteArt.Letter(i - icons.Length)).ToRgba());
            return painted;
        });
        // The mipmaps too are the processor's work: only the upload is left for the window's thread.
        var finished = pictures.ContinueWith(done =>
        {
            var images = new Image[icons.Length];
            Parallel.For(0, icons.Length, i =>
            {
                images[i] = Picture(done.Result[i]);
                Raylib.ImageMipmaps(ref images[i]);
            });
            return images;
        }, TaskScheduler.Default);
        return new Painting(icons, pictures, finished);
    }

    /// <summary>Before the first frame: waits for the start-up painting (mostly done while the game booted) and uploads the icons.</summary>
    public byte[][] Prepare()
    {
        if (badges is not null) return badges;
        var painted = painting.GetAwaiter().GetResult();
        var finished = finishing.GetAwaiter().GetResult();
        for (var i = 0; i < icons.Length; i++) textures[icons[i]] = Upload(finished[i]);
        return badges = painted[icons.Length..];
    }

    public Texture2D Get(string name)
    {
        var all = Prepare();
        if (textures.TryGetValue(name, out var texture)) return texture;
        texture = Finish(Load(name) ?? Picture(all[SpriteArt.BadgeColour(name)], name));
        textures[name] = texture;
        return texture;
    }

    /// <summary>Gives a name a picture the host made, in place of any it had, and lets go of the picture; a picture file of the name still wins.</summary>
    public void Add(SpritePicture picture)
    {
        using var _ = picture;
        if (File.Exists(PicturePath(picture.Name))) return;
        if (textures.Remove(picture.Name, out var old)) Raylib.UnloadTexture(old);
        textures[picture.Name] = Upload(picture);
    }

    static Texture2D Upload(SpritePicture picture)
    {
        var image = new Image
        {
            Data = picture.Pixels,
            Width = picture.Width,
            Height = picture.Height,
            Mipmaps = picture.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// Uploads a picture with its mipmaps made on the processor: a software renderer builds its first
    /// mipmaps of a texture format only after tens of milliseconds of set-up, a visible stall mid-game.
    /// </summary>
    static Texture2D Finish(Image image)
    {
        Raylib.ImageMipmaps(ref image);
        return Upload(image);
    }

    /// <summary>Uploads a picture whose mipmaps are made and lets go of it.</summary>
    static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    string PicturePath(string name) => Path.Combine(folder, name + ".png");

    Image? Load(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return null;
        var path = PicturePath(name);
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Sprite picture {path} could not be read; the sprite \"{name}\" is drawn as a badge");
            return null;
        }
        return image;
    }

    /// <summary>A painted picture, lettered with the first letter of <paramref name="letter"/> when given.</summary>
    Image Picture(byte[] rgba, string? letter)
    {
        var image = Picture(rgba);
        if (letter is not null) Letter(ref image, letter);
        return image;
    }

    static Image Picture(byte[] rgba)
    {
        var image = Raylib.GenImageColor(SpriteArt.Size, SpriteArt.Size, Color.Blank);
        fixed (byte* source = rgba) Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        return image;
    }

    void Letter(ref Image image, string name)
    {
        var letter = name.Length == 0 ? "?" : char.ToUpperInvariant(name[0]).ToString();
        var size = image.Height * 0.5f;
        var extent = Raylib.MeasureTextEx(font.Font, letter, size, 0f);
        var at = new Vector2((image.Width - extent.X) * 0.5f, (image.Height - extent.Y) * 0.5f);
        Raylib.ImageDrawTextEx(ref image, font.Font, letter, at + new Vector2(0f, image.Height * 0.02f), (int)size, 0f, new Color(0, 0, 0, 90));
        Raylib.ImageDrawTextEx(ref image, font.Font, letter, at, (int)size, 0f, Color.White);
    }

    public void Dispose()
    {
        // Painting still running when the window closes early is left to finish on its own.
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
