using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Puts a fresh winnings meter on the success screen for one level: the screens outlive the scene,
/// the meter dies with it. Its base amount is the level's coins.
/// </summary>
public sealed class WinningsMeterMount : Component
{
    const string SuccessScreenName = "SuccessScreen";

    GameObject? m_Meter;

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
    }

    protected override void Start()
    {
        if (Meter is { } meter) meter.coinsEarnedInLevel = TalvoSDK.Instance.Controller?.CurrencyCollectedInLevel ?? 0;
    }

    protected override void OnDestroy()
    {
        if (m_Meter.Alive()) EngineObject.Destroy(m_Meter!);
    }
}
