/*
 * Starts the built desktop host in a real window and judges it by its exit code, console output,
 * screenshot and the files it leaves. Each test makes a folder, runs the host through
 * DesktopProcess with a set number of frames so that it ends by itself, and deletes the folder
 * last. In the screenshots, DistinctColours tells whether something was drawn and MeanX tells
 * where. The tests share one display through the class fixture and are skipped when it has no
 * name, except the one that checks the host without a display.
 */
using System.Text.RegularExpressions;
using Varn.Desktop;
using Varn.Platform.Look;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

/// <summary>The built host in a real window (under Xvfb when no desktop session exists).</summary>
public sealed class WindowTests(Display display) : IClassFixture<Display>
{
    [SkippableFact]
    public void RenderTestFrameIsDrawnWithTheGamesRightOnTheScreensRight()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("render-test");
        var shot = Path.Combine(folder, "shot.png");
        // Only a path so far. The folder is not created here, so finding it after the run would
        // prove that the host made it.
        var data = Path.Combine(folder, "data");

        var run = DesktopProcess.Run(display.Name, "--render-test", "--frames", "5", "--screenshot", shot, "--data-dir", data);

        // The host's output and errors go into the message, because the exit code alone would not
        // tell why the child process failed.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        Assert.True(image.Height > image.Width, $"a portrait frame, not {image.Width}x{image.Height}");
        // A sky gradient alone has a few hundred colours; lit shapes, labels and sprites bring thousands.
        Assert.True(DistinctColours(image) > 2000, $"only {DistinctColours(image)} colours: the scene was not drawn");
        // A mirrored picture would swap the two means. The limits of 0.6 and 0.4 leave the middle
        // fifth of the width to neither side, so a marker near the centre fails too.
        var right = MeanX(image, RenderTestScene.RightMarker);
        var left = MeanX(image, RenderTestScene.LeftMarker);
        Assert.True(right > image.Width * 0.6f, $"the +x marker is drawn at x = {right} of {image.Width}");
        Assert.True(left < image.Width * 0.4f, $"the -x marker is drawn at x = {left} of {image.Width}");
        Assert.Contains("Desktop host: game shut down after 5 frames", run.Output);
        // A test scene runs alone: no game under it, and nothing written (not even the data folder made).
        Assert.DoesNotContain("Go to state:", run.Output);
        Assert.False(Directory.Exists(data), "the render test made the data folder");
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void SecondWindowOnAFolderInUseShowsWhyAndEndsWithoutChangingIt()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("in-use");
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        var shot = Path.Combine(folder, "shot.png");

