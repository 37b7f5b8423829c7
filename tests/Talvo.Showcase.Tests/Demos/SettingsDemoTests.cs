/*
 * Taps through the settings demo and checks the switches, adverts and network popup by their
 * labels, objects and managers. Each test begins two frames into a new session with the settings
 * panel open. Time is handled in two ways: animations and popups advance by stepping frames, while
 * the advert cool-down reads a clock that the test replaces and moves by hand.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Services;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Demos;

/// <summary>The settings-demo as a player taps through it.</summary>
public sealed class SettingsDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(SettingsDemoScene.Name);

    public SettingsDemoTests() => m_Play.Step(2);

    void Tap(string name) => m_Play.Tap(m_Play.Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    static string Text(string name) => GameObject.Find(name)!.GetComponent<Label>()!.Text;

    int Haptics => m_Play.Runtime.GetSystem<HapticsSystem>().TotalPlayed;

    [Fact]
    public void The_vibration_switch_silences_the_haptic_buttons_and_is_there_after_a_restart()
    {
        Tap("HeavyHaptic");
        Assert.Equal(1, Haptics);
        Tap("VibrationSwitch");
        m_Play.StepSeconds(0.3f);
        Tap("LightHaptic");
        // The count stays at 1 from the heavy haptic, so the light one was dropped before it
        // reached the haptics system.
        Assert.Equal(1, Haptics);
        Assert.Equal("Dropped LightImpact: vibration is switched off.", Text("FeedbackStatus"));

        m_Play.Runtime.Quit();
        // Opened on the first session's data directory after that one has quit, so it starts from
        // what was saved there. It is disposed when the test returns, before Dispose gets to the
        // first session.
        using var restarted = new PlaySession(SettingsDemoScene.Name, dataDir: m_Play.DataDir);
        restarted.Step(2);
        var settings = TalvoSDK.Instance.GetManager<SettingsManager>()!;
        // Only vibration was switched, so sound must still be on; this catches a switch that saves
        // to the wrong setting.
        Assert.Equal((false, true), (settings.CanPlayHaptik, settings.CanPlaySound));
        var pictures = restarted.Find("VibrationSwitch").Transform;
        // Child 0 is the picture for on and child 1 the picture for off, so the restored state
        // must also show on the switch.
        Assert.False(pictures.GetChild(0).GameObject.ActiveSelf);
        Assert.True(pictures.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_outside_the_cards_closes_the_open_panel_and_does_nothing_when_it_is_closed()
    {
        var handler = m_Play.Get<SettingsHandler>();
        Assert.True(handler.isSettingsOpen);
        var outside = new Vector2(270f, 955f);

        m_Play.Tap(outside);
        Assert.False(handler.isSettingsOpen);
        Assert.False(GameObject.Find("VibrationSwitch").Alive());
        // The same tap with the panel already closed must not toggle it open again.
        m_Play.Tap(outside);
        Assert.False(handler.isSettingsOpen);

        Tap("SettingsButton");
        Assert.True(handler.isSettingsOpen);
        Tap("SoundSwitch");
        Assert.True(handler.isSettingsOpen);
    }

    [Fact]
    public void A_second_interstitial_within_the_cool_down_is_refused_where_the_player_sees_it()
    {
        var ads = TalvoSDK.Instance.GetManager<AdsManager>()!;
        var clock = DateTime.UtcNow;
        // The lambda captures the variable, not its value, so each later assignment to clock moves
        // the manager's time too. Stepping frames does not move it.
        ads.UtcNow = () => clock;
        // Moves a full cool-down ahead so that the first interstitial is allowed.
        clock = clock.AddSeconds(SettingsDemoScene.DemoCoolDownSeconds);

        Tap("Interstitial");
        Assert.Equal("Interstitial playing...", Text("AdvertStatus"));
        m_Play.StepUntil(() => m_Play.Runtime.GetSystem<AdvertService>().Showing is null, "the stand-in to close the interstitial");
        Assert.Equal("Interstitial closed; the cool-down starts again.", Text("AdvertStatus"));

        // Exactly 3 s pass on the replaced clock after the advert closes, however many frames were
        // stepped, so the cool-down has its full length less 3 left.
        clock = clock.AddSeconds(3);
        Tap("Interstitial");
        Assert.Equal($"Interstitial refused: {SettingsDemoScene.DemoCoolDownSeconds - 3} s of cool-down left.", Text("AdvertStatus"));
        m_Play.Step();
        Assert.EndsWith($"{SettingsDemoScene.DemoCoolDownSeconds - 3} s left", Text("CoolDown"));
    }

    [Fact]
    public void A_rewarded_advert_pays_when_the_stand_in_reports()
    {
        Tap("Rewarded");
        // Tapping alone pays nothing; the 50 coins arrive only when the advert reports that it was
        // watched.
        Assert.Equal("Coins 0", Text("Coins"));
        m_Play.StepUntil(() => Text("Coins") == "Coins 50", "the reward of the watched advert");
        Assert.Equal("Reward granted: +50 coins.", Text("AdvertStatus"));
    }

    [Fact]
    public void Taking_the_network_away_pauses_the_game_behind_the_popup_until_it_is_back()
    {
        Tap("WiFi");
        Assert.True(m_Play.Find("NoNetworkPopup").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        Tap("NoNetworkRetryButton");
        // Retrying without a connection must not resume the game, so the time scale is still 0 two
        // seconds later.
        m_Play.StepSeconds(2f);
        Assert.Equal(0f, Time.TimeScale);
        Tap("NoNetworkPurchaseButton");
        Assert.True(m_Play.Find("NoAdsToast").ActiveSelf);

        Tap("WiFi");
        m_Play.StepUntil(() => Time.TimeScale == 1f, "the popup to see the connection back", timeoutSeconds: 1.5f);
        Assert.False(GameObject.Find("NoNetworkPopup").Alive());
        // The status label is read one frame after the time scale changes, which gives it an
        // update in which to show the new value.
        m_Play.Step();
        Assert.Equal("Time scale 1: running", Text("TimeStatus"));
    }

    public void Dispose() => m_Play.Dispose();
}
