using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech.IdleArcade;

/// <summary>Writes the world number into its label in place of every "#".</summary>
public sealed class CurrentWorldNumber : Component
{
    public Label? m_TextPlaceholder;

    protected override void Start()
    {
        if (m_TextPlaceholder is null) return;
        int world = TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        m_TextPlaceholder.Text = m_TextPlaceholder.Text.Replace("#", world.ToString());
    }
}
