using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Tech;

/// <summary>Plays the configured clip of a named sound once, when the sound switch allows it.</summary>
public sealed class SoundManager : SingletonInstance<SoundManager>
{
    public sealed class Config
    {
        public Bindings.Sounds sound;
        public AudioClip? audioClip;
    }

    public bool m_DisableSound;
    public AudioSource? AudioSource { get; private set; }
    public List<Config> audioConfiguration = new();
    Dictionary<Bindings.Sounds, AudioClip> m_Sounds = new();

    protected override void Awake()
    {
        base.Awake();
        if (Registered != this) return;
        m_Sounds = new Dictionary<Bindings.Sounds, AudioClip>();
        foreach (var config in audioConfiguration)
        {
            if (config.audioClip is null) continue;
            if (!m_Sounds.TryAdd(config.sound, config.audioClip))
                Log.Error("The sound " + config.sound + " is configured more than once; the first clip is used");
        }
        AudioSource = GetComponent<AudioSource>();
    }

    /// <summary>Asks the run's sound manager, if there is one, to play <paramref name="sound"/> once; never makes a manager.</summary>
    public static void Play(Bindings.Sounds sound) => Registered?.PlayAudio(sound);

    /// <summary>The clip configured for <paramref name="sound"/>, for players of their own (the music).</summary>
    public AudioClip? ClipOf(Bindings.Sounds sound) => m_Sounds.TryGetValue(sound, out var clip) ? clip : null;

    /// <summary>Whether the sound switch and the manager allow sound now.</summary>
    public bool CanPlay => !m_DisableSound && TalvoSDK.Instance.GetManager<SettingsManager>() is { CanPlaySound: true };

    public void PlayAudio(Bindings.Sounds _AudioName, bool _Loop = false)
    {
        var settings = TalvoSDK.Instance.GetManager<SettingsManager>();
        if (settings is null || !settings.CanPlaySound || m_DisableSound || AudioSource is null) return;
        if (!m_Sounds.TryGetValue(_AudioName, out var clip)) return;
        AudioSource.PlayOneShot(clip);
        AudioSource.Loop = _Loop;
    }
}
