/*
 * Ties the demo's controls and labels to the sound, haptic, advert and network managers. Start
 * looks the managers up and sets the advert cool-down, so the public handlers rely on it having
 * run. Handlers report through status labels, and for haptics and interstitials they judge the
 * outcome by comparing a counter or timestamp from before the call with its value afterwards.
 * Update keeps the hint, cool-down, time bar and time scale display current.
 */
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Network;
using Talvo.Engine.Services;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>The settings-demo's behaviour: asks the managers as the game would and says what came of it.</summary>
public sealed class SettingsDemo : Component
{
    const int RewardCoins = 50;

    public SettingsHandler? Panel { get; set; }
    public GameObject? PanelHint { get; set; }
    public Label? FeedbackStatus { get; set; }
    public Label? CoolDown { get; set; }
    public Label? AdvertStatus { get; set; }
    public Label? Coins { get; set; }
    public Image? TimeBar { get; set; }
    public Label? TimeStatus { get; set; }
    public Toggle? Wifi { get; set; }

    SettingsManager? m_Settings;
    HapticManager? m_Haptics;
    AdsManager? m_Ads;
    NetworkManager? m_Network;
    AdvertService? m_Adverts;
    HapticsSystem? m_Device;
    int m_Coins;
    /// <summary>
    /// Neither this nor the -1 below is a value the display normally reaches (SecondsLeft is never
    /// negative), so the first Update fills both labels.
    /// </summary>
    long m_ShownSecondsLeft = -2;
    float m_ShownScale = -1f;
    bool m_RewardEarned;

    protected override void Start()
    {
        var sdk = TalvoSDK.Instance;
        m_Settings = sdk.GetManager<SettingsManager>();
        m_Haptics = sdk.GetManager<HapticManager>();
        m_Ads = sdk.GetManager<AdsManager>();
        m_Network = sdk.GetManager<NetworkManager>();
        m_Adverts = Adverts.Service;
        m_Device = EngineRuntime.Current.GetSystem<HapticsSystem>();
        if (m_Ads is not null) m_Ads.InterstitialMinimumInterval = SettingsDemoScene.DemoCoolDownSeconds;
        // Shows the current state without raising the toggle's change event.
        Wifi?.SetIsOnWithoutNotify(Reachability.Internet != NetworkReachability.NotReachable);
        Say(FeedbackStatus, "Each haptic glows at the window's edge.");
        Say(AdvertStatus, "Ask for an advert; the stand-in plays it for " + m_Adverts.ShowSeconds.ToString("0.#") + " s.");
        // Opened at start so the switches are in view.
        Panel?.OnClick();
        if (m_Network is not null && !m_Network.IsConnected) m_Network.ShowNoNetworkPopup();
    }

    public void PlaySound()
    {
        SoundManager.Instance.PlayAudio(Bindings.Sounds.DummySound);
        // The text follows the setting, not the playback itself; missing settings count as
        // switched off.
        Say(FeedbackStatus, m_Settings is { CanPlaySound: true } ? "Played the sound DummySound." : "Sound is switched off: nothing played.");
    }

    public void PlayHaptic(HapticType type)
    {
        if (m_Haptics is null || m_Device is null) return;
        // Both values must be read before the call, as playing can change them. A raised counter
        // means it played; otherwise the first matching cause is named, so a haptic dropped while
        // vibration is off and the cool-down is running is put down to the switch.
        bool cooled = m_Haptics.IsCooledDown;
        int before = m_Device.TotalPlayed;
        m_Haptics.PlayHaptic(type);
        if (m_Device.TotalPlayed != before) Say(FeedbackStatus, "Played " + type + ".");
        else if (m_Settings is { CanPlayHaptik: false }) Say(FeedbackStatus, "Dropped " + type + ": vibration is switched off.");
        else if (!cooled) Say(FeedbackStatus, "Dropped " + type + ": one haptic per 0.25 s.");
        else Say(FeedbackStatus, "Dropped " + type + ": this device has no haptics.");
    }

    public void DrawBow(bool drawn)
    {
        // Starting and stopping are separate calls, so the caller must send false after true to
        // end the taps.
        if (drawn) m_Haptics?.StartBowHaptic();
        else m_Haptics?.StopBowHaptic();
        Say(FeedbackStatus, drawn ? "Bow drawn: light taps quicken, switch or not." : "Bow released: the taps stop.");
    }

