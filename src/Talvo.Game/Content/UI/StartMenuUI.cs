using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// The start screen's menu: while it shows, the upgrade row shows with it; its buttons open the
/// settings panel, the leaderboard and the shop, and PLAY sets the archer off.
/// </summary>
public sealed class StartMenuUI : IUIObject
{
    UpgradeSystemManager? m_Upgrades;
    CurrencyManager? m_Currency;

    protected override void OnEnable()
    {
        m_Upgrades = TalvoSDK.Instance.GetManager<UpgradeSystemManager>();
        m_Currency = TalvoSDK.Instance.GetManager<CurrencyManager>();
        if (m_Currency is not null) m_Currency.OnCurrencyUpdated += OnCurrencyUpdated;
        if (m_Upgrades is null) return;
        m_Upgrades.Show();
        // Coins may have come in since the row last looked at them.
        m_Upgrades._OnDotPoint(0f);
    }

    protected override void OnDisable()
    {
        if (m_Currency is not null) m_Currency.OnCurrencyUpdated -= OnCurrencyUpdated;
        m_Upgrades?.Hide();
    }

    // While the row shows, a card is ready to buy as soon as the coins for it are there.
    void OnCurrencyUpdated(Bindings.Currency currency) => m_Upgrades?._OnDotPoint(0f);

    /// <summary>PLAY: starts the run in a scene that has one; elsewhere only the game screen shows.</summary>
    public static void Play(GameStartPanelUI panel)
    {
        if (BaseGameManager.Instance?.GetManager<LevelManager>() is { IsPlaying: false } level) level.OnGameStart();
        else panel.HandleBtnClick();
    }

    public void OpenSettings() => TalvoSDK.Instance.GetManager<SettingsManager>()?.ShowPopup();

    public void OpenLeaderBoard() => TalvoSDK.Instance.GetManager<LeaderBoardManager>()?.GetComponent<LeaderBoardPopup>()?.Open();

    /// <summary>Leaves for the shop scene; the start screen comes back with the game scene.</summary>
    public void OpenShop()
    {
        var scenes = EngineRuntime.Current.Scenes;
        int index = scenes.IndexOf(ShopScene.Name);
        if (index < 0) return;
        if (TalvoSDK.Instance.GetManager<UIManager>() is { } ui) ui.HideCanvasScreen(ui.CurrentScreenType);
        TalvoSDK.Instance.GetManager<ScreenManager>()?.SwitchScene(index);
    }
}
