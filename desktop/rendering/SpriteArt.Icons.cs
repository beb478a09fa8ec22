/*
 * Paints the icons that are looked up by sprite name, computing each one from distance functions
 * instead of loading a picture. The table holds painters, not pictures, so every call paints a new
 * canvas; its keys are case-sensitive. The coin and the gem start from a bare canvas, while the
 * other painters here go through Symbol, which makes the badge and then hands its canvas to a
 * callback. Points run from 0 to 1 with y downwards, a shape is negative inside, and a later fill
 * covers earlier ones, so the order of fills is the order of layers.
 */
using System.Numerics;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>The interface's icons: the coin and the gem, the three switches, income and heroes.</summary>
static partial class SpriteArt
{
    /// <summary>Every painted icon by sprite name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Canvas>> Icons = new Dictionary<string, Func<Canvas>>(StringComparer.Ordinal)
    {
        ["power"] = Power,
        ["speed"] = Speed,
        ["coin"] = Coin,
        ["gem"] = Gem,
        ["haptics"] = Haptics,
        ["sound"] = Sound,
        ["music"] = Music,
        ["income"] = Income,
        ["heroes"] = Heroes,
    };

    /// <summary>
    /// Read only while an icon is being painted, so it does not matter that static fields spread
    /// over a class's files have no fixed order of initialisation.
    /// </summary>
    static readonly Rgba White = new(255, 255, 255);

    /// <summary>A gold coin with a raised rim and a star stamped in it.</summary>
    public static Canvas Coin()
    {
        var canvas = new Canvas(Size, new Rgba(0xC8, 0x8A, 0x10));
        canvas.Fill(p => Canvas.Circle(p, new(0.5f, 0.53f), 0.44f), new Rgba(0, 0, 0, 80), softness: 0.04f);
        canvas.Fill(p => Canvas.Circle(p, Centre, 0.45f), p => Shade(new Rgba(0xFF, 0xE0, 0x6A), new Rgba(0xD8, 0x8E, 0x10), p.Y));
        // The gradient runs dark to light, against the outer disc's light to dark, so the middle
        // looks sunk and the ring left between radius 0.35 and 0.45 looks raised.
        canvas.Fill(p => Canvas.Circle(p, Centre, 0.35f), p => Shade(new Rgba(0xF2, 0xA8, 0x1E), new Rgba(0xFF, 0xD4, 0x4C), p.Y));
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, tips on even steps and notches on odd ones. Starting
            // at -90 degrees puts the first tip straight up: i = 0 gives (0.5, 0.28).
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 0.22f : 0.095f;
            star[i] = Centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        // A lambda cannot capture a span, so the corners are copied to an array first.
        var points = star.ToArray();
        canvas.Fill(p => Canvas.Polygon(p, points), new Rgba(0xFF, 0xF4, 0xB8));
        // The larger of two distances is negative only where both shapes overlap, which keeps the
        // gloss to the upper part of the coin.
        canvas.Fill(p => MathF.Max(Canvas.Circle(p, Centre, 0.43f), Canvas.Circle(p, new(0.42f, 0.1f), 0.3f)), new Rgba(255, 255, 255, 70));
        return canvas;
    }

    /// <summary>A cut gem: a crown of facets over a pointed pavilion, in two blues.</summary>
    public static Canvas Gem()
    {
        var canvas = new Canvas(Size, new Rgba(0x1D, 0x55, 0xD0));
        Vector2[] outline = [new(0.2f, 0.38f), new(0.34f, 0.2f), new(0.66f, 0.2f), new(0.8f, 0.38f), new(0.5f, 0.84f)];
        // Repeats the first four corners of the outline, so move both together.
        Vector2[] crown = [new(0.2f, 0.38f), new(0.34f, 0.2f), new(0.66f, 0.2f), new(0.8f, 0.38f)];
        Vector2[] facet = [new(0.36f, 0.38f), new(0.5f, 0.84f), new(0.64f, 0.38f)];
        canvas.Fill(p => Canvas.Polygon(p - new Vector2(0.01f, -0.02f), outline) - 0.02f, new Rgba(0, 0, 0, 90), softness: 0.03f);
        canvas.Fill(p => Canvas.Polygon(p, outline), p => Shade(new Rgba(0x6C, 0xE4, 0xFF), new Rgba(0x1A, 0x5E, 0xD8), p.Y));
        canvas.Fill(p => Canvas.Polygon(p, crown), new Rgba(0xB8, 0xF4, 0xFF));
        canvas.Fill(p => Canvas.Polygon(p, facet), new Rgba(0x3C, 0x9E, 0xF0));
        // Painted last to cover the seam at y = 0.38, where the crown meets the facet.
        canvas.Fill(p => Canvas.Capsule(p, new(0.2f, 0.38f), new(0.8f, 0.38f), 0.008f), new Rgba(0x1A, 0x4A, 0xA0));
        return canvas;
    }

