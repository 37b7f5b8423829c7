/*
 * Lays out a 44-byte header and then the samples in memory, computing both size fields from the
 * sample count beforehand.
 */
namespace Talvo.SoundForge;

/// <summary>Mono 16-bit PCM WAV, the format every audio device reads.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        int data = samples.Length * 2;
        w.Write("RIFF"u8);
        // Excludes this field and the four bytes before it: 44 - 8 = 36.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        // Clamping first holds an overshoot of 1.2 at 32767; unclamped, 39320 would not fit a
        // short.
        foreach (float s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return stream.ToArray();
    }
}
