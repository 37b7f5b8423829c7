/*
 * Sits between the ads manager and the engine's advert service, translating in both directions.
 * Awake finds both and registers this component as the manager's advert layer, OnEnable subscribes
 * to the service's reports, and Start initializes the service. Show requests go down to the
 * service, and its events come back up as manager notifications, which run the callbacks the
 * manager holds.
 */
using Talvo.Engine;
using Talvo.Engine.Services;

namespace Talvo.Tech;

/// <summary>
/// Binds the platform's advert service to the <see cref="AdsManager"/> on the same object: passes
/// on what the manager lets through and turns the service's reports into the manager's notifications.
/// </summary>
public sealed class AdvertServiceBinding : Component, IAdvertLayer
{
    AdsManager? m_Ads;
    AdvertService? m_Service;

    protected override void Awake()
    {
        m_Ads = GetComponent<AdsManager>();
        m_Service = Adverts.Service;
        if (m_Ads is not null) m_Ads.AdvertLayer = this;
    }

    protected override void OnEnable()
    {
        // Depends on Awake having set the service; without one, nothing is subscribed.
        if (m_Service is not { } s) return;
        s.InitializationStarted += OnInitializationStarted;
        s.InterstitialClosed += OnInterstitialClosed;
        s.InterstitialShowFailed += OnInterstitialShowFailed;
        s.RewardedVideoRewarded += OnRewarded;
        s.RewardedVideoClosed += OnRewardedClosed;
        s.RewardedVideoShowFailed += OnRewardedShowFailed;
    }

    /// <summary>
    /// Initialize raises InitializationStarted during the call, so the subscriptions must already
    /// be in place.
    /// </summary>
    protected override void Start() => m_Service?.Initialize();

    protected override void OnDisable()
    {
        // Mirrors OnEnable handler for handler; one left behind would be subscribed twice after
        // re-enabling and run its callback twice per advert.
        if (m_Service is not { } s) return;
        s.InitializationStarted -= OnInitializationStarted;
        s.InterstitialClosed -= OnInterstitialClosed;
        s.InterstitialShowFailed -= OnInterstitialShowFailed;
        s.RewardedVideoRewarded -= OnRewarded;
        s.RewardedVideoClosed -= OnRewardedClosed;
        s.RewardedVideoShowFailed -= OnRewardedShowFailed;
    }

    public void ShowInterstitial() => m_Service?.ShowInterstitial(string.Empty);

    /// <summary>
    /// A show that fails at once reports back before this call returns, so the manager must set its
    /// callbacks first.
    /// </summary>
    public void ShowRewarded(string placementName) => m_Service?.ShowRewardedVideo(placementName);

    public bool IsRewardedAdReady(string placementId) => m_Service?.IsRewardedVideoAvailable(placementId) ?? false;

    void OnInitializationStarted() => m_Ads?.OnInitializationStartEvent();
    void OnInterstitialClosed() => m_Ads?.OnInterstitialAdClosedEvent();
    void OnInterstitialShowFailed() => m_Ads?.OnInterstitialAdShowFailedEvent();
    /// <summary>
    /// A fully watched advert raises this and then the closed report, so the reward callback runs
    /// before the close callback.
    /// </summary>
    void OnRewarded() => m_Ads?.OnRewardedVideoAdRewardedEvent();
    void OnRewardedClosed() => m_Ads?.OnRewardedVideoAdClosedEvent();
    void OnRewardedShowFailed() => m_Ads?.OnRewardedVideoAdShowFailedEvent();
}
