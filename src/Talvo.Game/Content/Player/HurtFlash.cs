using System.Collections;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Player;

/// <summary>
/// The screen's edge burns red for a moment when an attack lands, through the renderer's
/// full-screen edge pass, on real time; whatever edge pass showed before comes back after.
/// </summary>
public sealed class HurtFlash : Component
{
    public const float Seconds = 0.9f;
    public static readonly Color Red = Color.FromHex("#E0201B");

    readonly FullScreenImage m_Pass = new() { Color = Red, Smoothness = 0.55f };
    Routine? m_Running;

    public bool IsShowing => m_Running is not null;
    public float Strength => m_Pass.Intensity;

    public void Show()
    {
        if (m_Running is not null) StopCoroutine(m_Running);
        m_Running = StartCoroutine(Burn());
    }

    IEnumerator Burn()
    {
        var settings = RenderSettings.Current;
        var before = settings.Overlay == m_Pass ? null : settings.Overlay;
        settings.Overlay = m_Pass;
        for (float t = 0f; t < Seconds; t += Time.UnscaledDeltaTime)
        {
            // A hard hit in, then a slow fade out.
            float k = t / Seconds;
            m_Pass.Intensity = k < 0.1f ? k / 0.1f : 1f - (k - 0.1f) / 0.9f;
            yield return null;
        }
        m_Pass.Intensity = 0f;
        if (settings.Overlay == m_Pass) settings.Overlay = before;
        m_Running = null;
    }

    protected override void OnDisable()
    {
        if (m_Running is null) return;
        m_Running = null;
        if (RenderSettings.Current.Overlay == m_Pass) RenderSettings.Current.Overlay = null;
    }
}
