using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Tech;

/// <summary>
/// Loops the music under the whole run on a source of its own, quieter while time is slowed so the
/// aim and the hits stand out, and silent while the sound switch is off.
/// </summary>
public sealed class MusicPlayer : Component
{
    public const float Volume = 0.45f;
    public const float DuckedVolume = 0.15f;
    const float FadeRate = 4f;

    SoundManager? m_Sound;
    AudioSource? m_Source;

    public bool IsPlaying => m_Source is { IsPlaying: true };

    /// <summary>The volume the music plays at this frame.</summary>
    public float CurrentVolume => m_Source?.Volume ?? 0f;

    protected override void Start()
    {
        m_Sound = GetComponent<SoundManager>();
        if (m_Sound?.ClipOf(Bindings.Sounds.Music) is not { } clip) return;
        var holder = new GameObject("Music", Transform);
        m_Source = holder.AddComponent<AudioSource>();
        m_Source.Clip = clip;
        m_Source.Loop = true;
        m_Source.Volume = m_Sound.CanPlay ? Volume : 0f;
        m_Source.Play();
    }

    protected override void Update()
    {
        if (m_Source is null || m_Sound is null) return;
        float target = !m_Sound.CanPlay ? 0f : Time.TimeScale < 0.95f ? DuckedVolume : Volume;
        float step = FadeRate * Time.UnscaledDeltaTime;
        float volume = m_Source.Volume;
        m_Source.Volume = MathF.Abs(target - volume) <= step ? target : volume + MathF.CopySign(step, target - volume);
    }
}
