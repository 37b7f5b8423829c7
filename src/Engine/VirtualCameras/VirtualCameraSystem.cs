namespace Talvo.Engine.VirtualCameras;

/// <summary>
/// Knows the active virtual cameras and picks the live one; after every other after-update step of
/// the frame it lets each <see cref="CameraBrain"/> move its real camera.
/// </summary>
public sealed class VirtualCameraSystem : IFrameSystem
{
    readonly List<VirtualCamera> m_Active = new();
    readonly List<CameraBrain> m_Brains = new();
    long m_Stamp;

    // Late among systems, so the cameras see where everything ended up this frame.
    public int Order => 1000;

    public IReadOnlyList<VirtualCamera> ActiveCameras => m_Active;

    /// <summary>The highest priority active camera; among equals, the most recently activated.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in m_Active)
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                    best = c;
            return best;
        }
    }

    public bool IsLive(VirtualCamera camera) => ReferenceEquals(Live, camera);

    internal void Activate(VirtualCamera camera)
    {
        camera.ActivationStamp = ++m_Stamp;
        camera.Snap();
        if (!m_Active.Contains(camera)) m_Active.Add(camera);
    }

    internal void Deactivate(VirtualCamera camera) => m_Active.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!m_Brains.Contains(brain)) m_Brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => m_Brains.Remove(brain);

    public void LateUpdate()
    {
        var live = Live;
        for (int i = 0; i < m_Brains.Count; i++) m_Brains[i].Step(live);
    }
}
