namespace Talvo.Engine.Audio;

/// <summary>Short tones made in code, for sounds the game ships no recording of.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>The tones there are: a UI click, a pop, a coin chime, success and failure jingles, a bow twang, a hit thud, a whoosh.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "click", "pop", "coin", "success", "failure", "twang", "hit", "whoosh" };

    public static AudioClip? TryMake(string name) => name switch
    {
        "click" => Make(name, 0.04f, t => Square(t, 1800f) * Decay(t, 0.04f) * 0.3f),
        "pop" => Make(name, 0.09f, t => Sine(t, 520f + 900f * t / 0.09f) * Decay(t, 0.09f) * 0.5f),
        "coin" => Make(name, 0.25f, t => Sine(t, t < 0.07f ? 988f : 1319f) * Decay(t, 0.25f) * 0.4f),
        "success" => Notes(name, 0.12f, 523f, 659f, 784f, 1047f),
        "failure" => Notes(name, 0.16f, 392f, 330f, 262f),
        "twang" => Make(name, 0.3f, t => (Sine(t, 196f) + 0.4f * Sine(t, 392f)) * Decay(t, 0.3f) * 0.45f),
        "hit" => Make(name, 0.15f, t => (Sine(t, 110f - 200f * t) + 0.5f * Noise(t)) * Decay(t, 0.15f) * 0.5f),
        "whoosh" => Make(name, 0.35f, t => Noise(t) * MathF.Sin(MathF.PI * t / 0.35f) * 0.25f),
        _ => null,
    };

    static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave((float)i / SampleRate), -1f, 1f);
        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    static AudioClip Notes(string name, float noteSeconds, params float[] frequencies)
        => Make(name, noteSeconds * frequencies.Length, t =>
        {
            int note = Math.Min(frequencies.Length - 1, (int)(t / noteSeconds));
            float local = t - note * noteSeconds;
            return Sine(t, frequencies[note]) * Decay(local, noteSeconds) * 0.35f;
        });

    static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);
    static float Square(float t, float hz) => Sine(t, hz) >= 0f ? 1f : -1f;

    /// <summary>A quick attack, then a fall to silence at <paramref name="length"/>.</summary>
    static float Decay(float t, float length)
    {
        float attack = MathF.Min(1f, t / 0.005f);
        float rest = 1f - t / length;
        return attack * rest * rest;
    }

    /// <summary>Noise that is the same on every run.</summary>
    static float Noise(float t)
    {
        uint h = (uint)(t * SampleRate) * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
