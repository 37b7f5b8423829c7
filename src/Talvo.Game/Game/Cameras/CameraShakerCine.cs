using System.Collections;
using Talvo.Engine;
using Talvo.Engine.VirtualCameras;

/// <summary>A short noise burst on the virtual cameras when an arrow hits an enemy.</summary>
public class CameraShakerCine : Component
{
    const float Amplitude = 4f;
    const float Frequency = 0.1f;
    const float Duration = 0.3f;

    public VirtualCamera[] m_CamerasToShake = [];

    /// <summary>One short shake. A later burst's end does not wait for it: the first to end stills the noise.</summary>
    public void ShakeOnce()
    {
        if (Talvo.Access.AccessSettings.ReducedMotion) return;
        foreach (var camera in m_CamerasToShake)
            if (camera.Alive()) StartCoroutine(ProcessShake(camera, Amplitude, Frequency, Duration));
    }

    IEnumerator ProcessShake(VirtualCamera camera, float amp, float freq, float time)
    {
        Noise(camera, amp, freq);
        yield return new WaitForSeconds(time);
        Noise(camera, 0f, 0f);
    }

    public void Noise(VirtualCamera camera, float amplitudeGain, float frequencyGain)
    {
        // Looked up directly: a camera that was never active has not met its noise yet.
        if (!camera.Alive() || camera.GetComponent<CameraNoise>() is not { } noise) return;
        noise.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
    }
}
