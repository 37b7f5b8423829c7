namespace Talvo.Engine.VirtualCameras;

/// <summary>Smooth one-dimensional gradient noise in about -1..1, the same for the same input.</summary>
public static class PerlinNoise
{
    public static float Sample(float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Gradient(i) * f;
        float b = Gradient(i + 1) * (f - 1f);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two unit gradients peak at ±0.5 in between; scale to fill -1..1.
        return 2f * (a + (b - a) * fade);
    }

    static float Gradient(int lattice)
    {
        uint h = (uint)lattice * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
