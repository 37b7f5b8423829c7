namespace Talvo.SoundForge;

/// <summary>
/// The building blocks of the clips: oscillators with a running phase (so sweeps stay smooth),
/// seeded noise, one-pole filters, envelopes and a plucked string. Everything is computed from
/// the sample index and fixed seeds, so a recipe renders the same bytes on every run.
/// </summary>
public sealed class Synth(int sampleRate)
{
    public int SampleRate { get; } = sampleRate;

    public float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>A sine whose frequency follows <paramref name="hz"/> over time, added into the buffer.</summary>
    public void Sine(float[] into, Func<float, float> hz, Func<float, float> gain, float start = 0f, float phase = 0f)
    {
        int from = (int)(start * SampleRate);
        for (int i = from; i < into.Length; i++)
        {
            float t = (float)(i - from) / SampleRate;
            into[i] += MathF.Sin(phase) * gain(t);
            phase += 2f * MathF.PI * hz(t) / SampleRate;
            if (phase > 2f * MathF.PI) phase -= 2f * MathF.PI;
        }
    }

    /// <summary>A soft sawtooth (its first harmonics only, so it never buzzes harshly).</summary>
    public void Saw(float[] into, Func<float, float> hz, Func<float, float> gain, float start = 0f, int harmonics = 6)
    {
        int from = (int)(start * SampleRate);
        float phase = 0f;
        for (int i = from; i < into.Length; i++)
        {
            float t = (float)(i - from) / SampleRate;
            float v = 0f;
            for (int h = 1; h <= harmonics; h++) v += MathF.Sin(phase * h) / h;
            into[i] += v * 0.6f * gain(t);
            phase += 2f * MathF.PI * hz(t) / SampleRate;
            if (phase > 2f * MathF.PI) phase -= 2f * MathF.PI;
        }
    }

    /// <summary>White noise through a low-pass and a high-pass whose corners may move, added into the buffer.</summary>
    public void Noise(float[] into, uint seed, Func<float, float> low, Func<float, float> high, Func<float, float> gain, float start = 0f)
    {
        int from = (int)(start * SampleRate);
        uint state = seed | 1u;
        float lp = 0f, hpIn = 0f, hpOut = 0f;
        for (int i = from; i < into.Length; i++)
        {
            float t = (float)(i - from) / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
            lp += Coefficient(low(t)) * (white - lp);
            float a = 1f - Coefficient(high(t));
            hpOut = a * (hpOut + lp - hpIn);
            hpIn = lp;
            into[i] += hpOut * gain(t);
        }
    }

    /// <summary>A plucked string (Karplus-Strong) of the given pitch, seeded, added into the buffer.</summary>
    public void Pluck(float[] into, float hz, float gain, float decay, uint seed, float start = 0f, bool wrap = false)
    {
        int period = Math.Max(2, (int)MathF.Round(SampleRate / hz));
        var line = new float[period];
        uint state = seed | 1u;
        for (int i = 0; i < period; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            line[i] = (state & 0xFFFF) / 32767.5f - 1f;
        }
        int from = (int)(start * SampleRate);
        int length = (int)(SampleRate * 4f);
        for (int n = 0, k = 0; n < length; n++, k = (k + 1) % period)
        {
            int at = from + n;
            if (at >= into.Length)
            {
                // A looping buffer takes the tail round to its start, short of where the note began.
                if (!wrap || at - into.Length >= from) break;
                at -= into.Length;
            }
            float v = line[k];
            into[at] += v * gain;
            line[k] = decay * 0.5f * (v + line[(k + 1) % period]);
        }
    }

    float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, SampleRate * 0.45f) / SampleRate);

    /// <summary>A quick rise and an exponential fall.</summary>
    public static Func<float, float> Hit(float attack, float fall, float level = 1f)
        => t => level * MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / fall);

    /// <summary>A swell that peaks at <paramref name="peak"/> seconds and is gone at <paramref name="length"/>.</summary>
    public static Func<float, float> Swell(float peak, float length, float level = 1f)
        => t => t <= 0f || t >= length ? 0f : level * (t < peak ? MathF.Sin(0.5f * MathF.PI * t / peak) : MathF.Cos(0.5f * MathF.PI * (t - peak) / (length - peak)));

    public static Func<float, float> Glide(float from, float to, float seconds)
        => t => from * MathF.Pow(to / from, MathF.Min(1f, t / seconds));

    public static Func<float, float> Constant(float value) => _ => value;

    /// <summary>Brings the loudest sample to <paramref name="peak"/> and fades the very ends so nothing clicks.</summary>
    public float[] Finish(float[] samples, float peak, float fadeSeconds = 0.004f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        int fade = Math.Min(samples.Length / 2, (int)(fadeSeconds * SampleRate));
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return samples;
    }

    /// <summary>Scales to <paramref name="peak"/> without touching the ends: a loop's seam must stay as rendered.</summary>
    public static float[] Level(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
