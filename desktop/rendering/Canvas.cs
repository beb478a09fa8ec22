using System.Numerics;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>
/// A small RGBA picture painted with signed distance shapes (negative inside), antialiased by the
/// distance itself. Used to make sprite icons when no picture file exists.
/// </summary>
sealed class Canvas
{
    readonly float[] pixels;

    /// <summary>A transparent canvas; the colour under the transparency avoids dark fringes when filtered.</summary>
    public Canvas(int size, Rgba backdrop)
    {
        Size = size;
        pixels = new float[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            pixels[i * 4] = backdrop.R / 255f;
            pixels[i * 4 + 1] = backdrop.G / 255f;
            pixels[i * 4 + 2] = backdrop.B / 255f;
        }
    }

    public int Size { get; }

    /// <summary>
    /// Paints a shape given by its distance in canvas units (0..1 across), with a colour per point; a
    /// softness wider than a pixel blurs the edge (shadows, glows).
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> paint, float softness = 0f)
    {
        var pixel = 1f / Size;
        var edge = MathF.Max(pixel, softness);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = Math.Clamp(0.5f - distance(p) / edge, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = paint(p);
                var a = coverage * c.A / 255f;
                var i = (y * Size + x) * 4;
                var keep = 1f - a;
                var outA = a + pixels[i + 3] * keep;
                for (var k = 0; k < 3; k++)
                {
                    var src = (k == 0 ? c.R : k == 1 ? c.G : c.B) / 255f;
                    pixels[i + k] = outA <= 0f ? src : (src * a + pixels[i + k] * pixels[i + 3] * keep) / outA;
                }
                pixels[i + 3] = outA;
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Rgba color, float softness = 0f) => Fill(distance, _ => color, softness);

    /// <summary>The picture as RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(pixels[i] * 255f), 0f, 255f);
        return bytes;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A segment with round ends and a thickness of twice the radius.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>A box with rounded corners, given by its centre and half size.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a closed polygon, negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
