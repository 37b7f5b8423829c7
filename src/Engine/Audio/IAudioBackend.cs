namespace Talvo.Engine.Audio;

/// <summary>What plays sounds on a device. Voices are numbered by the backend; 0 means none.</summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame: finished voices are freed, looping ones start again.</summary>
    void Update();
}

/// <summary>Plays nothing, but keeps each voice "playing" for its clip's length in real time, so code that waits for a sound behaves the same without a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, (float Ends, bool Loop)> m_Voices = new();
    int m_Next;

    static float Now => EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.UnscaledTime : 0f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = ++m_Next;
        float length = clip.Length / MathF.Max(0.01f, pitch);
        m_Voices[voice] = (Now + length, loop);
        return voice;
    }

    public void Stop(int voice) => m_Voices.Remove(voice);

    public bool IsPlaying(int voice)
        => m_Voices.TryGetValue(voice, out var v) && (v.Loop || Now < v.Ends);

    public void SetVolume(int voice, float volume) { }

    public void Update()
    {
        if (m_Voices.Count == 0) return;
        float now = Now;
        foreach (var (voice, v) in m_Voices)
            if (!v.Loop && now >= v.Ends) m_Voices.Remove(voice);
    }
}
