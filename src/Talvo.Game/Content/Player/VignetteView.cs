using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Player;

/// <summary>
/// Drives the full-screen vignette pass as strong as its material's "_Power" says, while its object
/// is shown; hidden, it takes the pass away.
/// </summary>
public sealed class VignetteView : Component
{
    const float MaxIntensity = 0.85f;

    public Material? Material;

    readonly FullScreenImage m_Pass = new() { Color = Color.FromHex("#0B1020"), Smoothness = 0.35f };

    protected override void OnEnable() => RenderSettings.Current.Overlay = m_Pass;

    protected override void LateUpdate() => m_Pass.Intensity = MaxIntensity * (Material?.GetFloat("_Power") ?? 0f);

    protected override void OnDisable()
    {
        m_Pass.Intensity = 0f;
        if (RenderSettings.Current.Overlay == m_Pass) RenderSettings.Current.Overlay = null;
    }
}
