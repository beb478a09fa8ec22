/*
 * Builds each sound effect in memory as 16-bit mono samples. Render chooses a recipe by name, the
 * generators compute it sample by sample as a wave or noise under an envelope, and Mix lays two
 * results over each other. Nothing is kept between calls and the noise seeds are fixed, so a name
 * gives the same sound each time; SoundBank caches the loaded result, so a name is rendered on its
 * first play.
 */
namespace Varn.Desktop.Effects;

/// <summary>The game's sounds, made from a few tones so that the repository ships no audio files.</summary>
static partial class SoundSynth
{
    /// <summary>
    /// Lengths, pitches and the wave header in SoundBank all derive from this rate, so they stay in
    /// step when it changes.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>16-bit mono samples for a sound name; unknown names get a short blip.</summary>
    public static short[] Render(string name) => name switch
    {
        "gate" => Noise(0.16f, 2600f, 0.18f),
        "power_up" => Tones((523f, 0.06f), (659f, 0.06f), (988f, 0.14f)),
        "power_down" => Tones((494f, 0.07f), (392f, 0.07f), (262f, 0.16f)),
        "speed_up" => Sweep(300f, 1400f, 0.28f),
        "speed_down" => Sweep(900f, 180f, 0.3f),
        "hit" => Mix(Thud(0.16f, 220f), Noise(0.08f, 5000f, 0.5f)),
        "enemy_die" => Thud(0.22f),
        "hero_die" => Mix(Sweep(420f, 90f, 0.55f), Thud(0.4f)),
        "boss_die" => Thud(0.45f),
        "catch" => Mix(Tones((784f, 0.08f), (1047f, 0.08f), (1568f, 0.3f)), Thud(0.3f)),
        "boss_start" => Tones((392f, 0.12f), (392f, 0.08f), (587f, 0.3f)),
        "finish" => Tones((523f, 0.09f), (659f, 0.09f), (784f, 0.09f), (1047f, 0.25f)),
        "win" => Tones((523f, 0.1f), (659f, 0.1f), (784f, 0.1f), (1047f, 0.12f), (784f, 0.08f), (1047f, 0.4f)),
        "lose" => Tones((392f, 0.16f), (370f, 0.16f), (349f, 0.16f), (262f, 0.5f)),
        "button" => Tones((1200f, 0.035f)),
        "coin" => Tones((1319f, 0.05f), (1976f, 0.12f)),
        "purchase" => Mix(Tones((988f, 0.05f), (1319f, 0.05f), (1760f, 0.16f)), Noise(0.1f, 7000f, 0.25f)),
        "reveal" => Tones((659f, 0.08f), (831f, 0.08f), (988f, 0.08f), (1319f, 0.35f)),
        _ => Tones((660f, 0.06f)),
    };

    /// <summary>Two sounds played over each other, their sum kept under full scale.</summary>
    static short[] Mix(short[] a, short[] b)
    {
        // The longer sound sets the length; the shorter one counts as zero after its end.
        var mixed = new short[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < mixed.Length; i++)
        {
            // The shorts are added as int, so the sum can't wrap before it is scaled and clamped:
            // 30000 + 30000 becomes 45000, then 32767.
            var sum = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0);
            mixed[i] = (short)Math.Clamp(sum * 0.75f, short.MinValue, short.MaxValue);
        }
        return mixed;
    }

    /// <summary>A tone gliding from one pitch to another: up for a gain, down for a loss.</summary>
    static short[] Sweep(float fromHz, float toHz, float seconds)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            // The glide is geometric, so equal times cover equal musical intervals: 300 to 1400 Hz
            // passes about 648 Hz halfway, not 850.
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            // Phase is summed step by step because the pitch changes; multiplying the current
            // pitch by elapsed time would bend the glide.
            phase += 2f * MathF.PI * hz / SampleRate;
            // Rises over 5 ms, then falls with the square of the time left, so both ends are near
            // silence and don't click.
            var envelope = MathF.Min(1f, i / (0.005f * SampleRate)) * (1f - t) * (1f - t);
            samples[i] = (short)((MathF.Sin(phase) * 0.7f + MathF.Sin(phase * 2f) * 0.2f) * envelope * 0.32f * short.MaxValue);
        }
        return samples;
    }

    /// <summary>A hiss through a one-pole filter: a whoosh (low cut-off) or a crack (high).</summary>
    static short[] Noise(float seconds, float cutoffHz, float level)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        // The xorshift state must not start at zero, or it would stay zero for the whole sound.
        uint noise = 0x1234567;
        var smooth = 0f;
        // The share of the gap to the new noise value closed per sample: about 0.31 at 2600 Hz and
        // 0.63 at 7000 Hz, so a higher cut-off sounds brighter.
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        for (var i = 0; i < n; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            smooth += ((noise / (float)uint.MaxValue * 2f - 1f) - smooth) * k;
            var t = (float)i / n;
            // Swells over the first quarter against a steady linear fall, which leaves 0.75 at the
            // quarter mark.
            var envelope = MathF.Sin(MathF.PI * MathF.Min(1f, t * 4f) * 0.5f) * (1f - t);
            samples[i] = (short)(smooth * envelope * level * short.MaxValue);
        }
        return samples;
    }

    static short[] Tones(params (float Hz, float Seconds)[] notes)
    {
        var total = 0;
        // Each note is truncated to whole samples exactly as in the loop below; a different
        // rounding could overrun the array or leave a gap.
        foreach (var note in notes) total += (int)(note.Seconds * SampleRate);
        var samples = new short[total];
        var at = 0;
        foreach (var (hz, seconds) in notes)
        {
            var n = (int)(seconds * SampleRate);
            for (var i = 0; i < n; i++)
            {
                // Time restarts with each note, so each gets its own attack and decays to about 1%
                // by its end, whatever its length.
                var t = (float)i / SampleRate;
                // A quick attack and an exponential tail keep the notes from clicking.
                var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 9f / seconds * 0.5f);
                var wave = MathF.Sin(2f * MathF.PI * hz * t) * 0.8f + MathF.Sin(4f * MathF.PI * hz * t) * 0.2f;
                samples[at + i] = (short)(wave * envelope * 0.3f * short.MaxValue);
            }
            at += n;
        }
        return samples;
    }

    static short[] Thud(float seconds, float pitch = 180f)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        uint noise = 0x9E3779B9;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // The pitch drops from pitch + 45 Hz towards 45 Hz: the default starts at 225 and is
            // near 114 after 0.16 s.
            var hz = pitch * MathF.Exp(-t * 6f) + 45f;
            phase += 2f * MathF.PI * hz / SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            // The hiss fades in absolute time, to 5% after 0.1 s, so it colours only the strike
            // however long the thud lasts.
            var hiss = (noise / (float)uint.MaxValue * 2f - 1f) * MathF.Exp(-t * 30f);
            var envelope = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 5f / seconds);
            // The weights add up to at most 0.44 of full scale, so the cast needs no clamp.
            samples[i] = (short)((MathF.Sin(phase) * 0.8f + hiss * 0.3f) * envelope * 0.4f * short.MaxValue);
        }
        return samples;
    }
}