        // The test itself plays the first copy. The lock has to be held until the host has ended
        // and the folder has been listed.
        using (var firstCopy = Varn.Platform.Services.DataFolderLock.Take(data))
        {
            var run = DesktopProcess.Run(display.Name, "--frames", "5", "--screenshot", shot, "--data-dir", data);

            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Equal($"Varn: the data folder {data} is in use by another copy of the game; this copy ends without changing anything", run.Errors.Trim());
            // The lock file taken above is the only entry: the second copy added no log and no
            // settings.
            Assert.Equal([Varn.Platform.Services.DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        }
        var image = PngImage.Read(shot);
        // This is the size of the window with the message. The game's default window is 540x960,
        // so this also shows that the game's own window was not what was drawn.
        Assert.Equal((560, 240), (image.Width, image.Height));
        // The background and the text: the window library's own font is drawn without smoothing.
        Assert.True(DistinctColours(image) >= 2, "the window shows no text");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Multisampling follows --msaa, the lighting --lighting and the world's scale --render-scale, else the renderer:
    /// off, per vertex and within the default window's pixels on one that draws on the processor.</summary>
    [SkippableTheory]
    [InlineData(null, null, null)]
    [InlineData("on", "pixel", null)]
    [InlineData("off", "vertex", "50")]
    [InlineData(null, "pixel", "100")]
    public void MultisamplingAndLightingFollowTheOptionsOrTheRendererAndTheFrameIsDrawnEitherWay(string? msaa, string? lighting, string? scale)
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("msaa");
        var shot = Path.Combine(folder, "shot.png");
        string[] args = ["--render-test", "--frames", "3", "--screenshot", shot, "--data-dir", folder];
        // An option that is null stays off the command line, which leaves the choice to the host.
        if (msaa is not null) args = [.. args, "--msaa", msaa];
        if (lighting is not null) args = [.. args, "--lighting", lighting];
        if (scale is not null) args = [.. args, "--render-scale", scale];

        var run = DesktopProcess.Run(display.Name, args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Single fails when the line is missing and also when it is printed twice.
        var line = run.Output.Split('\n').Single(l => l.Contains(" window, multisampling "));
        // Group 1 is multisampling on or off. The renderer's name is in group 2 when --msaa was
        // given and in group 3 otherwise. Group 4 is the kind of lighting, group 5 matches only
        // when --lighting was given, and group 6 is the whole phrase on the world's scale.
        var drawn = Regex.Match(line, @"multisampling (on|off) (?:\(--msaa\), renderer (.*)|\((?:software )?renderer (.*)\)), lighting per (vertex|pixel)( \(--lighting\))?, world (at (\d+) % \(--render-scale\)|at most 518k pixels|at the window's size), data in ");
        Assert.True(drawn.Success, line);
        // The name comes from the host's own line, so the expected values suit whichever renderer
        // the machine running the test has.
        var software = GraphicsRenderer.IsSoftware(drawn.Groups[2].Success ? drawn.Groups[2].Value : drawn.Groups[3].Value);
        // A given option wins. With none, a software renderer must report off, vertex and at most
        // 518k pixels; another must report on, pixel and the window's size.
        Assert.Equal(msaa ?? (software ? "off" : "on"), drawn.Groups[1].Value);
        Assert.Equal(lighting ?? (software ? "vertex" : "pixel"), drawn.Groups[4].Value);
        Assert.Equal(lighting is not null, drawn.Groups[5].Success);
        // The 518k are the pixels of the default window: 540 x 960 = 518,400. With scale 50 the
        // phrase is "at 50 % (--render-scale)" on either kind of renderer.
        Assert.Equal(scale is not null ? $"at {scale} % (--render-scale)" : software ? "at most 518k pixels" : "at the window's size", drawn.Groups[6].Value);
        Assert.True(DistinctColours(PngImage.Read(shot)) > 2000, "the scene was not drawn");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Whatever the sound card and graphics libraries think, the console shows the game's log and nothing else.</summary>
    [SkippableFact]
    public void TheConsoleShowsOnlyTheGamesOwnLogLines()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var data = DesktopProcess.NewFolder("quiet");

        var run = DesktopProcess.Run(display.Name, "--frames", "3", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal("", run.Errors);
        // Log file lines read "<time> INFO  <text>" or "<time> ERROR <text>"; the console shows the text.
        var logged = File.ReadAllLines(Path.Combine(data, "varn.log")).Select(l => l[(l.IndexOf(' ') + 7)..]).ToHashSet();
        // The log lines were cut 7 characters after their first space: the space itself plus the
        // level, which fills six characters both as "INFO" with two spaces and as "ERROR" with
        // one. The console marks errors with "error: " instead, so that is removed here before the
        // texts are compared.
        var strays = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.StartsWith("error: ", StringComparison.Ordinal) ? l["error: ".Length..] : l)
            .Where(l => !logged.Contains(l)).ToArray();
        Assert.True(strays.Length == 0, $"lines from elsewhere on the console:\n{string.Join('\n', strays)}");
        Directory.Delete(data, recursive: true);
    }

    [SkippableFact]
    public void TheInterfaceIsDrawnOverTheSceneWithItsFocusRing()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("interface-test");
        var shot = Path.Combine(folder, "shot.png");

        var run = DesktopProcess.Run(display.Name, "--interface-test", "--frames", "40", "--screenshot", shot, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(shot);
        // The sample menu opens with its centred start button focused.
        var ring = MeanX(image, new Rgba(255, 214, 64));
        // The columns of a ring average out at its middle, so a centred button gives about half
        // the image's width. Had the ring not been drawn, MeanX would already have failed.
        Assert.InRange(ring, image.Width * 0.4f, image.Width * 0.6f);
        Assert.DoesNotContain("Go to state:", run.Output);
        // The folder is also the host's data folder here, so the screenshot as its only entry
        // shows that the run wrote no log and no settings.
        Assert.Equal([shot], Directory.GetFileSystemEntries(folder));
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenIsAnErrorNotASuccess()
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var folder = DesktopProcess.NewFolder("bad-shot");
        // The parent folder does not exist, so the picture cannot be written there.
        var shot = Path.Combine(folder, "no such folder", "shot.png");

        var run = DesktopProcess.Run(display.Name, "--frames", "2", "--screenshot", shot, "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        // The message is expected on standard output, where the host's log lines go, not among the
        // errors.
        Assert.Contains($"error: Cannot save the screenshot to {shot}", run.Output);
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void WithoutADisplayTheHostSaysSoAndExitsWithCode1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only X11 and Wayland sessions are found through environment variables");
        var data = DesktopProcess.NewFolder("no-display");

        // The null display takes both display variables from the child's environment, so the test
        // gives the same result on a machine with a desktop session.
        var run = DesktopProcess.Run(display: null, "--frames", "1", "--data-dir", data);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("No display found: ", run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(data));
        // Deleting without recursion is enough, as the folder was just found empty.
        Directory.Delete(data);
    }

    static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<int>();
        // Each pixel takes four bytes, and the first three are packed into one number: 255, 214,
        // 64 becomes 0xFFD640. The fourth, alpha, is left out, so pixels that differ only in it
        // count as one colour.
        for (var i = 0; i < image.Rgba.Length; i += 4) colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return colours.Count;
    }

    /// <summary>Mean column of the pixels close to a colour; fails when the colour is nowhere.</summary>
    static float MeanX(PngImage image, Rgba colour)
    {
        long sum = 0, count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Every channel has to lie within 12 of the target, which allows for slight
                // shading. For a green of 214, values from 202 to 226 pass.
                if (Math.Abs(r - colour.R) > 12 || Math.Abs(g - colour.G) > 12 || Math.Abs(b - colour.B) > 12) continue;
                sum += x;
                count++;
            }
        }
        // A few stray pixels could put the mean anywhere, so more than 200 are required. This also
        // keeps the division below from a count of zero.
        Assert.True(count > 200, $"colour {colour} covers only {count} pixels");
        return (float)sum / count;
    }
}
