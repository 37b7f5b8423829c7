/*
 * Supplies the values particles draw at birth and follow as they age. FloatRange picks one random
 * number, while ParticleCurve and ParticleGradient look up a time between sorted keys and blend
 * the two neighbours. Both key types are built through static factories over private constructors
 * and have no way to change afterwards, so shared instances such as One and White can serve many
 * systems.
 */
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    /// <summary>
    /// Equal bounds return without drawing from the generator, so turning a fixed value into a real
    /// range shifts the random numbers that follow.
    /// </summary>
    public float Pick(Rng random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A value over a particle's life (0 at birth, 1 at death), joined linearly between keys.</summary>
public sealed class ParticleCurve
{
    /// <summary>
    /// Runs parallel to m_Values; Evaluate relies on at least one key and on times that never
    /// decrease.
    /// </summary>
    readonly float[] m_Times;
    readonly float[] m_Values;

    ParticleCurve(float[] times, float[] values)
    {
        m_Times = times;
        m_Values = values;
    }

    public static readonly ParticleCurve One = Constant(1f);

    public static ParticleCurve Constant(float value) => new([0f], [value]);
    public static ParticleCurve Linear(float start, float end) => new([0f, 1f], [start, end]);

    /// <summary>Keys as (time, value) pairs in time order.</summary>
    public static ParticleCurve Keys(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // Equal times are allowed and make a step in the curve.
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Curve keys must be in time order.", nameof(keys));
        return new(keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Value).ToArray());
    }

    public float Evaluate(float t)
    {
        // Times before the first key or after the last hold the end value. This also handles
        // curves with one key, and it guarantees that the scan below stops inside the array.
        if (t <= m_Times[0]) return m_Values[0];
        int last = m_Times.Length - 1;
        if (t >= m_Times[last]) return m_Values[last];
        int i = 1;
        while (m_Times[i] < t) i++;
        float span = m_Times[i] - m_Times[i - 1];
        // With keys (0, 1) and (0.5, 3), t = 0.25 gives u = 0.5 and a value of 2. At a step
        // between the end keys, the exact time gives the earlier key's value and anything later
        // blends from the later key.
        float u = span <= 0f ? 1f : (t - m_Times[i - 1]) / span;
        return m_Values[i - 1] + (m_Values[i] - m_Values[i - 1]) * u;
    }
}

/// <summary>A colour over a particle's life, multiplied with its start colour.</summary>
public sealed class ParticleGradient
{
    readonly float[] m_Times;
    readonly Color[] m_Colors;

    ParticleGradient(float[] times, Color[] colors)
    {
        m_Times = times;
        m_Colors = colors;
    }

    public static readonly ParticleGradient White = Constant(Color.White);

    public static ParticleGradient Constant(Color color) => new([0f], [color]);

    /// <summary>Full colour that fades to transparent from <paramref name="fadeFrom"/> of the life on.</summary>
    public static ParticleGradient FadeOut(float fadeFrom = 0.6f) => new([0f, fadeFrom, 1f], [Color.White, Color.White, Color.White.WithAlpha(0f)]);

    public static ParticleGradient Keys(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Gradient keys must be in time order.", nameof(keys));
        // The keys are copied into new arrays, so changing the caller's array later has no effect.
        return new(keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Color).ToArray());
    }

    public Color Evaluate(float t)
    {
        if (t <= m_Times[0]) return m_Colors[0];
        int last = m_Times.Length - 1;
        if (t >= m_Times[last]) return m_Colors[last];
        int i = 1;
        while (m_Times[i] < t) i++;
        float span = m_Times[i] - m_Times[i - 1];
        // Same lookup as ParticleCurve.Evaluate. For FadeOut(0.6), t = 0.8 lies halfway between
        // the last two keys, so the colour is half faded.
        return Color.Lerp(m_Colors[i - 1], m_Colors[i], span <= 0f ? 1f : (t - m_Times[i - 1]) / span);
    }
}
