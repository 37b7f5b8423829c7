using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>Keeps a shadow label's text the same as the label it sits under.</summary>
public sealed class LabelEcho : Component
{
    Label? m_Own;

    public Label? Source { get; set; }

    protected override void Awake() => m_Own = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (m_Own is not null && Source is not null && !ReferenceEquals(m_Own.Text, Source.Text)) m_Own.Text = Source.Text;
    }
}
