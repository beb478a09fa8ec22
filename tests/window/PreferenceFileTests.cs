/*
 * Checks that the game's preferences survive a save and load of the window settings file, that a
 * value of the wrong type or range is reported by name, and that ScreenEffects treats slow motion
 * apart from shakes and flashes. The file tests share one path in a folder of their own. xUnit
 * builds a new instance for each test case, so no case sees another's file, and Dispose deletes
 * the folder afterwards.
 */
using Varn.Desktop.Effects;
using Varn.Desktop.Windowing;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Services;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

public sealed class PreferenceFileTests : IDisposable
{
    readonly string folder = DesktopProcess.NewFolder("preferences");

    string SettingsPath => Path.Combine(folder, WindowSettingsFile.FileName);

    [Fact]
    public void TheGamesSettingsGoIntoTheSettingsFileBesideTheWindowAndComeBack()
    {
        var preferences = new PreferenceValues(0.3f, 0.8f, true, false, ["steer", "tie"]) { Ghost = false };
        Assert.Null(WindowSettingsFile.Save(SettingsPath, new WindowSettings(600, 700, 10, 20, false) { Preferences = preferences }));

        var load = WindowSettingsFile.Load(SettingsPath, TimeProvider.System);

        Assert.Null(load.Report);
        var read = load.Settings.Preferences;
        Assert.Equal((0.3f, 0.8f, true, false, false), (read.Music, read.Effects, read.ReducedMotion, read.Hints, read.Ghost));
        // Reading the raw text as well shows that a false ghost is written under its own key
        // rather than left out.
        Assert.Contains("\"ghost\": false", File.ReadAllText(SettingsPath));
        Assert.Equal(["steer", "tie"], read.SeenHints);
        Assert.Equal((600, 700), (load.Settings.Width, load.Settings.Height));
    }

    [Theory]
    [InlineData("""{ "musicVolume": 1.5 }""", "gives musicVolume 1.5, not a volume from 0 to 1")]
    [InlineData("""{ "effectsVolume": "loud" }""", "gives effectsVolume \"loud\", not a volume from 0 to 1")]
    [InlineData("""{ "reducedMotion": 1 }""", "gives reducedMotion 1, not true or false")]
    [InlineData("""{ "hintsSeen": "steer" }""", "gives hintsSeen \"steer\", not a list of names")]
    [InlineData("""{ "hintsSeen": [ 3 ] }""", "lists 3 in hintsSeen, not a hint's name")]
    [InlineData("""{ "ghost": "on" }""", "gives ghost \"on\", not true or false")]
    public void ABadGameSettingIsReportedByNameAndTheDefaultsTakeOver(string text, string problem)
    {
        File.WriteAllText(SettingsPath, text);
        var load = WindowSettingsFile.Load(SettingsPath, TimeProvider.System);
        Assert.Contains(problem, load.Report);
        // The whole preferences record must equal the defaults, and the bad text must lead to a
        // report, not an exception.
        Assert.Equal(PreferenceValues.Defaults, load.Settings.Preferences);
    }

    [Fact]
    public void ReducedMotionDropsShakesAndFlashesAndASlowMotionStretchesFramesForItsRealLength()
    {
        var effects = new ScreenEffects { Calm = true };
        effects.Take(new FlashEffect { Color = new Rgba(255, 255, 255, 200), Seconds = 0.2f });
        effects.Take(new CameraShakeEffect { Amplitude = 0.5f, Seconds = 0.4f });
        Assert.Null(effects.Flash);
        Assert.Equal(System.Numerics.Vector3.Zero, effects.Shake);

        effects.Take(new SlowMotionEffect { Factor = 0.25f, Seconds = 0.5f });
        // A frame of 0.1 s at factor 0.25 lasts 0.025 s of game time.
        Assert.Equal(0.025f, effects.Stretch(0.1f), 4);
        // With the call above this makes 0.6 s of real time, past the 0.5 s length. Counted in
        // stretched time it would be only 0.15 s, and the next frame would still come out slowed.
        for (var i = 0; i < 5; i++) effects.Stretch(0.1f);
        Assert.Equal(0.1f, effects.Stretch(0.1f), 4);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
