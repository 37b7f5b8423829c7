/*
 * LateUpdate compares the brain's active camera and blend state with the last pair shown, and
 * builds a new string only when either differs.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Showcase;

/// <summary>Names the virtual camera the view is on, and the one it is blending from.</summary>
public sealed class CameraNameLabel : Component
{
    VirtualCamera? m_Shown;
    bool m_ShownBlending;

    public CameraBrain? Brain { get; set; }
    public Label? Label { get; set; }

    protected override void LateUpdate()
    {
        if (!Brain.Alive() || !Label.Alive()) return;
        var active = Brain!.ActiveCamera;
        bool blending = Brain.IsBlending;
        // The remembered pair starts as null and false, so the label keeps its initial text until
        // a camera becomes active or a blend begins.
        if (ReferenceEquals(active, m_Shown) && blending == m_ShownBlending) return;
        m_Shown = active;
        m_ShownBlending = blending;
        string name = active is null ? "none" : active.Name;
        Label!.Text = blending ? $"Blending to {name}" : $"Camera: {name}";
    }
}
