using Talvo.Engine.Rendering;

namespace Talvo.Engine.VirtualCameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and shows the live virtual camera. When the live camera
/// changes it blends position, rotation and field of view from the previous one, by the blend
/// table's entry for the pair or else <see cref="DefaultBlend"/>.
/// </summary>
public sealed class CameraBrain : Component
{
    Camera? m_Camera;
    VirtualCamera? m_From;
    CameraState m_FromState;
    CameraBlendDefinition m_Blend;
    float m_BlendElapsed;
    bool m_Blending;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    public CameraBlendTable CustomBlends { get; } = new();

    /// <summary>Blend and damp on real time, so slow motion does not slow the cameras.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => m_Blending;

    /// <summary>The state last given to the camera.</summary>
    public CameraState Output { get; private set; }

    static VirtualCameraSystem System => EngineRuntime.Current.GetSystem<VirtualCameraSystem>();

    protected override void Awake()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera is null) Log.Error($"{Name} has a camera brain but no camera to drive.");
    }

    protected override void OnEnable() => System.Add(this);

    protected override void OnDisable() => System.Remove(this);

    internal void Step(VirtualCamera? live)
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!ReferenceEquals(live, ActiveCamera)) StartBlend(live);
        else if (m_Blending) m_BlendElapsed += dt;
        if (live is null) return;

        var state = live.UpdateState(dt);
        if (m_Blending)
        {
            if (m_From.Alive()) m_FromState = m_From!.UpdateState(dt);
            float progress = m_BlendElapsed / m_Blend.Time;
            state = CameraState.Lerp(m_FromState, state, m_Blend.Weight(progress));
            // A little slack so a blend of whole frames ends on its last frame despite rounding.
            if (progress >= 0.9999f) { m_Blending = false; m_From = null; }
        }
        Output = state;
        if (m_Camera is null) return;
        m_Camera.Transform.SetPositionAndRotation(state.Position, state.Rotation);
        m_Camera.FieldOfView = state.FieldOfView;
    }

    void StartBlend(VirtualCamera? next)
    {
        var previous = ActiveCamera;
        bool wasShowing = previous is not null;
        ActiveCamera = next;
        m_BlendElapsed = 0f;
        m_Blending = false;
        if (!wasShowing || next is null) { m_From = null; return; }

        m_Blend = CustomBlends.TryFind(previous!.Name, next.Name, out var custom) ? custom : DefaultBlend;
        if (m_Blend.IsCut) { m_From = null; return; }
        // Interrupting a blend starts the next one from what was on screen.
        bool interrupted = m_From is not null;
        m_FromState = Output;
        m_From = interrupted || !previous.Alive() ? null : previous;
        m_Blending = true;
    }
}
