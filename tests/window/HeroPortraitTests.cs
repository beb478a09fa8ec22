using System.Numerics;
using Orlentis.Varn.Content;
using Varn.Desktop.Rendering;
using Varn.Platform.Look;
using Canvas = Varn.Platform.UI.Canvas;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>The heroes' pictures as the hero showcase shows them in its panel: full pictures above, shapes below.</summary>
public sealed class HeroPortraitTests(Display display) : IClassFixture<Display>
{
    /// <summary>Far enough from the panel's colour to be picture, not panel showing through.</summary>
    const float Painted = 90f;

    [SkippableFact]
    public void EveryHeroHasItsOwnFullPictureAndASilhouetteInOneColourFamily()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("portraits");
        var shot = Path.Combine(folder, "shot.png");

        var run = DesktopProcess.Run(display.Name, "--showcase=heroes", "--frames", "3", "--screenshot", shot, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var heroes = HeroShowcaseSceneBuilder.HeroNames;
        Assert.Contains($"Desktop host: {heroes.Count} hero portraits drawn", run.Output);
        var image = PngImage.Read(shot);
        var full = Enumerable.Range(0, heroes.Count).Select(i => Box(image, i, shape: false)).ToArray();
        var shape = Enumerable.Range(0, heroes.Count).Select(i => Box(image, i, shape: true)).ToArray();
        var panel = Colour(HeroShowcaseSceneBuilder.PanelColor);
        for (var i = 0; i < heroes.Count; i++)
        {
            var painted = full[i].Where(c => Vector3.Distance(c, panel) > Painted).ToArray();
            var outline = shape[i].Where(c => Vector3.Distance(c, panel) > Painted).ToArray();
            Assert.True(painted.Length > full[i].Length * 0.12f, $"{heroes[i]}'s full picture covers {painted.Length} of {full[i].Length} pixels");
            Assert.True(outline.Length > shape[i].Length * 0.12f, $"{heroes[i]}'s shape picture covers {outline.Length} of {shape[i].Length} pixels");
            var family = outline.Count(InSlateFamily) / (float)outline.Length;
            Assert.True(family > 0.9f, $"only {family:P0} of {heroes[i]}'s shape picture is slate");
            // The same silhouette in colour: a full picture that matched its shape would be a silhouette too.
            Assert.True(Difference(full[i], shape[i]) > 8f, $"{heroes[i]}'s full picture looks like its shape picture");
            for (var j = 0; j < i; j++)
            {
                Assert.True(Difference(full[i], full[j]) > 10f, $"the full pictures of {heroes[i]} and {heroes[j]} look alike ({Difference(full[i], full[j]):0.0})");
                Assert.True(Difference(shape[i], shape[j]) > 6f, $"the shapes of {heroes[i]} and {heroes[j]} look alike ({Difference(shape[i], shape[j]):0.0})");
            }
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The pixels of a hero's picture box, row by row, mapped from the canvas to the window as the canvas does.</summary>
    static Vector3[] Box(PngImage image, int hero, bool shape)
    {
        var scale = Canvas.ScaleFor(image.Width, image.Height);
        var left = (image.Width - Canvas.ReferenceWidth * scale) * 0.5f;
        var top = (image.Height - Canvas.ReferenceHeight * scale) * 0.5f;
        var (x, y, w, h) = HeroShowcaseSceneBuilder.PictureBox(hero, shape);
        // Every box the same size, so that two heroes' boxes compare pixel by pixel.
        int x0 = (int)MathF.Round(left + x * scale), y0 = (int)MathF.Round(top + y * scale);
        int width = (int)(w * scale), height = (int)(h * scale);
        var pixels = new Vector3[width * height];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var (r, g, b) = image[x0 + px, y0 + py];
                pixels[py * width + px] = new Vector3(r, g, b);
            }
        }
        return pixels;
    }

    /// <summary>Near the line from the shape's slate to its rim colour, the whole of a locked hero's look.</summary>
    static bool InSlateFamily(Vector3 c)
    {
        Vector3 a = Colour(PortraitArt.Slate), b = Colour(PortraitArt.Rim);
        var t = Math.Clamp(Vector3.Dot(c - a, b - a) / Vector3.DistanceSquared(a, b), 0f, 1f);
        return Vector3.Distance(c, Vector3.Lerp(a, b, t)) < 40f;
    }

    /// <summary>Mean difference per channel of two boxes of the same size, pixel by pixel.</summary>
    static float Difference(Vector3[] a, Vector3[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++) sum += Vector3.Abs(a[i] - b[i]).X + Vector3.Abs(a[i] - b[i]).Y + Vector3.Abs(a[i] - b[i]).Z;
        return sum / (a.Length * 3f);
    }

    static Vector3 Colour(Rgba c) => new(c.R, c.G, c.B);
}
