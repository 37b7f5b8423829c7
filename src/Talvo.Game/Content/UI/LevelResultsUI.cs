/*
 * Refills the success card's three figures each time it is enabled, with zero standing in for a
 * missing tally or controller.
 */
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>The success card's figures: the level's kills, headshots and the coins it pays.</summary>
public sealed class LevelResultsUI : IUIObject
{
    public Label? m_KillsText;
    public Label? m_HeadshotsText;
    public Label? m_CoinsText;

    protected override void OnEnable()
    {
        var tally = BaseGameManager.Instance?.GetManager<LevelEarnings>();
        if (m_KillsText is not null) m_KillsText.Text = (tally?.Kills ?? 0).ToString();
        if (m_HeadshotsText is not null) m_HeadshotsText.Text = (tally?.Headshots ?? 0).ToString();
        // The coins come from the SDK controller's count for this level, not from the tally used
        // above.
        if (m_CoinsText is not null) m_CoinsText.Text = Constants.GetCointCountAsString(TalvoSDK.Instance.Controller?.CurrencyCollectedInLevel ?? 0);
    }
}