    /// <summary>A phone with shake lines either side.</summary>
    static Canvas Haptics() => Symbol(new Rgba(0xE8, 0x5B, 0x9A), c =>
    {
        c.Fill(p => Canvas.RoundedBox(p, Centre, new(0.12f, 0.2f), 0.05f), White);
        // The screen repeats the colour given to Symbol, so that it looks cut out of the phone;
        // change both together.
        c.Fill(p => Canvas.RoundedBox(p, new(0.5f, 0.47f), new(0.08f, 0.13f), 0.02f), new Rgba(0xE8, 0x5B, 0x9A));
        foreach (var side in new[] { -1f, 1f })
        {
            // With side at -1 and 1 the inner lines stand at x = 0.3 and 0.7, the shorter outer
            // ones at 0.22 and 0.78.
            c.Fill(p => Canvas.Capsule(p, new(0.5f + side * 0.2f, 0.36f), new(0.5f + side * 0.2f, 0.64f), 0.022f), White);
            c.Fill(p => Canvas.Capsule(p, new(0.5f + side * 0.28f, 0.42f), new(0.5f + side * 0.28f, 0.58f), 0.022f), White);
        }
    });

    /// <summary>A loudspeaker with two waves.</summary>
    static Canvas Sound() => Symbol(new Rgba(0x3F, 0xB9, 0x6B), c =>
    {
        Vector2[] cone = [new(0.24f, 0.42f), new(0.34f, 0.42f), new(0.48f, 0.28f), new(0.48f, 0.72f), new(0.34f, 0.58f), new(0.24f, 0.58f)];
        c.Fill(p => Canvas.Polygon(p, cone), White);
        // Taking the absolute distance turns the disc into a ring 0.05 thick, and the second term
        // cuts away what lies left of x = 0.52. At y = 0.5 the wave covers x from 0.585 to 0.635.
        c.Fill(p => MathF.Max(MathF.Abs(Canvas.Circle(p, new(0.48f, 0.5f), 0.13f)) - 0.025f, 0.52f - p.X), White);
        c.Fill(p => MathF.Max(MathF.Abs(Canvas.Circle(p, new(0.48f, 0.5f), 0.24f)) - 0.025f, 0.56f - p.X), White);
    });

    /// <summary>Two beamed quavers.</summary>
    static Canvas Music() => Symbol(new Rgba(0x6B, 0x7F, 0xF2), c =>
    {
        c.Fill(p => Canvas.Circle(p, new(0.35f, 0.66f), 0.08f), White);
        c.Fill(p => Canvas.Circle(p, new(0.63f, 0.6f), 0.08f), White);
        // Each stem stands 0.07 right of its note's centre, inside the 0.08 radius, so the two
        // join without a gap.
        c.Fill(p => Canvas.Capsule(p, new(0.42f, 0.66f), new(0.42f, 0.3f), 0.022f), White);
        c.Fill(p => Canvas.Capsule(p, new(0.7f, 0.6f), new(0.7f, 0.24f), 0.022f), White);
        Vector2[] beam = [new(0.4f, 0.27f), new(0.72f, 0.2f), new(0.72f, 0.3f), new(0.4f, 0.37f)];
        c.Fill(p => Canvas.Polygon(p, beam), White);
    });

    /// <summary>A stack of coins under an arrow pointing up.</summary>
    static Canvas Income() => Symbol(new Rgba(0x8E, 0x5B, 0xE8), c =>
    {
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each coin's lambdas capture their own height: 0.7,
            // 0.6, then 0.5, from the bottom up.
            var y = 0.7f - i * 0.1f;
            c.Fill(p => Canvas.RoundedBox(p, new(0.42f, y), new(0.16f, 0.045f), 0.04f), new Rgba(0xFF, 0xD4, 0x4C));
            c.Fill(p => Canvas.Capsule(p, new(0.28f, y + 0.02f), new(0.56f, y + 0.02f), 0.006f), new Rgba(0xC8, 0x8A, 0x10));
        }
        Vector2[] arrow = [new(0.7f, 0.24f), new(0.82f, 0.4f), new(0.74f, 0.4f), new(0.74f, 0.62f), new(0.66f, 0.62f), new(0.66f, 0.4f), new(0.58f, 0.4f)];
        c.Fill(p => Canvas.Polygon(p, arrow), White);
    });

    /// <summary>Two figures side by side, the front one larger.</summary>
    static Canvas Heroes() => Symbol(new Rgba(0xF2, 0xA1, 0x2C), c =>
    {
        var back = new Rgba(255, 240, 220, 200);
        // The rear figure goes first so that the front one overlaps it; its alpha of 200 lets some
        // of the badge through.
        c.Fill(p => Canvas.Circle(p, new(0.64f, 0.33f), 0.08f), back);
        c.Fill(p => Canvas.RoundedBox(p, new(0.64f, 0.58f), new(0.12f, 0.14f), 0.08f), back);
        c.Fill(p => Canvas.Circle(p, new(0.42f, 0.36f), 0.1f), White);
        c.Fill(p => Canvas.RoundedBox(p, new(0.42f, 0.64f), new(0.15f, 0.17f), 0.1f), White);
    });

    /// <summary>A badge with a white symbol and a soft drop shadow under it.</summary>
    static Canvas Symbol(Rgba colour, Action<Canvas> draw)
    {
        // One colour gives both ends of the badge's shading, a quarter of the way to white and to
        // black: a channel of 100 becomes about 139 at the top and 75 at the bottom. The badge
        // must exist before the callback runs, or it would cover the symbol.
        var canvas = Badge(colour.Lerp(White, 0.25f), colour.Lerp(new Rgba(0, 0, 0), 0.25f));
        draw(canvas);
        return canvas;
    }
}
