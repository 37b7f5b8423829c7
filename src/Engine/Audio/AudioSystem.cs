namespace Talvo.Engine.Audio;

/// <summary>
/// Sound for the running engine: the backend the host chose (silent unless a device opened), the
/// clips by name, and a record of what was played. A clip is the file "audio/NAME.wav" (or .ogg,
/// .mp3) under the assets folder when the game ships one, otherwise a generated tone of that name.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    public const string AudioFolder = "audio";
    static readonly string[] s_Extensions = { ".wav", ".ogg", ".mp3" };

    readonly Dictionary<string, AudioClip?> m_Clips = new(StringComparer.Ordinal);
    readonly List<string> m_Played = new();

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Names of the latest clips played, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => m_Played;

    /// <summary>The clip of that name, or null (logged once) when there is neither a file nor a tone.</summary>
    public AudioClip? GetClip(string name)
    {
        if (m_Clips.TryGetValue(name, out var cached)) return cached;
        var clip = FindFile(name) ?? ToneSynth.TryMake(name);
        if (clip is null) Log.Warning($"No sound named '{name}': no file under {AudioFolder}/ and no tone of that name ({string.Join(", ", ToneSynth.Names)}).");
        m_Clips[name] = clip;
        return clip;
    }

    /// <summary>Makes a clip available under its name, replacing a file or tone of that name.</summary>
    public void Register(AudioClip clip) => m_Clips[clip.Name] = clip;

    internal int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (m_Played.Count == 256) m_Played.RemoveAt(0);
        m_Played.Add(clip.Name);
        try { return Backend.Play(clip, volume, pitch, loop); }
        catch (Exception e)
        {
            Log.Warning($"The sound '{clip.Name}' could not be played: {e.Message}");
            return 0;
        }
    }

    void IFrameSystem.Update() => Backend.Update();

    AudioClip? FindFile(string name)
    {
        if (!EngineRuntime.HasCurrent) return null;
        var assets = EngineRuntime.Current.Assets;
        foreach (var extension in s_Extensions)
        {
            string path = Path.Combine(AudioFolder, name + extension);
            if (assets.Exists(path)) return AudioClip.FromFile(name, assets.FullPath(path));
        }
        return null;
    }
}
