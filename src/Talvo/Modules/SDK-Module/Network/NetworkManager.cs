using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Network;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// Whether the device can reach the internet, and the blocking no-network popup: while it shows,
/// the game is paused and the connection is checked every interval of real time until it is back.
/// </summary>
public sealed class NetworkManager : Component, ITalvoManager
{
    static readonly Vector3 s_Punch = new(0f, 0f, 15f);

    public float m_NetworkCheckInterval;
    public GameObject? m_Popup;
    public Button? m_RetryButton;
    public Button? m_IAPPurchaseButton;
    public GameObject? m_NoAdsToast;
    Routine? m_NetworkCheckCron;
    bool m_IsConnected = true;

    public void Init() { }

    /// <summary>Checks now and remembers the answer.</summary>
    public bool IsConnected
    {
        get
        {
            _CheckInternet();
            return m_IsConnected;
        }
    }

    public bool IsPopupShown => m_Popup is not null && m_Popup.ActiveSelf;

    public void _CheckInternet() => m_IsConnected = Reachability.Internet != NetworkReachability.NotReachable;

    public void ShowNoNetworkPopup()
    {
        m_Popup?.SetActive(true);
        m_NetworkCheckCron = StartCoroutine(ConstantlyCheckInternet());
        Time.TimeScale = 0f;
    }

    public void CloseNoNetworkPopup()
    {
        m_Popup?.SetActive(false);
        StopCoroutine(m_NetworkCheckCron);
        Time.TimeScale = 1f;
    }

    public void HandleRetryBtnClick()
    {
        Punch(m_RetryButton);
        _CheckInternet();
        if (m_IsConnected) CloseNoNetworkPopup();
    }

    public void HandleIAPPurchaseBtn()
    {
        Punch(m_IAPPurchaseButton);
        _CheckInternet();
        if (m_IsConnected) CloseNoNetworkPopup();
        else m_NoAdsToast?.SetActive(true);
    }

    IEnumerator ConstantlyCheckInternet()
    {
        var wait = new WaitForSecondsRealtime(m_NetworkCheckInterval);
        while (true)
        {
            yield return wait;
            _CheckInternet();
            if (m_IsConnected && IsPopupShown) CloseNoNetworkPopup();
        }
    }

    /// <summary>On unscaled time, as the game is paused while the popup shows.</summary>
    static void Punch(Button? button)
    {
        if (!button.Alive()) return;
        var t = button!.Transform;
        t.KillTweens(complete: true);
        t.TweenPunchRotation(s_Punch, 0.5f, 10, 1f).SetUnscaledTime();
    }
}
