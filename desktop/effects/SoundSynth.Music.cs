namespace Varn.Desktop.Effects;

static partial class SoundSynth
{
    const float Beat = 0.6f;
    const int BeatsPerChord = 8;

    /// <summary>Four chords of two bars each at 100 beats a minute: a minor-key turn (Am, F, C, G).</summary>
    static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
    static readonly int[] Roots = [45, 41, 36, 43];

    /// <summary>Which chord tone each eighth note of a bar plays, an octave over the pad (3 is the octave of the root).</summary>
    static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];

    /// <summary>The seconds of the music loop.</summary>
    public static float MusicSeconds => Chords.Length * BeatsPerChord * Beat;

    /// <summary>
    /// The background music: a soft pad, a plucked arpeggio with an echo and a low root, about nineteen
    /// seconds that loop without a seam. Every note is written modulo the loop's length, so the tails of the
    /// last bar ring on into the first.
    /// </summary>
    public static short[] Music()
    {
        var length = (int)MathF.Round(MusicSeconds * SampleRate);
        var mix = new float[length];
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * BeatsPerChord * Beat;
            foreach (var note in Chords[c]) Pad(mix, Hz(note), start, BeatsPerChord * Beat, 0.09f);
            for (var half = 0; half < BeatsPerChord / 2; half++) Pluck(mix, Hz(Roots[c]), start + half * 2 * Beat, 1.6f, 0.22f);
            for (var eighth = 0; eighth < BeatsPerChord * 2; eighth++)
            {
                var tone = Arpeggio[eighth % Arpeggio.Length];
                var note = tone == 3 ? Chords[c][0] + 24 : Chords[c][tone] + 12;
                var at = start + eighth * Beat / 2;
                Pluck(mix, Hz(note), at, 0.9f, 0.12f);
                // A quiet echo a dotted eighth later softens the line.
                Pluck(mix, Hz(note), at + Beat * 0.75f, 0.9f, 0.04f);
            }
        }
        var peak = 0f;
        foreach (var sample in mix) peak = MathF.Max(peak, MathF.Abs(sample));
        var scale = peak > 0f ? 0.45f / peak * short.MaxValue : 0f;
        var samples = new short[length];
        for (var i = 0; i < length; i++) samples[i] = (short)(mix[i] * scale);
        return samples;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A held tone that swells in and fades out, with a slightly detuned twin for warmth.</summary>
    static void Pad(float[] mix, float hz, float start, float seconds, float gain)
    {
        const float attack = 0.9f, release = 1.2f;
        var first = (int)(start * SampleRate);
        var count = (int)((seconds + release) * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1.0, t / attack) * (t < seconds ? 1.0 : Math.Max(0.0, 1.0 - (t - seconds) / release));
            var wave = Math.Sin(2.0 * Math.PI * hz * t) + 0.6 * Math.Sin(2.0 * Math.PI * hz * 1.004 * t);
            mix[(first + i) % mix.Length] += (float)(wave * envelope * gain);
        }
    }

    /// <summary>A soft plucked note: a quick attack and an exponential decay, with a little of the octave.</summary>
    static void Pluck(float[] mix, float hz, float start, float seconds, float gain)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            // The decay reaches silence at the note's end, so nothing is cut short.
            var envelope = Math.Min(1.0, t / 0.006) * Math.Exp(-t * 5.0 / seconds) * (1.0 - t / seconds);
            var wave = Math.Sin(2.0 * Math.PI * hz * t) + 0.25 * Math.Sin(4.0 * Math.PI * hz * t);
            mix[(first + i) % mix.Length] += (float)(wave * envelope * gain);
        }
    }
}
