/*
 * Exactly one camera object is left active by Start, and Update moves that role along the array,
 * wrapping from the last index to 0.
 */
using Talvo.Engine;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Showcase;

/// <summary>Hands the view from one virtual camera to the next every few seconds, round and round.</summary>
public sealed class CameraCycler : Component
{
    float m_Timer;
    int m_Current;

    public VirtualCamera[] Cameras { get; set; } = [];
    public float Interval { get; set; } = 3f;

    protected override void Start()
    {
        for (int i = 0; i < Cameras.Length; i++) Cameras[i].GameObject.SetActive(i == 0);
    }

    protected override void Update()
    {
        if (Cameras.Length < 2) return;
        m_Timer += Time.DeltaTime;
        if (m_Timer < Interval) return;
        m_Timer = 0f;
        int next = (m_Current + 1) % Cameras.Length;
        // The next camera goes on before the old one goes off, so there is no moment with none
        // active.
        Cameras[next].GameObject.SetActive(true);
        Cameras[m_Current].GameObject.SetActive(false);
        m_Current = next;
    }
}
