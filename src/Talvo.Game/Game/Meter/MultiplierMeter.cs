using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// The success screen's winnings meter: a needle swings over four multiplier zones; the multiply
/// button stops it and offers a rewarded advert, which pays the level's coins times the zone under
/// the needle, or the plain coins when the advert closes without the reward.
/// </summary>
public sealed class MultiplierMeter : Component
{
    public const string RewardedPlacement = "End_Level_Winnings";
    public const int RewardedCoinSprites = 60, PlainCoinSprites = 40;
    const float ForwardAngle = -179f, BackwardAngle = -1f;

    static readonly Color ZoneColor = Color.White, ActiveZoneColor = Color.FromHex("#B6FF3B");

    /// <summary>One multiplier zone; its far edge is measured from the needle's rest along the swing.</summary>
    public sealed class Zone
    {
        public int multiplier;
        public Label? text;
        public int angleToZone;
    }

    public Transform? transform_Pointer;
    public float m_ForwardTime = 1f, m_BackwardTime = 1f;
    public Ease m_ForwardEase = Ease.InOutSine, m_BackwardEase = Ease.InOutSine;
    public Zone[] zones = [];
    [RequiredReference] public Label m_CoinValue = null!;
    [RequiredReference] public Label m_ActualCoinsValue = null!;
    public CoinCollectEffect? m_CoinCollectEffect;
    public Button? m_MultiplierButton, m_NoThanksButton;
    public int activeZone;
    Tween pointerTween;
    public int coinsEarnedInLevel;
    public int pickedMultiplier = 2;
    bool m_Stop;
    bool m_WasUserRewarded;
    bool m_IsPaid;
    int m_PaidCoins, m_ShownWinnings = -1;
    CurrencyManager? m_CurrencyManager;
    AdsManager? m_AdsManager;

    public bool IsStopped => m_Stop;

    /// <summary>Whether the level's coins have been paid, multiplied or plain.</summary>
    public bool IsPaid => m_IsPaid;

    protected override void Awake()
    {
        m_AdsManager = TalvoSDK.Instance.GetManager<AdsManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
    }

    protected override void OnEnable()
    {
        m_ActualCoinsValue.Text = coinsEarnedInLevel.ToString();
    }

    protected override void Start()
    {
        if (m_Stop) return;
        PointerMotion_Forward();
        foreach (var zone in zones)
            if (zone.text is not null) zone.text.Text = "X" + zone.multiplier;
    }

    protected override void Update()
    {
        if (transform_Pointer is null || zones.Length < 4) return;
        float swing = 360f - transform_Pointer.EulerAngles.Z;
        activeZone = swing <= zones[0].angleToZone ? 0 : swing <= zones[1].angleToZone ? 1 : swing <= zones[2].angleToZone ? 2 : 3;
        SetActiveZoneTextColorToGreen(activeZone);
    }

    public void PointerMotion_Forward()
        => pointerTween = Swing(ForwardAngle, m_ForwardTime, m_ForwardEase).OnComplete(PointerMotion_Backward);

    public void PointerMotion_Backward()
        => pointerTween = Swing(BackwardAngle, m_BackwardTime, m_BackwardEase).OnComplete(PointerMotion_Forward);

    Tween Swing(float angle, float time, Ease ease)
        => transform_Pointer is null ? default : transform_Pointer.TweenRotation(new System.Numerics.Vector3(0f, 0f, angle), time).SetEase(ease).SetLink(this);

    public void SetActiveZoneTextColorToGreen(int activeZone)
    {
        for (int i = 0; i < zones.Length; i++)
            if (zones[i].text is { } label) label.Color = i == activeZone ? ActiveZoneColor : ZoneColor;
        // Once paid, the figure is what the player got, not the zone the needle stopped on.
        ShowWinnings(m_IsPaid ? m_PaidCoins : zones[activeZone].multiplier * coinsEarnedInLevel);
    }

    void ShowWinnings(int coins)
    {
        if (coins == m_ShownWinnings && m_CoinValue.Text.Length > 0) return;
        m_ShownWinnings = coins;
        m_CoinValue.Text = coins.ToString();
    }

    public int GetActiveMultipier() => zones[activeZone].multiplier;

    /// <summary>The multiply button: stops the needle on its zone and offers the advert.</summary>
    public void CollectMultiplier()
    {
        if (m_Stop) return;
        m_Stop = true;
        pointerTween.Kill();
        pickedMultiplier = zones[activeZone].multiplier;
        m_AdsManager?.ShowRewardedAdIfAvailable(OnRewarded, OnAdvertClosed, RewardedPlacement);
    }

    void OnRewarded()
    {
        m_WasUserRewarded = true;
        Pay(coinsEarnedInLevel * pickedMultiplier, RewardedCoinSprites);
    }

    void OnAdvertClosed()
    {
        DisableButtons();
        if (!m_WasUserRewarded) Pay(coinsEarnedInLevel, PlainCoinSprites);
    }

    /// <summary>
    /// The no-thanks button: the plain amount, as an advert closed without the reward pays. Leaving
    /// the screen before either button was used calls it too, so no won level pays nothing.
    /// </summary>
    public void ClaimPlain()
    {
        if (m_Stop) return;
        DisableButtons();
        Pay(coinsEarnedInLevel, PlainCoinSprites);
    }

    // Once per screen, whichever path comes first.
    void Pay(int coins, int sprites)
    {
        if (m_IsPaid) return;
        m_IsPaid = true;
        m_PaidCoins = coins;
        ShowWinnings(coins);
        m_CurrencyManager?.IncrementCurrencyCountBy(Bindings.Currency.Coin, coins);
        m_CoinCollectEffect?.PickCoins(sprites);
    }

    public void Stop()
    {
        m_Stop = true;
        pointerTween.Kill();
    }

    public void DisableButtons()
    {
        Stop();
        if (m_MultiplierButton is not null) m_MultiplierButton.Interactable = false;
        if (m_NoThanksButton is not null) m_NoThanksButton.Interactable = false;
    }
}
