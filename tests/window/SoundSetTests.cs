/*
 * Renders each named sound and checks that they differ, that each leaves headroom, and that the
 * loudest mix does not reach full scale. The mix is added up sample by sample from the same
 * rendered arrays.
 */
using Varn.Desktop.Effects;

namespace Varn.Window.Tests;

public sealed class SoundSetTests
{
    public static readonly string[] Names =
    [
        "button", "coin", "purchase", "reveal", "gate", "power_up", "power_down", "speed_up", "speed_down", "hit",
        "enemy_die", "hero_die", "boss_start", "boss_die", "catch", "finish", "win", "lose",
    ];

    /// <summary>The loudest moment a fight's blow makes: hit, the enemy's death, the power rising and the music at once.</summary>
    [Fact]
    public void EverySoundIsItsOwnAndTheBlowsSoundsTogetherStayUnderFullScale()
    {
        var rendered = Names.ToDictionary(n => n, SoundSynth.Render);
        // Length and the sum of the first 2000 samples serve as a fingerprint; two sounds that
        // share both would count as one and fail.
        Assert.Equal(Names.Length, rendered.Values.Select(s => s.Length + ":" + s.Take(2000).Sum(v => (long)v)).Distinct().Count());
        foreach (var (name, samples) in rendered)
            Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.45f, $"{name} peaks too high");

        var music = SoundSynth.Music();
        var peak = 0f;
        for (var i = 0; i < rendered["hit"].Length; i++)
        {
            // Music enters at 0.4 * 0.7 = 0.28 of its level. It is indexed directly, so it must
            // last at least as long as the hit, while Sample gives silence past a shorter sound's
            // end.
            var sum = rendered["hit"][i] + Sample(rendered["enemy_die"], i) + Sample(rendered["power_up"], i) * 0.6f + music[i] * 0.4f * 0.7f;
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        Assert.True(peak < short.MaxValue, $"the blow's sounds together peak at {peak / short.MaxValue:0.00} of full scale");
    }

    static float Sample(short[] samples, int i) => i < samples.Length ? samples[i] : 0f;
}
