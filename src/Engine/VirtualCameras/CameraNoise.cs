using System.Numerics;

namespace Talvo.Engine.VirtualCameras;

/// <summary>
/// Perlin shake on a virtual camera. The gains scale the profile: amplitude gain its size,
/// frequency gain how fast it changes. Both at 0 leave the camera still.
/// </summary>
public sealed class CameraNoise : Component
{
    float m_Time;
    float m_Seed;

    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest offset along the camera's own axes, in world units, at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0f);

    /// <summary>Largest turn about pitch, yaw and roll, in degrees, at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.4f);

    /// <summary>Shakes per second at gain 1.</summary>
    public float Frequency { get; set; } = 2f;

    protected override void Awake()
    {
        m_Seed = EngineRuntime.Current.Random.Range(0f, 1000f);
        GetComponent<VirtualCamera>()?.AttachNoise(this);
    }

    internal CameraState Apply(in CameraState state, float deltaTime)
    {
        m_Time += deltaTime * FrequencyGain * Frequency;
        if (AmplitudeGain == 0f) return state;
        float t = m_Time + m_Seed;
        var offset = new Vector3(PerlinNoise.Sample(t), PerlinNoise.Sample(t + 31.7f), PerlinNoise.Sample(t + 63.1f)) * PositionAmplitude;
        var turn = new Vector3(PerlinNoise.Sample(t + 97.3f), PerlinNoise.Sample(t + 131.9f), PerlinNoise.Sample(t + 173.3f)) * RotationAmplitude;
        offset *= AmplitudeGain;
        turn *= AmplitudeGain;
        return state with
        {
            Position = state.Position + Vector3.Transform(offset, state.Rotation),
            Rotation = state.Rotation * Rotation.Euler(turn),
        };
    }
}
