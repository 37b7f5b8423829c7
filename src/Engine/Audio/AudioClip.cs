namespace Talvo.Engine.Audio;

/// <summary>A named sound: a file the game ships, or mono samples made in code.</summary>
public sealed class AudioClip
{
    AudioClip(string name, string? filePath, float[]? samples, int sampleRate, float length)
    {
        Name = name;
        FilePath = filePath;
        Samples = samples;
        SampleRate = sampleRate;
        Length = length;
    }

    public string Name { get; }

    /// <summary>The sound file, for clips loaded from disk.</summary>
    public string? FilePath { get; }

    /// <summary>Mono samples in -1..1, for clips made in code.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds; 0 when a file's length is not known until a device loads it.</summary>
    public float Length { get; }

    public static AudioClip FromFile(string name, string path) => new(name, path, null, 0, 0f);

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        return new(name, null, samples, sampleRate, (float)samples.Length / sampleRate);
    }

    public override string ToString() => Name;
}
