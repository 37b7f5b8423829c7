using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Puts a fresh winnings meter and a coin counter on the success screen for one level: the screens
/// outlive the scene, the meter dies with it. Its base amount is the level's coins, and the paid
/// coins fly to the counter.
/// </summary>
public sealed class WinningsMeterMount : Component
{
    const string SuccessScreenName = "SuccessScreen";

    GameObject? m_Meter;
    GameObject? m_Counter;
    CurrencyManager? m_CurrencyManager;

    public MultiplierMeter? Meter => m_Meter.Alive() ? m_Meter!.GetComponent<MultiplierMeter>() : null;

    protected override void Awake()
    {
        var canvas = TalvoSDK.Instance.GetManager<UIManager>()?.m_CanvasParent;
        var screen = canvas?.Find(SuccessScreenName);
        if (screen is null)
        {
            Log.Warning("WinningsMeterMount: the game canvas has no " + SuccessScreenName + " to put the meter on");
            return;
        }
        m_Meter = WinningsMeter.Strip.Instantiate(screen);
        m_Counter = WinningsMeter.Counter.Instantiate(screen);
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        if (m_CurrencyManager is not null) m_CurrencyManager.m_CoinsUI = m_Counter.GetComponent<CurrencyPanelUI>();
    }

    protected override void Start()
    {
        if (Meter is { } meter) meter.coinsEarnedInLevel = TalvoSDK.Instance.Controller?.CurrencyCollectedInLevel ?? 0;
    }

    protected override void OnDestroy()
    {
        if (m_Meter.Alive()) EngineObject.Destroy(m_Meter!);
        if (!m_Counter.Alive()) return;
        // The next level's mount may already have put its own counter in place.
        if (m_CurrencyManager is not null && m_CurrencyManager.m_CoinsUI == m_Counter!.GetComponent<CurrencyPanelUI>()) m_CurrencyManager.m_CoinsUI = null;
        EngineObject.Destroy(m_Counter!);
    }
}
