using System.Collections;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The one place the game asks for adverts. Interstitials are paced by a cool-down of wall-clock
/// seconds; the callers' callbacks are held until the advert layer reports how the advert ended.
/// With no layer bound, nothing is shown and held callbacks wait for reports that never come.
/// </summary>
public sealed class AdsManager : Component, ITalvoManager
{
    public const string INTERSTITIAL_PLACEMENT_AFTER_60 = "I_After60sec";
    static readonly DateTime s_Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public int m_InterstitialMinimumLevel = 3;
    public int m_InterstitialMinimumInterval = 60;
    long m_LastInterstitialSecondsTimestamp = -1;
    Action? m_CloseCallback;
    Action? m_RewardCallback;
    ABTestManager._6Treatments m_InterstitialStrategy = ABTestManager._6Treatments.C;

    /// <summary>The wall clock, in UTC: the run's; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => EngineRuntime.Current.UtcNow();

    /// <summary>The advert network, when one is bound.</summary>
    public IAdvertLayer? AdvertLayer { get; set; }

    /// <summary>Whole seconds since the epoch of the last timer reset; -1 for never.</summary>
    public long LastInterstitialSecondsTimestamp => m_LastInterstitialSecondsTimestamp;

    public long NowSeconds => _GetTotalSeconds(UtcNow());

    public ABTestManager._6Treatments InterstitialStrategy => m_InterstitialStrategy;

    public int InterstitialMinimumLevel
    {
        get => m_InterstitialMinimumLevel;
        set => m_InterstitialMinimumLevel = value;
    }

    public int InterstitialMinimumInterval
    {
        get => m_InterstitialMinimumInterval;
        set => m_InterstitialMinimumInterval = value;
    }

    public void Init() => _ResetInterstitialTimer();

    public bool IsRewardedAdReady(string placementId) => AdvertLayer?.IsRewardedAdReady(placementId) ?? false;

    public bool CanShowInterstitial()
    {
        if (m_LastInterstitialSecondsTimestamp == -1) return true;
        return NowSeconds - m_LastInterstitialSecondsTimestamp >= _GetInterstitialTimer();
    }

    public void ShowInterstitialAdIfAvailable(Action? closeCallback)
    {
        m_CloseCallback = null;
        if (CanShowInterstitial())
        {
            m_CloseCallback = closeCallback;
            AdvertLayer?.ShowInterstitial();
            return;
        }
        closeCallback?.Invoke();
    }

    public void ShowInterstitialWithDelay(float time, Action? closeCallback)
        => StartCoroutine(_ShowInterstitialWithDelay(time, closeCallback));

    public void ShowRewardedAdIfAvailable(Action? rewardCallback, Action? closeCallback, string placementName)
    {
        // The earlier request's callbacks are dropped for good: its reports now run these.
        m_RewardCallback = rewardCallback;
        m_CloseCallback = closeCallback;
        AdvertLayer?.ShowRewarded(placementName);
    }

    public void DestroyBanner() { }

    public void RegisterInterstitialABValue(ABTestManager._6Treatments treatment, int coolDownInterval, int minLevel)
    {
        m_InterstitialStrategy = treatment;
        m_InterstitialMinimumLevel = minLevel;
        m_InterstitialMinimumInterval = coolDownInterval;
    }

    // Notifications from the advert layer.

    public void OnInitializationStartEvent() => StartCoroutine(HandleOnStartLogic());

    public void OnInterstitialAdClosedEvent()
    {
        _ResetInterstitialTimer();
        m_CloseCallback?.Invoke();
    }

    public void OnInterstitialAdShowFailedEvent() => m_CloseCallback?.Invoke();

    public void OnRewardedVideoAdRewardedEvent()
    {
        _ResetInterstitialTimer();
        m_RewardCallback?.Invoke();
    }

    public void OnRewardedVideoAdClosedEvent()
    {
        _ResetInterstitialTimer();
        m_CloseCallback?.Invoke();
    }

    public void OnRewardedVideoAdShowFailedEvent() => m_CloseCallback?.Invoke();

    void _ResetInterstitialTimer() => m_LastInterstitialSecondsTimestamp = NowSeconds;

    /// <summary>Whole seconds since 1970-01-01 UTC, truncated toward zero.</summary>
    static long _GetTotalSeconds(DateTime utc) => (long)(utc - s_Epoch).TotalSeconds;

    int _GetInterstitialTimer() => m_InterstitialMinimumInterval;

    IEnumerator _ShowInterstitialWithDelay(float time, Action? closeCallback)
    {
        yield return new WaitForSeconds(time);
        ShowInterstitialAdIfAvailable(closeCallback);
    }

    IEnumerator HandleOnStartLogic()
    {
        yield return null;
    }
}
