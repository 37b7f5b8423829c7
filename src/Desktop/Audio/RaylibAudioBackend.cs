/*
 * Gives each playing sound a voice number that callers use to stop it, query it or change its
 * volume. Play loads the clip on first use, starts an alias of it and records the voice; Update
 * has to be called regularly, since it restarts loops and frees voices that have ended. Loaded
 * clips stay in memory until Dispose.
 */
using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.Audio;

namespace Talvo.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device, which the window host has opened. Each clip is loaded
/// once; every voice is an alias of it, so one clip can sound several times at once.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// A null value marks a clip that gave no sound, so it is neither tried nor warned about again.
    /// </summary>
    readonly Dictionary<AudioClip, Sound?> m_Sounds = new();
    readonly Dictionary<int, (Sound Alias, bool Loop)> m_Voices = new();
    int m_Next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (Load(clip) is not { } sound) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        // Numbers start at 1, which leaves 0 to mean that nothing was played.
        int voice = ++m_Next;
        m_Voices[voice] = (alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!m_Voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => m_Voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(int voice, float volume)
    {
        if (m_Voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void Update()
    {
        foreach (var (voice, v) in m_Voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else
            {
                Raylib.UnloadSoundAlias(v.Alias);
                // Dictionary allows Remove during enumeration on modern .NET; adding an entry here
                // would throw.
                m_Voices.Remove(voice);
            }
        }
    }

    Sound? Load(AudioClip clip)
    {
        if (m_Sounds.TryGetValue(clip, out var known)) return known;
        Sound? sound = clip.FilePath is { } path ? Raylib.LoadSound(path) : FromSamples(clip);
        if (sound is { } s && !Raylib.IsSoundValid(s))
        {
            Log.Warning($"The sound '{clip.Name}' could not be loaded{(clip.FilePath is null ? "" : " from " + clip.FilePath)}.");
            sound = null;
        }
        m_Sounds[clip] = sound;
        return sound;
    }

    static unsafe Sound? FromSamples(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples is null || samples.Length == 0) return null;
        var pcm = new short[samples.Length];
        // Scales to 16 bits and drops the fraction: 0.5 becomes 16383, and 2 is clamped to 1 and
        // becomes 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // With one channel a frame is a single sample, so the array length serves as the
            // count.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        // Aliases share their source sound's sample data, so they go before the sounds.
        foreach (var (_, v) in m_Voices) Raylib.UnloadSoundAlias(v.Alias);
        m_Voices.Clear();
        foreach (var (_, sound) in m_Sounds)
            if (sound is { } s) Raylib.UnloadSound(s);
        m_Sounds.Clear();
    }
}
