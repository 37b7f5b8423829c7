using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>The praise on the success screen, picked afresh each time the screen is shown.</summary>
public sealed class SuccessMessageUI : IUIObject
{
    const string FirstLevelsPraise = "AMAZING!";

    public Label? m_MessageTM;
    public List<string> m_Appreciations = ["AWESOME!", "YOU ROCK!", "INCREDIBLE!", "WOW!", "ON A ROLL!", "SWEET!", "CLEANED!", "AMAZING!"];

    protected override void OnEnable()
    {
        if (m_MessageTM is null) return;
        int level = TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        // The first two levels always get the same praise; later ones any of the list.
        m_MessageTM.Text = level > 2 && m_Appreciations.Count > 0
            ? m_Appreciations[EngineRuntime.Current.Random.Range(0, m_Appreciations.Count)]
            : FirstLevelsPraise;
    }
}
