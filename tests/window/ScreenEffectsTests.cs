/*
 * Steps ScreenEffects by hand through a flash and two overlapping shakes to check their fading and
 * end, and renders sounds with SoundSynth to check their length and loudness. Time moves only
 * through Advance, so the results do not depend on the clock.
 */
using System.Numerics;
using Varn.Desktop.Effects;
using Varn.Platform.Feedback;
using Varn.Platform.Look;

namespace Varn.Window.Tests;

public sealed class ScreenEffectsTests
{
    [Fact]
    public void AFlashFadesOutOverItsLengthAndThenIsGone()
    {
        var effects = new ScreenEffects();
        effects.Take(new FlashEffect { Color = new Rgba(255, 255, 255, 200), Seconds = 0.2f });
        Assert.Equal((byte)200, effects.Flash!.Value.A);
        effects.Advance(0.1f);
        // Half of the 0.2 s has passed, so about half of the alpha of 200 is left. The next step
        // reaches 0.21 s, past the end.
        Assert.InRange(effects.Flash!.Value.A, 95, 105);
        effects.Advance(0.11f);
        Assert.Null(effects.Flash);
    }

    [Fact]
    public void AShakeDecaysToNothingAndAWeakerOneDoesNotCutAStrongerShort()
    {
        var effects = new ScreenEffects();
        Assert.Equal(Vector3.Zero, effects.Shake);
        effects.Take(new CameraShakeEffect { Amplitude = 0.5f, Seconds = 0.4f });
        effects.Advance(0.01f);
        effects.Take(new CameraShakeEffect { Amplitude = 0.05f, Seconds = 2f });
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            effects.Advance(0.01f);
            peak = MathF.Max(peak, effects.Shake.Length());
        }
        Assert.InRange(peak, 0.1f, 0.75f);
        // This brings the total to 0.51 s, past the strong shake's 0.4 s. The weak one asked for 2
        // s, so zero here shows that it did not take over.
        effects.Advance(0.2f);
        Assert.Equal(Vector3.Zero, effects.Shake);
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("finish")]
    [InlineData("enemy_die")]
    [InlineData("something new")]
    public void EverySoundHasAudibleSamplesThatDoNotClip(string name)
    {
        var samples = SoundSynth.Render(name);
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        // Widened to int first, because Math.Abs throws for the lowest short.
        var loudest = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(loudest, 2000, short.MaxValue - 1);
    }
}
