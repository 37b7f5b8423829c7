/*
 * Checks that the ads manager runs a caller's callbacks when the advert service reports how an
 * advert ended, and not before. The constructor loads a scene with the manager and the service
 * binding, makes an advert last one second and runs a frame, so each test starts from a connected
 * pair. The callbacks append their names to one shared list, whose contents and order the tests
 * compare. xUnit builds a new instance for each case, so that list starts empty.
 */
using Talvo.Engine.Network;
using Talvo.Engine.Services;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Ads;

/// <summary>The ads manager bound to the desktop advert stand-in, as the game runs it.</summary>
public class AdvertStandInTests : FrameworkTest
{
    readonly AdsManager m_Ads;
    readonly AdvertService m_Service;
    readonly List<string> m_Calls = new();

    public AdvertStandInTests()
    {
        LoadScenes(_ => BuildSdk(typeof(AdsManager)).GetComponentInChildren<AdsManager>()!.GameObject.AddComponent<AdvertServiceBinding>());
        m_Ads = TalvoSDK.Instance.GetManager<AdsManager>()!;
        m_Service = AdvertsOf();
        // One second on screen lets the tests bracket the report: nothing may have arrived after
        // 0.9 s, and the callbacks must be there by 1.1 s.
        m_Service.ShowSeconds = 1f;
        Step();
    }

    AdvertService AdvertsOf() => Runtime.GetSystem<AdvertService>();

    Action Call(string name) => () => m_Calls.Add(name);

    void Rewarded() => m_Ads.ShowRewardedAdIfAvailable(Call("reward"), Call("close"), "Shop_Money");

    [Theory]
    [InlineData(AdvertOutcome.Watched, new[] { "reward", "close" })]
    [InlineData(AdvertOutcome.Skipped, new[] { "close" })]
    [InlineData(AdvertOutcome.Failed, new[] { "close" })]
    public void Rewarded_callbacks_wait_for_the_stand_in_to_report(AdvertOutcome outcome, string[] expected)
    {
        m_Service.Outcome = outcome;
        Assert.True(m_Ads.IsRewardedAdReady(string.Empty));
        Rewarded();
        StepSeconds(0.9f);
        Assert.Empty(m_Calls);
        StepSeconds(0.2f);
        Assert.Equal(expected, m_Calls);
    }

    [Fact]
    public void Offline_the_stand_in_fails_at_once_and_the_caller_resumes_without_a_reward()
    {
        Reachability.Internet = NetworkReachability.NotReachable;
        Assert.False(m_Ads.IsRewardedAdReady(string.Empty));
        Rewarded();
        // No frame is stepped after the request, so the close callback must have run inside the
        // call itself.
        Assert.Equal(["close"], m_Calls);
    }

    [Fact]
    public void A_closed_interstitial_restarts_the_cool_down_so_the_next_request_is_refused()
    {
        m_Ads.InterstitialMinimumInterval = 0;
        m_Ads.ShowInterstitialAdIfAvailable(Call("first"));
        Assert.Equal(AdvertKind.Interstitial, m_Service.Showing);
        StepSeconds(1.1f);
        Assert.Equal(["first"], m_Calls);

        m_Ads.InterstitialMinimumInterval = 60;
        m_Ads.ShowInterstitialAdIfAvailable(Call("second"));
        // The refused request shows no advert, yet its callback has already run without a step, so
        // the caller can carry on at once.
        Assert.Null(m_Service.Showing);
        Assert.Equal(["first", "second"], m_Calls);
    }
}
