using System.Text.Json.Serialization;

namespace Talvo.Engine;

/// <summary>
/// A value over time given by keys and joined linearly between them; before the first key and
/// after the last the end values hold. Written in assets as a list of {"Time", "Value"} keys.
/// </summary>
public sealed class KeyframeCurve
{
    public readonly record struct Key(float Time, float Value);

    public List<Key> Keys { get; set; } = new();

    public KeyframeCurve() { }

    public KeyframeCurve(params Key[] keys) => Keys = new List<Key>(keys);

    [JsonIgnore] public int Length => Keys.Count;

    /// <summary>The value at <paramref name="time"/>; an empty curve reads 0. Keys are taken in time order.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var (a, b) = (keys[i - 1], keys[i]);
        float span = b.Time - a.Time;
        return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}
