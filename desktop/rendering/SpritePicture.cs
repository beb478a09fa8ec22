using System.Runtime.InteropServices;

namespace Varn.Desktop.Rendering;

/// <summary>
/// A picture made on the processor for a sprite name: RGBA rows from the top, followed by each smaller
/// mipmap level down to one pixel (each half the last, rounded down), ready to upload in one go. Held
/// outside the managed heap and freed once uploaded, so that its megabytes do not wait for a full
/// collection.
/// </summary>
sealed unsafe class SpritePicture : IDisposable
{
    byte* pixels;

    public SpritePicture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Levels = 1;
        Length = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; Levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            Length += w * h * 4;
        }
        pixels = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Mipmap levels, the picture itself included.</summary>
    public int Levels { get; }

    /// <summary>Bytes of every level together.</summary>
    public int Length { get; }

    public byte* Pixels => pixels != null ? pixels : throw new ObjectDisposedException(Name);

    /// <summary>The full-size level, to draw into.</summary>
    public Span<byte> Top => new(Pixels, Width * Height * 4);

    /// <summary>Makes the smaller levels from the full-size one, averaged with alpha as weight so that clear pixels add no dark fringe.</summary>
    public void FillMipmaps()
    {
        var from = 0;
        var to = Width * Height * 4;
        for (int level = 1, w = Width, h = Height; level < Levels; level++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
    }

    void Halve(int from, int w, int h, int to, int nw, int nh)
    {
        var p = Pixels;
        for (var y = 0; y < nh; y++)
        {
            for (var x = 0; x < nw; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var i = from + (Math.Min(h - 1, y * 2 + dy) * w + Math.Min(w - 1, x * 2 + dx)) * 4;
                        var alpha = p[i + 3];
                        r += p[i] * alpha;
                        g += p[i + 1] * alpha;
                        b += p[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = to + (y * nw + x) * 4;
                if (a > 0f)
                {
                    p[o] = (byte)(r / a + 0.5f);
                    p[o + 1] = (byte)(g / a + 0.5f);
                    p[o + 2] = (byte)(b / a + 0.5f);
                }
                else
                {
                    // A clear block keeps the colour of its first pixel, which the picture chose for its clear parts.
                    var first = from + (Math.Min(h - 1, y * 2) * w + Math.Min(w - 1, x * 2)) * 4;
                    (p[o], p[o + 1], p[o + 2]) = (p[first], p[first + 1], p[first + 2]);
                }
                p[o + 3] = (byte)(a / 4f + 0.5f);
            }
        }
    }

    public void Dispose()
    {
        if (pixels == null) return;
        NativeMemory.Free(pixels);
        pixels = null;
    }
}
