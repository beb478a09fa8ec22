using System.Numerics;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>The icons drawn when no picture file exists: round badges, with a power arm, a speed bolt, or a letter.</summary>
static partial class SpriteArt
{
    public const int Size = 192;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    static readonly Rgba[] Palette =
    [
        new(0x3F, 0xB9, 0x6B), new(0x8E, 0x5B, 0xE8), new(0xF2, 0xA1, 0x2C), new(0x2C, 0xB5, 0xC8),
        new(0xE8, 0x5B, 0x9A), new(0x6B, 0x7F, 0xF2), new(0xC8, 0x8A, 0x3C), new(0x4C, 0x9F, 0x3A),
    ];

    /// <summary>A flexed arm on a red-orange badge: the upper arm enters from the rim, the fist is raised.</summary>
    public static Canvas Power()
    {
        var canvas = Badge(new Rgba(0xFF, 0x86, 0x3F), new Rgba(0xD0, 0x22, 0x2A));
        static float Arm(Vector2 p) => MathF.Max(Canvas.Circle(p, Centre, 0.40f), Min(
            Canvas.Capsule(p, new(0.02f, 0.76f), new(0.62f, 0.72f), 0.1f),
            Canvas.Circle(p, new(0.40f, 0.61f), 0.135f),
            Canvas.Capsule(p, new(0.64f, 0.70f), new(0.645f, 0.40f), 0.088f),
            Canvas.RoundedBox(p, new(0.595f, 0.305f), new(0.125f, 0.095f), 0.07f)));
        canvas.Fill(p => Arm(p - new Vector2(0.012f, 0.02f)) - 0.02f, new Rgba(0x60, 0x08, 0x0C, 110), softness: 0.03f);
        canvas.Fill(p => Arm(p) - 0.026f, new Rgba(0x6E, 0x0E, 0x12));
        canvas.Fill(Arm, p => Shade(new Rgba(0xFF, 0xF6, 0xE6), new Rgba(0xFF, 0xCC, 0xA0), (p.Y - 0.2f) / 0.6f));
        // Curled fingers, the elbow's crease and the bicep's shine make the shape read as an arm at a glance.
        var crease = new Rgba(0xB8, 0x62, 0x48, 220);
        canvas.Fill(p => Canvas.Capsule(p, new(0.49f, 0.285f), new(0.56f, 0.285f), 0.009f), crease);
        canvas.Fill(p => Canvas.Capsule(p, new(0.49f, 0.335f), new(0.56f, 0.335f), 0.009f), crease);
        canvas.Fill(p => Canvas.Capsule(p, new(0.56f, 0.64f), new(0.585f, 0.67f), 0.009f), crease);
        canvas.Fill(p => Canvas.Circle(p, new(0.37f, 0.56f), 0.05f), new Rgba(255, 255, 255, 180), softness: 0.025f);
        return canvas;
    }

    /// <summary>A lightning bolt on a blue badge.</summary>
    public static Canvas Speed()
    {
        var canvas = Badge(new Rgba(0x52, 0xC8, 0xFF), new Rgba(0x1D, 0x55, 0xD0));
        Vector2[] bolt = [new(0.56f, 0.13f), new(0.30f, 0.53f), new(0.475f, 0.53f), new(0.38f, 0.87f), new(0.71f, 0.43f), new(0.535f, 0.43f), new(0.69f, 0.13f)];
        float Bolt(Vector2 p) => Canvas.Polygon(p, bolt);
        canvas.Fill(p => Bolt(p - new Vector2(0.015f, 0.02f)) - 0.02f, new Rgba(0x08, 0x1C, 0x50, 110), softness: 0.03f);
        canvas.Fill(p => Bolt(p) - 0.028f, new Rgba(0x10, 0x24, 0x5E));
        canvas.Fill(Bolt, p => Shade(new Rgba(0xFF, 0xF1, 0x7A), new Rgba(0xFF, 0xB0, 0x1F), p.Y));
        return canvas;
    }

    /// <summary>How many colours the letter badges come in.</summary>
    public static int BadgeColours => Palette.Length;

    /// <summary>The colour of a name's letter badge, the same on every run.</summary>
    public static int BadgeColour(string name)
    {
        var hash = 0;
        foreach (var ch in name) hash = hash * 31 + ch;
        return (hash & int.MaxValue) % Palette.Length;
    }

    /// <summary>A badge in one of the colours, without its letter: the caller letters it with a name's first letter.</summary>
    public static Canvas Letter(int colour)
    {
        var c = Palette[colour];
        return Badge(c.Lerp(Rgba.White, 0.25f), c.Lerp(Rgba.Black, 0.25f));
    }

    /// <summary>A round badge: a soft shadow, a white rim and a disc shaded from top to bottom with a gloss.</summary>
    static Canvas Badge(Rgba top, Rgba bottom)
    {
        var canvas = new Canvas(Size, bottom);
        canvas.Fill(p => Canvas.Circle(p, new(0.5f, 0.52f), 0.45f), new Rgba(0, 0, 0, 90), softness: 0.04f);
        canvas.Fill(p => Canvas.Circle(p, Centre, 0.46f), p => Shade(new Rgba(255, 255, 255), new Rgba(0xDD, 0xE3, 0xEA), p.Y));
        canvas.Fill(p => Canvas.Circle(p, Centre, 0.40f), p => Shade(top, bottom, (p.Y - 0.1f) / 0.8f));
        canvas.Fill(p => MathF.Max(Canvas.Circle(p, Centre, 0.37f), Canvas.Circle(p, new(0.5f, -0.02f), 0.47f)), new Rgba(255, 255, 255, 48));
        return canvas;
    }

    static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    static Rgba Shade(Rgba top, Rgba bottom, float t) => top.Lerp(bottom, Math.Clamp(t, 0f, 1f));
}
