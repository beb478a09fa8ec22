/*
 * Tests the reading of the desktop program's command line. Good lines are parsed and compared with
 * the options they should give; bad ones must carry an exact error text and make DesktopHost.Run
 * return 2.
 */
using Varn.Desktop;

namespace Varn.Window.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// The comparison needs HostOptions to be equal by value. Options left out of an expected
    /// object must keep their defaults, so a switch that also changed another setting would fail.
    /// Values may follow a space or an equals sign, and a negative seed is not mistaken for an
    /// option.
    /// </summary>
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { [], new HostOptions() },
        { ["--frames", "30", "--screenshot", "/tmp/shot.png"], new HostOptions { Frames = 30, Screenshot = "/tmp/shot.png" } },
        { ["--frames=5", "--seed=-3"], new HostOptions { Frames = 5, Seed = -3 } },
        { ["--data-dir", "/tmp/varn", "--seed", "42", "--showcase", "--autoplay"], new HostOptions { DataDir = "/tmp/varn", Seed = 42, Showcase = true, Autoplay = true } },
        { ["--help"], new HostOptions { Help = true } },
        { ["-h"], new HostOptions { Help = true } },
        { ["--print-save", "--data-dir", "d"], new HostOptions { PrintSave = true, DataDir = "d" } },
        { ["--import-save", "old.dat"], new HostOptions { ImportSave = "old.dat" } },
        { ["--render-test"], new HostOptions { RenderTest = true } },
        { ["--interface-test"], new HostOptions { InterfaceTest = true } },
    };

    [Theory, MemberData(nameof(Good))]
    public void GoodCommandLinesAreRead(string[] args, HostOptions expected) => Assert.Equal(expected, HostOptions.Parse(args));

    /// <summary>
    /// The error comes first because the arguments are a params array, which has to be last. The
    /// seed 99999999999 is a whole number but too large for an int, and gets the same message as
    /// text would.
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
    [InlineData("--showcase takes no value", "--showcase=yes")]
    [InlineData("--print-save and --import-save cannot be used together", "--print-save", "--import-save", "a.dat")]
    public void BadCommandLinesSayWhatIsWrongAndExitWithCode2(string error, params string[] args)
    {
        var options = HostOptions.Parse(args);

        Assert.Equal(error, options.Error);
        // Parse does not throw or exit by itself. It stores the message in Error, and Run turns
        // that into the exit code.
        Assert.Equal(2, DesktopHost.Run(options));
    }
}