    public void AskInterstitial()
    {
        if (m_Ads is null) return;
        if (!m_Ads.CanShowInterstitial())
        {
            m_Ads.ShowInterstitialAdIfAvailable(null);
            Say(AdvertStatus, "Interstitial refused: " + SecondsLeft() + " s of cool-down left.");
            return;
        }
        // Kept for the callback: a changed timestamp means the advert was shown, an unchanged one
        // that it failed.
        long before = m_Ads.LastInterstitialSecondsTimestamp;
        Say(AdvertStatus, "Interstitial playing...");
        m_Ads.ShowInterstitialAdIfAvailable(() => Say(AdvertStatus, m_Ads.LastInterstitialSecondsTimestamp != before
            ? "Interstitial closed; the cool-down starts again."
            : "Interstitial failed to show; the cool-down goes on."));
    }

    public void AskRewarded()
    {
        if (m_Ads is null) return;
        // Cleared for each request, so a reward from an earlier advert can't hide the "without a
        // reward" message. GrantReward sets it and RewardedClosed reads it, so the message is
        // right only if the grant comes first.
        m_RewardEarned = false;
        Say(AdvertStatus, "Rewarded advert playing...");
        m_Ads.ShowRewardedAdIfAvailable(GrantReward, RewardedClosed, "Demo_Reward");
    }

    public void ChooseOutcome(int index)
    {
        // The index is cast unchecked, so the order of the choices must match the numeric values
        // of AdvertOutcome.
        if (m_Adverts is not null) m_Adverts.Outcome = (AdvertOutcome)index;
    }

    public void SetWifi(bool on)
    {
        // Set before the connection check below, so the check follows the new state. Switching on
        // only changes the state; no popup is closed here.
        Reachability.Internet = on ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (m_Network is not null && !m_Network.IsPopupShown && !m_Network.IsConnected) m_Network.ShowNoNetworkPopup();
    }

    void GrantReward()
    {
        m_RewardEarned = true;
        m_Coins += RewardCoins;
        // Coins are counted even when the label is gone; only the display is skipped.
        if (Coins.Alive()) Coins!.Text = "Coins " + m_Coins;
        Say(AdvertStatus, "Reward granted: +" + RewardCoins + " coins.");
    }

    void RewardedClosed()
    {
        if (!m_RewardEarned) Say(AdvertStatus, "Rewarded advert ended without a reward.");
    }

    protected override void Update()
    {
        // Equal flags mean the two are out of step, since the hint shows only while the panel is
        // closed. SetActive is therefore called just on a change.
        if (PanelHint.Alive() && Panel.Alive() && PanelHint!.ActiveSelf == Panel!.isSettingsOpen) PanelHint.SetActive(!Panel.isSettingsOpen);

        long left = m_Ads is null ? 0 : m_Ads.CanShowInterstitial() ? 0 : SecondsLeft();
        // Text is rebuilt only when the number changes, and the number is stored only when a live
        // label received it.
        if (left != m_ShownSecondsLeft && CoolDown.Alive())
        {
            m_ShownSecondsLeft = left;
            string pace = "Interstitials at most every " + SettingsDemoScene.DemoCoolDownSeconds + " s: ";
            CoolDown!.Text = pace + (left == 0 ? "ready" : left + " s left");
        }

        // The bar runs on game time, so it stands still while the popup pauses the game.
        if (TimeBar.Alive()) TimeBar!.FillAmount = Time.TimeSinceStart % 3f / 3f;
        if (Time.TimeScale != m_ShownScale && TimeStatus.Alive())
        {
            m_ShownScale = Time.TimeScale;
            TimeStatus!.Text = m_ShownScale == 0f ? "Time scale 0: paused" : "Time scale " + m_ShownScale.ToString("0.##") + ": running";
        }
    }

    /// <summary>
    /// Interval minus time since the last advert, held at 0 or above: with an interval of 30 and a
    /// last advert at 100, it gives 18 at 112 and 0 at 140.
    /// </summary>
    long SecondsLeft() => m_Ads is null ? 0 : Math.Max(0, m_Ads.InterstitialMinimumInterval - (m_Ads.NowSeconds - m_Ads.LastInterstitialSecondsTimestamp));

    static void Say(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }
}
