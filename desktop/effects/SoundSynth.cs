namespace Varn.Desktop.Effects;

/// <summary>The game's sounds, made from a few tones so that the repository ships no audio files.</summary>
static partial class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>16-bit mono samples for a sound name; unknown names get a short blip.</summary>
    public static short[] Render(string name) => name switch
    {
        "gate" => Tones((880f, 0.07f), (1320f, 0.12f)),
        "finish" => Tones((523f, 0.09f), (659f, 0.09f), (784f, 0.09f), (1047f, 0.25f)),
        "enemy_die" => Thud(0.22f),
        "boss_die" => Thud(0.45f),
        _ => Tones((660f, 0.06f)),
    };

    static short[] Tones(params (float Hz, float Seconds)[] notes)
    {
        var total = 0;
        foreach (var note in notes) total += (int)(note.Seconds * SampleRate);
        var samples = new short[total];
        var at = 0;
        foreach (var (hz, seconds) in notes)
        {
            var n = (int)(seconds * SampleRate);
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / SampleRate;
                // A quick attack and an exponential tail keep the notes from clicking.
                var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 9f / seconds * 0.5f);
                var wave = MathF.Sin(2f * MathF.PI * hz * t) * 0.8f + MathF.Sin(4f * MathF.PI * hz * t) * 0.2f;
                samples[at + i] = (short)(wave * envelope * 0.35f * short.MaxValue);
            }
            at += n;
        }
        return samples;
    }

    static short[] Thud(float seconds)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        uint noise = 0x9E3779B9;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var hz = 180f * MathF.Exp(-t * 6f) + 45f;
            phase += 2f * MathF.PI * hz / SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var hiss = (noise / (float)uint.MaxValue * 2f - 1f) * MathF.Exp(-t * 30f);
            var envelope = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 5f / seconds);
            samples[i] = (short)((MathF.Sin(phase) * 0.8f + hiss * 0.3f) * envelope * 0.45f * short.MaxValue);
        }
        return samples;
    }
}
