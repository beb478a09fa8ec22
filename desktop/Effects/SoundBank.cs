/*
 * Renders each sound the first time its name is played and keeps the loaded result for later
 * plays. The constructor opens the audio device, and whether that worked decides if the other
 * calls do anything. Disposal releases the sounds, then the device.
 */
using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Effects;

/// <summary>Plays the game's sounds; without an audio device every call is a quiet no-op.</summary>
sealed unsafe class SoundBank : IDisposable
{
    /// <summary>
    /// Keys are case-sensitive: "button" and "Button" would be rendered and kept separately.
    /// </summary>
    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly bool ready;

    public SoundBank()
    {
        ready = QuietAudioStart.Open();
        if (!ready) Log.Info("Desktop host: no audio device, the game plays silently");
    }

    public void Play(string name, float volume)
    {
        if (!ready) return;
        if (!sounds.TryGetValue(name, out var sound))
        {
            sound = Make(SoundSynth.Render(name));
            sounds[name] = sound;
        }
        // Volume is set on the kept sound at each play, so no earlier call's level lingers; 1.5
        // becomes 1.
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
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
        // Sounds are unloaded while the device that holds their buffers is still open.
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
