using System.Collections;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A burst of coin sprites that fly into the coin counter when the player is paid, with a heavy
/// haptic at the start and light ones as they arrive. It is only the show: the caller pays.
/// </summary>
public sealed class CoinCollectEffect : Component
{
    /// <summary>Game seconds between the request and the burst, and the least gap between arrival haptics.</summary>
    const float BurstDelay = 0.25f, ArrivalHapticGap = 0.25f;

    public Template? m_CoinPrefab;
    public Transform? m_SourceTarget;
    public Vector2 m_EffectXRange = new(100f, 300f);
    public Vector2 m_EffectYRange = new(100f, 300f);
    public Vector2 m_DispurseTweenMinMaxTime = new(0.5f, 1f);
    public Vector2 m_ReachTargetTweenMinMaxTime = new(0.75f, 1.5f);
    public int m_CoinsToBeCollected = 40;
    HapticManager? m_HapticManager;
    CurrencyManager? m_CurrencyManager;
    public Transform? m_TargetUI;
    bool m_CanPlayHaptik = true;
    int m_InFlight;
    bool m_Bursting;

    /// <summary>Whether a burst asked for is still to come or has coins on their way to the counter.</summary>
    public bool IsFlying => m_Bursting || m_InFlight > 0;

    protected override void OnEnable()
    {
        m_HapticManager = TalvoSDK.Instance.GetManager<HapticManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_TargetUI = m_CurrencyManager?.CoinsUITransform;
    }

    /// <summary>Plays the burst with <paramref name="coins"/> sprites; no currency count changes.</summary>
    public void PickCoins(int coins)
    {
        m_CoinsToBeCollected = coins;
        m_HapticManager?.PlayHaptic(HapticType.HeavyImpact);
        m_Bursting = true;
        StartCoroutine(OnClick_CollectCoins(BurstDelay));
    }

    IEnumerator OnClick_CollectCoins(float delay)
    {
        yield return new WaitForSeconds(delay);
        m_Bursting = false;
        if (m_CoinPrefab is null || m_SourceTarget is null) yield break;
        var random = EngineRuntime.Current.Random;
        for (int i = 0; i < m_CoinsToBeCollected; i++)
        {
            var coin = m_CoinPrefab.Instantiate(m_SourceTarget);
            m_InFlight++;
            var rect = RectTransform.Of(coin);
            float x = random.Range(m_EffectXRange.X, m_EffectXRange.Y) * Sign(random);
            float y = random.Range(m_EffectYRange.X, m_EffectYRange.Y) * Sign(random);
            rect.TweenAnchoredPositionX(x, Draw(random, m_DispurseTweenMinMaxTime)).SetLink(coin);
            int index = i;
            rect.TweenAnchoredPositionY(y, Draw(random, m_DispurseTweenMinMaxTime)).SetLink(coin).OnComplete(() => OnCompleteT1(coin.Transform, index));
        }
    }

    void OnCompleteT1(Transform coin, int index)
    {
        if (!coin.Alive()) { m_InFlight--; return; }
        // A coin panel that is gone leaves the coins where the burst threw them.
        var target = m_TargetUI.Alive() ? m_TargetUI!.Position : coin.Position;
        coin.KillTweens(); // the sideways throw gives way to the flight
        coin.TweenPosition(target, Draw(EngineRuntime.Current.Random, m_ReachTargetTweenMinMaxTime)).SetLink(coin.GameObject).OnComplete(() => OnArrived(coin));
    }

    void OnArrived(Transform coin)
    {
        m_InFlight--;
        if (m_CanPlayHaptik)
        {
            m_CanPlayHaptik = false;
            StartCoroutine(ResetHaptikFlagAfter(ArrivalHapticGap));
            m_HapticManager?.PlayHaptic(HapticType.LightImpact);
        }
        EngineObject.Destroy(coin.GameObject);
    }

    IEnumerator ResetHaptikFlagAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_CanPlayHaptik = true;
    }

    static float Sign(Rng random) => random.Value < 0.5f ? -1f : 1f;

    static float Draw(Rng random, Vector2 range) => random.Range(range.X, range.Y);
}
