using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Effects;

/// <summary>Plays the game's sounds and its music, each behind its own switch; without an audio device every call
/// is a quiet no-op.</summary>
sealed unsafe class SoundBank : IDisposable
{
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly bool ready;
    readonly MusicLoop? music;
    bool soundOn = true;

    public SoundBank()
        : this(QuietAudioStart.Open())
    {
    }

    /// <param name="ready">Whether the audio device opened (see <see cref="QuietAudioStart.Open"/>), which may have been
    /// asked for on another thread, while the window opened.</param>
    public SoundBank(bool ready)
    {
        this.ready = ready;
        if (!ready) Log.Info("Desktop host: no audio device, the game plays silently");
        else music = new MusicLoop();
    }

    /// <summary>Takes the switches as they stand this frame (the game's menu may flip them at any time): sounds
    /// still ringing stop when the sound is switched off, the music pauses and resumes where it was.</summary>
    public void Frame(bool sound, bool musicOn)
    {
        if (!ready) return;
        if (soundOn && !sound)
        {
            foreach (var playing in sounds.Values) Raylib.StopSound(playing);
        }
        soundOn = sound;
        music!.Frame(musicOn, Preferences.MusicVolume);
    }

    public void Play(string name, float volume)
    {
        if (!ready || !soundOn) return;
        if (!sounds.TryGetValue(name, out var sound))
        {
            sound = Make(SoundSynth.Render(name));
            sounds[name] = sound;
        }
        Raylib.SetSoundVolume(sound, Math.Clamp(volume * Preferences.EffectsVolume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    static Sound Make(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Loading copies the samples, so the pinned array may move again afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        music!.Dispose();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
