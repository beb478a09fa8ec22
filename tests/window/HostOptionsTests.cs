/*
 * Pins down the command line of the desktop host: what HostOptions.Parse accepts, the exact
 * message for what it refuses, and that the documented options match the parser. Parsing reports a
 * mistake through Error rather than by throwing, and DesktopHost.Run turns such options into exit
 * code 2. The last test reads the usage text and the README from the source tree, so it must run
 * from a folder somewhere below the solution.
 */
using Varn.Desktop;

namespace Varn.Window.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Each row pairs arguments with the whole expected result, so an option that also changes
    /// another property fails its row. Values may follow a space or an equals sign, and a negative
    /// one is still a value: "--seed=-3" gives -3.
    /// </summary>
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { [], new HostOptions() },
        { ["--frames", "30", "--screenshot", "/tmp/shot.png"], new HostOptions { Frames = 30, Screenshot = "/tmp/shot.png" } },
        { ["--frames=5", "--seed=-3"], new HostOptions { Frames = 5, Seed = -3 } },
        { ["--data-dir", "/tmp/varn", "--seed", "42", "--showcase", "--autoplay"], new HostOptions { DataDir = "/tmp/varn", Seed = 42, Showcase = true, Autoplay = true } },
        { ["--help"], new HostOptions { Help = true } },
        { ["-h"], new HostOptions { Help = true } },
        { ["--version"], new HostOptions { Version = true } },
        { ["--print-save", "--data-dir", "d"], new HostOptions { PrintSave = true, DataDir = "d" } },
        { ["--import-save", "old.dat"], new HostOptions { ImportSave = "old.dat" } },
        { ["--render-test"], new HostOptions { RenderTest = true } },
        { ["--showcase=heroes", "--frames", "3"], new HostOptions { Showcase = true, HeroShowcase = true, Frames = 3 } },
        { ["--msaa", "on"], new HostOptions { Msaa = true } },
        { ["--msaa=off", "--render-test"], new HostOptions { Msaa = false, RenderTest = true } },
        { ["--interface-test"], new HostOptions { InterfaceTest = true } },
        { ["--lighting", "vertex"], new HostOptions { CornerLighting = true } },
        { ["--lighting=pixel"], new HostOptions { CornerLighting = false } },
        { ["--render-scale", "25"], new HostOptions { RenderScale = 25 } },
        { ["--render-scale=100"], new HostOptions { RenderScale = 100 } },
        { ["--fps", "0", "--autoplay"], new HostOptions { Fps = 0, Autoplay = true } },
    };

    [Theory, MemberData(nameof(Good))]
    public void GoodCommandLinesAreRead(string[] args, HostOptions expected) => Assert.Equal(expected, HostOptions.Parse(args));

    /// <summary>
    /// The expected message comes first and the arguments after it, because params gathers the
    /// rest. A range can have two messages: for --render-scale, 10 fails the lower bound and 150
    /// the upper one. The .pdf and zero rows pass --check-levels too, so that the value is what
    /// gets refused and not the missing companion option.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"level3\"", "level3")]
    [InlineData("--frames needs a whole number of at least 1, not \"abc\"", "--frames", "abc")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"2.5\"", "--frames=2.5")]
    [InlineData("--frames needs a number", "--frames")]
    [InlineData("--seed needs a whole number, not \"99999999999\"", "--seed", "99999999999")]
    [InlineData("--screenshot needs a .png file, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--showcase takes no value but heroes, not \"yes\"", "--showcase=yes")]
    [InlineData("--msaa needs on or off", "--msaa")]
    [InlineData("--msaa needs on or off, not \"4\"", "--msaa", "4")]
    [InlineData("--lighting needs vertex or pixel, not \"flat\"", "--lighting", "flat")]
    [InlineData("--render-scale needs a whole number of at least 25, not \"10\"", "--render-scale", "10")]
    [InlineData("--render-scale needs a percentage from 25 to 100, not \"150\"", "--render-scale", "150")]
    [InlineData("--fps needs a whole number of at least 0, not \"-1\"", "--fps", "-1")]
    [InlineData("--fps sets how often the window draws; runs without a window have no frames to draw", "--headless", "--autoplay", "--fps", "30")]
    [InlineData("--print-save and --import-save cannot be used together", "--print-save", "--import-save", "a.dat")]
    [InlineData("--through works with --check-levels: add it", "--through", "200")]
    [InlineData("--plot works with --check-levels: add it", "--plot", "curve.svg")]
    [InlineData("--plot needs a .svg or .png file, not \"curve.pdf\"", "--check-levels", "--plot", "curve.pdf")]
    [InlineData("--through needs a whole number of at least 1, not \"0\"", "--check-levels", "--through", "0")]
    public void BadCommandLinesSayWhatIsWrongAndExitWithCode2(string error, params string[] args)
    {
        var options = HostOptions.Parse(args);

        Assert.Equal(error, options.Error);
        // The same options object goes on to the host, which must return 2 for it.
        Assert.Equal(2, DesktopHost.Run(options));
    }

    /// <summary>No hidden options: the help and the README's table list the same ones, and each is one the parser takes.</summary>
    [Fact]
    public void TheHelpAndTheReadmeListTheSameOptionsAndTheParserKnowsEach()
    {
        // Trimming comes first because usage lines may be indented; only lines that then start
        // with two dashes count as options.
        var inHelp = Options(HostOptions.Usage.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal)));
        // Cuts the three characters before the dashes, the table bar, the space and the backtick,
        // so both lists start at the option itself.
        var inReadme = Options(File.ReadAllLines(Readme()).Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).Select(l => l[3..]));

        Assert.Equal(inHelp, inReadme);
        // The option is parsed without a value, so "needs a value" is a fine answer here; only
        // "unknown option" fails. Error is null when parsing succeeds, hence the empty string.
        Assert.All(inHelp, option => Assert.DoesNotContain("unknown option", HostOptions.Parse([option]).Error ?? ""));
    }

    /// <summary>
    /// Keeps the leading dashes and lowercase letters of each line, so "--showcase=heroes" becomes
    /// "--showcase". Sorting makes the order of the two lists irrelevant, but duplicates stay and
    /// must match as well.
    /// </summary>
    static string[] Options(IEnumerable<string> lines) =>
        lines.Select(l => new string(l.TakeWhile(c => c == '-' || char.IsAsciiLetterLower(c)).ToArray())).Order(StringComparer.Ordinal).ToArray();

    static string Readme()
    {
        // Climbs from the test's output folder; Parent is null above the root, which ends the
        // search.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var readme = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(folder.FullName, "Varn.slnx"))) return readme;
        }
        throw new FileNotFoundException("README.md next to Varn.slnx, above " + AppContext.BaseDirectory);
    }
}
