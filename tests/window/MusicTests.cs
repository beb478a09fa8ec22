using Varn.Desktop.Effects;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

public sealed class MusicTests(Display display) : IClassFixture<Display>
{
    [Fact]
    public void TheMusicLoopsWithoutAClickAndStaysWellUnderFullScale()
    {
        var music = SoundSynth.Music();

        Assert.InRange(music.Length / (float)SoundSynth.SampleRate, 10f, 20f);
        var peak = music.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue / 2);
        // The step from the last sample back to the first is no larger than steps inside the loop: no seam.
        var largestStep = 0;
        for (var i = 1; i < music.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(music[i] - music[i - 1]));
        Assert.True(Math.Abs(music[0] - music[^1]) <= largestStep, $"a jump of {Math.Abs(music[0] - music[^1])} at the loop point (largest step inside: {largestStep})");
    }

    /// <summary>With a sound device (an ALSA sink that drops what it gets) the music is pulled on the audio thread and
    /// the switches pause it and stop the sounds; every combination plays a run and closes cleanly.</summary>
    [SkippableTheory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void TheGamePlaysWithEitherSwitchOnOrOffOnARealAudioDevice(int sound, int music)
    {
        Skip.If(display.Name is null, $"No display for the window test: {display.Missing}");
        var data = DesktopProcess.NewFolder("audio");
        var alsa = Path.Combine(data, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var record = Path.Combine(data, "record.json");
        File.WriteAllText(record, $$"""{ "data": { "sound": {{sound}}, "music": {{music}} } }""");
        Assert.Equal(0, DesktopProcess.Run(display: null, "--import-save", record, "--data-dir", data).ExitCode);

        var run = DesktopProcess.Run(display.Name, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa },
            "--autoplay", "--frames", "240", "--data-dir", data);

        Skip.If(run.Output.Contains("no audio device", StringComparison.Ordinal), "ALSA's null sink did not open here");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Go to state: START", run.Output);
        Directory.Delete(data, recursive: true);
    }
}
