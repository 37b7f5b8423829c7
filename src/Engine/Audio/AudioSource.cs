namespace Talvo.Engine.Audio;

/// <summary>Plays clips from a scene object: one main clip (looping if asked) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    readonly List<int> m_OneShots = new();
    int m_Voice;
    float m_Volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            if (m_Voice != 0) System.Backend.SetVolume(m_Voice, Mute ? 0f : m_Volume);
        }
    }

    /// <summary>The main clip is sounding.</summary>
    public bool IsPlaying => m_Voice != 0 && System.Backend.IsPlaying(m_Voice);

    static AudioSystem System => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what the main clip was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        m_Voice = System.Play(Clip, Mute ? 0f : m_Volume, Pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays; <see cref="Loop"/> does not apply.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        m_OneShots.RemoveAll(v => !System.Backend.IsPlaying(v));
        m_OneShots.Add(System.Play(clip, Mute ? 0f : m_Volume * Math.Clamp(volumeScale, 0f, 1f), Pitch, false));
    }

    /// <summary>Plays the clip of that name once (see <see cref="AudioSystem.GetClip"/>).</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (System.GetClip(clipName) is { } clip) PlayOneShot(clip, volumeScale);
    }

    public void Stop()
    {
        if (m_Voice == 0) return;
        System.Backend.Stop(m_Voice);
        m_Voice = 0;
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    void StopAll()
    {
        Stop();
        foreach (int voice in m_OneShots) System.Backend.Stop(voice);
        m_OneShots.Clear();
    }
}
