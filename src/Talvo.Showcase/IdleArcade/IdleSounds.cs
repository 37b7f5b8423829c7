/*
 * Plays the shop's short sounds through one shared audio source, made on first use and again once
 * the old one is no longer alive.
 */
using Talvo.Engine;
using Talvo.Engine.Audio;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The shop's sounds, tones of our synth, each at most once per short gap.</summary>
public static class IdleSounds
{
    public const string Pick = "pop", Drop = "click", Pay = "coin", Coin = "coin", Unlock = "success";
    const float Gap = 0.07f;

    static AudioSource? s_Source;
    static float s_LastAt = -1f;
    static string s_Last = string.Empty;

    public static void Play(string clip)
    {
        if (!s_Source.Alive())
        {
            var go = new GameObject("Idle Sounds");
            s_Source = go.AddComponent<AudioSource>();
        }
        float now = Time.UnscaledTime;
        // Only a repeat of the latest clip is held back: "pop" at 1.00 s and 1.05 s sounds once,
        // but a "click" between them lets the second "pop" through.
        if (clip == s_Last && now - s_LastAt < Gap) return;
        s_Last = clip;
        s_LastAt = now;
        if (EngineRuntime.Current.GetSystem<AudioSystem>().GetClip(clip) is { } sound) s_Source!.PlayOneShot(sound, 0.6f);
    }
}
