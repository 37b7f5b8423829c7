namespace Talvo.Tech;

/// <summary>
/// An advert network bound to <see cref="AdsManager"/>: it shows what the manager lets through and
/// reports back through the manager's notification operations.
/// </summary>
public interface IAdvertLayer
{
    void ShowInterstitial();
    void ShowRewarded(string placementName);
    bool IsRewardedAdReady(string placementId);
}
