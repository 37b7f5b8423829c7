using Talvo.Engine;
using Talvo.Engine.Audio;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>The run-wide sound player and the clip of each named sound.</summary>
public static class SoundSetup
{
    /// <summary>The clip each sound plays: the game's file of that name, or the generated tone.</summary>
    static readonly (Bindings.Sounds Sound, string Clip)[] s_Clips = [(Bindings.Sounds.DummySound, "pop")];

    public static SoundManager Build()
    {
        var go = new GameObject("SoundManager");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<SoundManager>();
        var audio = EngineRuntime.Current.GetSystem<AudioSystem>();
        foreach (var (name, clip) in s_Clips)
            sound.audioConfiguration.Add(new SoundManager.Config { sound = name, audioClip = audio.GetClip(clip) });
        return sound;
    }
}
