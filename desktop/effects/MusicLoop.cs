using Raylib_cs;

namespace Varn.Desktop.Effects;

/// <summary>
/// The background music, looped. The samples are made on a worker thread at start-up (they take a moment)
/// and the music begins once they are ready; the audio thread pulls them itself, so a slow frame or a
/// level being built never makes it stutter. One loop plays at a time.
/// </summary>
sealed unsafe class MusicLoop : IDisposable
{
    /// <summary>Well under the sound effects: the music stays in the background.</summary>
    const float Volume = 0.4f;

    static short[] samples = [];
    static int position;

    readonly Task<short[]> rendering = Task.Run(SoundSynth.Music);
    AudioStream stream;
    bool loaded;
    bool playing;
    float volume = -1f;

    /// <summary>Plays or pauses the music as the switch says; the first call after the samples are ready starts it.</summary>
    public void Frame(bool on, float level)
    {
        if (!loaded)
        {
            if (!on || !rendering.IsCompletedSuccessfully) return;
            Load(rendering.Result);
        }
        if (level != volume)
        {
            volume = level;
            Raylib.SetAudioStreamVolume(stream, Volume * Math.Clamp(level, 0f, 1f));
        }
        if (on == playing) return;
        playing = on;
        if (on) Raylib.ResumeAudioStream(stream);
        else Raylib.PauseAudioStream(stream);
    }

    void Load(short[] music)
    {
        samples = music;
        position = 0;
        stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        Raylib.SetAudioStreamVolume(stream, Volume);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Raylib.PauseAudioStream(stream);
        loaded = true;
    }

    /// <summary>Called on the audio thread for the next frames of sound: the loop goes on where it stopped.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        var loop = samples;
        if (loop.Length == 0)
        {
            output.Clear();
            return;
        }
        for (var written = 0; written < output.Length;)
        {
            var run = Math.Min(output.Length - written, loop.Length - position);
            loop.AsSpan(position, run).CopyTo(output[written..]);
            written += run;
            position = (position + run) % loop.Length;
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        samples = [];
    }
}
