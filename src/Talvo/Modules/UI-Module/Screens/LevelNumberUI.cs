using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>Writes "Level N" each time its screen is shown.</summary>
public sealed class LevelNumberUI : IUIObject
{
    public Label? m_LevelTM;

    protected override void OnEnable()
    {
        if (m_LevelTM is null || TalvoSDK.Instance.Controller is not { } controller) return;
        m_LevelTM.Text = "Level " + controller.CurrentLevelNumber;
    }
}
