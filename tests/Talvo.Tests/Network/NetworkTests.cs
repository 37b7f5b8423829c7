/*
 * Drives NetworkManager's no-connection popup by setting Reachability.Internet by hand and
 * stepping the runtime. Start loads a scene with the manager and its popup, and the test then goes
 * offline, shows the popup and watches what closes it: the repeated check or the purchase button.
 * Time.TimeScale is read along the way, because the popup holds the game at 0 while it is up.
 */
using Talvo.Content.Popups;
using Talvo.Engine;
using Talvo.Engine.Network;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Network;

public class NetworkTests : FrameworkTest
{
    /// <summary>
    /// Attaches the popup while the scene loads and then runs one frame, so the manager is set up
    /// before a test uses it. The interval is the number of seconds between connection checks.
    /// </summary>
    NetworkManager Start(float interval)
    {
        LoadScenes(_ => NoNetworkPopup.Attach(BuildSdk(typeof(NetworkManager)).GetComponentInChildren<NetworkManager>()!, interval));
        Step();
        return TalvoSDK.Instance.GetManager<NetworkManager>()!;
    }

    /// <summary>
    /// Both helpers write a static property, so a test sets the state it needs and does not count
    /// on a value left there.
    /// </summary>
    static void Offline() => Reachability.Internet = NetworkReachability.NotReachable;
    static void Online() => Reachability.Internet = NetworkReachability.ReachableViaCarrierDataNetwork;

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Connected_means_any_reachability_but_none(NetworkReachability reachability, bool connected)
    {
        var network = Start(1f);
        Reachability.Internet = reachability;
        Assert.Equal(connected, network.IsConnected);
    }

    [Fact]
    public void The_popup_pauses_the_game_until_the_connection_comes_back_within_one_check()
    {
        var network = Start(1f);
        // Neither 0 nor 1, so the later checks show that showing the popup stops time and that
        // closing it sets 1, not the scale from before.
        Time.TimeScale = 0.4f;
        Offline();
        network.ShowNoNetworkPopup();
        Assert.True(network.IsPopupShown);
        Assert.Equal(0f, Time.TimeScale);

        // The time scale is 0 here, so the checks must run on unscaled time. With one each second,
        // 2.5 seconds end about half a second before the next, which is why 0.55 is enough after
        // going online.
        StepSeconds(2.5f);
        Assert.True(network.IsPopupShown);
        int routines = Runtime.RoutineCount;

        Online();
        StepSeconds(0.55f);
        Assert.False(network.IsPopupShown);
        Assert.Equal(1f, Time.TimeScale);
        // The checking routine must end with the popup; an equal count would mean that it still
        // runs.
        Assert.Equal(routines - 1, Runtime.RoutineCount);
    }

    [Fact]
    public void With_no_interval_the_connection_is_checked_every_frame()
    {
        var network = Start(0f);
        Offline();
        network.ShowNoNetworkPopup();
        Step(30);
        Online();
        Step();
        Assert.False(network.IsPopupShown);
    }

    [Fact]
    public void Offline_the_buttons_animate_and_leave_the_popup_up_and_the_purchase_shows_the_notice()
    {
        var network = Start(1f);
        Offline();
        network.ShowNoNetworkPopup();

        network.HandleRetryBtnClick();
        Step(4);
        // Four frames in, the button is tilted about Z even though the time scale is 0; after 0.6
        // seconds more it must be upright again.
        Assert.True(MathF.Abs(network.m_RetryButton!.Transform.LocalRotation.Z) > 0.01f);
        Assert.False(network.m_NoAdsToast!.ActiveSelf);

        network.HandleIAPPurchaseBtn();
        Assert.True(network.m_NoAdsToast.ActiveSelf);
        Assert.True(network.IsPopupShown);
        Assert.Equal(0f, Time.TimeScale);

        StepSeconds(0.6f);
        Assert.Equal(0f, network.m_RetryButton.Transform.LocalRotation.Z, 4);
    }

    [Fact]
    public void Online_the_purchase_button_closes_the_popup_without_the_notice()
    {
        // The interval is long and no frame is stepped after going online, so only the button's
        // own look at the connection can close the popup.
        var network = Start(10f);
        Offline();
        network.ShowNoNetworkPopup();
        Online();
        network.HandleIAPPurchaseBtn();
        Assert.False(network.IsPopupShown);
        Assert.False(network.m_NoAdsToast!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
