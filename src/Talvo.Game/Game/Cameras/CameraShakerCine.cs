using Talvo.Engine;
using Talvo.Engine.VirtualCameras;

/// <summary>A short noise burst on the virtual cameras when an arrow hits an enemy.</summary>
public class CameraShakerCine : Component
{
    const float Amplitude = 4f;
    const float Frequency = 0.1f;
    const float Duration = 0.3f;

    public VirtualCamera[] m_CamerasToShake = [];

    // When the burst under way stills, in game seconds; a clock reading rather than a routine, so a hit makes no garbage.
    bool m_Shaking;
    float m_StillAt;

    /// <summary>One short shake. A later burst's end does not wait for it: the first to end stills the noise.</summary>
    public void ShakeOnce()
    {
        // A switched-off shaker would never still the noise.
        if (Talvo.Access.AccessSettings.ReducedMotion || !IsActiveAndEnabled) return;
        foreach (var camera in m_CamerasToShake) Noise(camera, Amplitude, Frequency);
        if (m_Shaking) return;
        m_Shaking = true;
        m_StillAt = Time.TimeSinceStart + Duration;
    }

    protected override void Update()
    {
        if (!m_Shaking || Time.TimeSinceStart + 1e-6f < m_StillAt) return;
        m_Shaking = false;
        foreach (var camera in m_CamerasToShake) Noise(camera, 0f, 0f);
    }

    public void Noise(VirtualCamera camera, float amplitudeGain, float frequencyGain)
    {
        // Looked up directly: a camera that was never active has not met its noise yet.
        if (!camera.Alive() || camera.GetComponent<CameraNoise>() is not { } noise) return;
        noise.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
    }
}
