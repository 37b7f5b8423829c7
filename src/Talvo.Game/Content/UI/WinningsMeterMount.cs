using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>
/// Puts a fresh winnings meter on the success screen for one level: the screens outlive the scene,
/// the meter dies with it. Its base amount is the level's pay, and the paid coins fly to the coin
/// counter. NEXT before either of the meter's buttons pays the plain amount, and the next level
/// waits until the coins have reached the counter.
/// </summary>
public sealed class WinningsMeterMount : Component
{
    const string SuccessScreenName = "SuccessScreen";
    const string NextButtonName = "NextLevelButton";

    GameObject? m_Meter;
    SwitchSceneButton? m_Next;
    IGameController? m_Controller;

    public MultiplierMeter? Meter => m_Meter.Alive() ? m_Meter!.GetComponent<MultiplierMeter>() : null;

    // The strip and its coins are made in a load step of their own, off the frame that switches the scene.
    protected override void Awake() => EngineRuntime.Current.Scenes.FinishLoadWith(Put);

    void Put()
    {
        if (!this.Alive()) return;
        var canvas = TalvoSDK.Instance.GetManager<UIManager>()?.m_CanvasParent;
        var screen = canvas?.Find(SuccessScreenName);
        if (screen is null)
        {
            Log.Warning("WinningsMeterMount: the game canvas has no " + SuccessScreenName + " to put the meter on");
            return;
        }
        m_Meter = WinningsMeter.Strip.Instantiate(screen);
        // The coins are made with the level, not when the player is paid.
        Meter?.m_CoinCollectEffect?.Prepare(MultiplierMeter.RewardedCoinSprites);
        m_Next = screen.FindDeep(NextButtonName)?.GameObject.GetComponentInChildren<SwitchSceneButton>(includeInactive: true);
        if (m_Next is not null) m_Next.HoldLeave = PayAndHoldForCoins;
    }

    // The level is completed only at its end; until the screen shows the meter, it follows the pay.
    // The controller is taken once the level is built, which may be frames after this scene starts.
    protected override void LateUpdate()
    {
        m_Controller ??= TalvoSDK.Instance.Controller;
        if (Meter is { } meter && !meter.GameObject.ActiveInHierarchy && m_Controller is not null)
            meter.coinsEarnedInLevel = m_Controller.CurrencyCollectedInLevel;
    }

    bool PayAndHoldForCoins()
    {
        if (Meter is not { } meter) return false;
        meter.ClaimPlain();
        return meter.m_CoinCollectEffect is { IsFlying: true };
    }

    protected override void OnDestroy()
    {
        if (m_Next is not null && m_Next.HoldLeave == PayAndHoldForCoins) m_Next.HoldLeave = null;
        if (m_Meter.Alive()) EngineObject.Destroy(m_Meter!);
    }
}
