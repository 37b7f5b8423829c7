using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Showcase;

/// <summary>Clears the camera to the fog colour, so the sky changes with the palette.</summary>
public sealed class SkyFromFog : Component
{
    Camera? m_Camera;

    protected override void Awake() => m_Camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (m_Camera is not null) m_Camera.ClearColor = RenderSettings.Current.FogColor;
    }
}
