using System.Numerics;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The processor's half of a hero portrait: from a figure drawn larger on a clear background, the full
/// picture (smoothed down, standing on a soft shadow, with a soft dark outline so that it reads on any
/// background) and the shape picture (the same silhouette in slate with a lighter rim, the way a locked
/// hero is shown). Its work buffers serve one hero after another.
/// </summary>
sealed class PortraitArt(int width, int height, int factor)
{
    public static readonly Rgba Slate = new(44, 52, 72);
    public static readonly Rgba Rim = new(128, 144, 176);
    static readonly Vector3 Halo = new(20f, 16f, 28f);

    /// <summary>Pixels of the outline's spread and of the rim's depth, at the picture's size.</summary>
    const int HaloRadius = 8;
    const int RimRadius = 10;

    readonly Vector3[] colour = new Vector3[width * height];
    readonly float[] alpha = new float[width * height];
    readonly float[] halo = new float[width * height];
    readonly float[] inner = new float[width * height];
    readonly float[] spare = new float[width * height];

    /// <summary>
    /// Makes both pictures of one hero into RGBA rows from the top. <paramref name="drawn"/> is RGBA of the
    /// picture drawn factor times larger, its rows from the bottom (as a render texture stores them). The
    /// shadow is an ellipse of <paramref name="shadow"/> half sizes (pixels) centred on <paramref name="feet"/>.
    /// False when nothing was drawn.
    /// </summary>
    public bool Make(ReadOnlySpan<byte> drawn, Span<byte> full, Span<byte> shape, Vector2 feet, Vector2 shadow)
    {
        if (!Reduce(drawn)) return false;
        Blur(alpha, halo, HaloRadius);
        Blur(alpha, inner, RimRadius);
        for (var i = 0; i < alpha.Length; i++)
        {
            var a = alpha[i];
            // The outline is the silhouette spread and softened, laid under the figure, and the shadow under both.
            var h = MathF.Min(1f, halo[i] * 2.6f) * 0.85f;
            var d = (new Vector2(i % width + 0.5f, i / width + 0.5f) - feet) / shadow;
            var ground = Math.Clamp(1.2f - d.Length(), 0f, 1f) * 0.35f;
            var under = h + ground * (1f - h);
            var cover = a + under * (1f - a);
            // Clear pixels keep the outline's colour, so that smoothing at the edge adds no other tint.
            var c = cover > 0f ? (colour[i] * a + Halo * under * (1f - a)) / cover : Halo;
            Put(full, i, c, cover);

            var rim = Math.Clamp((0.95f - inner[i]) / 0.35f, 0f, 1f);
            Put(shape, i, Vector3.Lerp(Vector(Slate), Vector(Rim), rim * rim), a);
        }
        return true;
    }

    /// <summary>Averages each block of factor x factor pixels (weighted by cover) and turns the rows right way up; false when all is clear.</summary>
    bool Reduce(ReadOnlySpan<byte> drawn)
    {
        var stride = width * factor * 4;
        var samples = factor * factor * 255f;
        var any = false;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                var cover = 0f;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = ((height - 1 - y) * factor + dy) * stride;
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var p = row + (x * factor + dx) * 4;
                        var a = drawn[p + 3] / 255f;
                        sum += new Vector3(drawn[p], drawn[p + 1], drawn[p + 2]) * a;
                        cover += a;
                    }
                }
                var i = y * width + x;
                alpha[i] = cover * 255f / samples;
                colour[i] = cover > 0f ? sum / cover : Vector3.Zero;
                any |= alpha[i] > 0.5f;
            }
        }
        return any;
    }

    /// <summary>Two passes of a box blur across and down: close enough to a bell curve for a soft edge.</summary>
    void Blur(float[] source, float[] into, int radius)
    {
        source.CopyTo(into, 0);
        for (var pass = 0; pass < 2; pass++)
        {
            Box(into, spare, width, height, radius, 1, width);
            Box(spare, into, height, width, radius, width, 1);
        }
    }

    /// <summary>A running-sum box blur along lines of <paramref name="length"/> samples <paramref name="step"/> apart.</summary>
    static void Box(float[] from, float[] to, int length, int lines, int radius, int step, int lineStep)
    {
        var scale = 1f / (2 * radius + 1);
        for (var line = 0; line < lines; line++)
        {
            var start = line * lineStep;
            var sum = 0f;
            for (var k = -radius; k <= radius; k++) sum += At(k);
            for (var i = 0; i < length; i++)
            {
                to[start + i * step] = sum * scale;
                sum += At(i + radius + 1) - At(i - radius);
            }

            float At(int i) => i < 0 || i >= length ? 0f : from[start + i * step];
        }
    }

    static void Put(Span<byte> into, int i, Vector3 c, float a)
    {
        into[i * 4] = Byte(c.X);
        into[i * 4 + 1] = Byte(c.Y);
        into[i * 4 + 2] = Byte(c.Z);
        into[i * 4 + 3] = Byte(a * 255f);
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    static Vector3 Vector(Rgba c) => new(c.R, c.G, c.B);
}
