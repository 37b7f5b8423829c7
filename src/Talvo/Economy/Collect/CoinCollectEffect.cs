using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A burst of coin sprites that fly into the coin counter when the player is paid, with a heavy
/// haptic at the start and light ones as they arrive. It is only the show: the caller pays. A coin
/// that has arrived is switched off and flies again in the next burst, so a payout makes no garbage
/// once <see cref="Prepare"/> (or an earlier burst) has made its coins.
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
    float m_HapticAgainAt = float.NegativeInfinity;
    Deadline m_Burst;
    int m_InFlight;
    readonly Stack<FlyingCoin> m_Resting = new();
    Vector2 m_StartAnchor;
    bool m_HasStartAnchor;

    /// <summary>Whether a burst asked for is still to come or has coins on their way to the counter.</summary>
    public bool IsFlying => m_Burst.IsSet || m_InFlight > 0;

    protected override void OnEnable()
    {
        m_HapticManager = TalvoSDK.Instance.GetManager<HapticManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_TargetUI = m_CurrencyManager?.CoinsUITransform;
    }

    /// <summary>Makes the coins of a burst of <paramref name="coins"/> ahead, switched off, so the burst itself makes none.</summary>
    public void Prepare(int coins)
    {
        while (m_Resting.Count + m_InFlight < coins && NewCoin() is { } coin) m_Resting.Push(coin);
    }

    FlyingCoin? NewCoin()
    {
        if (m_CoinPrefab is null || m_SourceTarget is null) return null;
        var made = m_CoinPrefab.Instantiate(m_SourceTarget);
        var coin = made.AddComponent<FlyingCoin>();
        coin.Effect = this;
        if (!m_HasStartAnchor) m_StartAnchor = RectTransform.Of(made).AnchoredPosition;
        m_HasStartAnchor = true;
        made.SetActive(false);
        return coin;
    }

    /// <summary>Plays the burst with <paramref name="coins"/> sprites; no currency count changes.</summary>
    public void PickCoins(int coins)
    {
        m_CoinsToBeCollected = coins;
        m_HapticManager?.PlayHaptic(HapticType.HeavyImpact);
        m_Burst.Set(Time.TimeSinceStart, BurstDelay);
    }

    // Clock readings instead of routines: a payout starts none.
    protected override void Update()
    {
        if (m_Burst.HasCome(Time.TimeSinceStart)) Burst();
    }

    void Burst()
    {
        m_Burst.Clear();
        if (m_CoinPrefab is null || m_SourceTarget is null) return;
        var random = EngineRuntime.Current.Random;
        for (int i = 0; i < m_CoinsToBeCollected; i++)
        {
            var coin = m_Resting.Count > 0 ? m_Resting.Pop() : NewCoin()!;
            m_InFlight++;
            var rect = RectTransform.Of(coin.GameObject);
            rect.AnchoredPosition = m_StartAnchor;
            coin.GameObject.SetActive(true);
            float x = random.Range(m_EffectXRange.X, m_EffectXRange.Y) * Sign(random);
            float y = random.Range(m_EffectYRange.X, m_EffectYRange.Y) * Sign(random);
            rect.TweenAnchoredPositionX(x, Draw(random, m_DispurseTweenMinMaxTime)).SetLink(coin.GameObject);
            rect.TweenAnchoredPositionY(y, Draw(random, m_DispurseTweenMinMaxTime)).SetLink(coin.GameObject).OnComplete(coin.Thrown);
        }
    }

    internal void OnThrown(FlyingCoin coin)
    {
        if (!coin.Alive()) { m_InFlight--; return; }
        var at = coin.Transform;
        // A coin panel that is gone leaves the coins where the burst threw them.
        var target = m_TargetUI.Alive() ? m_TargetUI!.Position : at.Position;
        at.KillTweens(); // the sideways throw gives way to the flight
        at.TweenPosition(target, Draw(EngineRuntime.Current.Random, m_ReachTargetTweenMinMaxTime)).SetLink(coin.GameObject).OnComplete(coin.Arrived);
    }

    internal void OnArrived(FlyingCoin coin)
    {
        m_InFlight--;
        if (Time.TimeSinceStart + 1e-6f >= m_HapticAgainAt)
        {
            m_HapticAgainAt = Time.TimeSinceStart + ArrivalHapticGap;
            m_HapticManager?.PlayHaptic(HapticType.LightImpact);
        }
        coin.GameObject.SetActive(false);
        m_Resting.Push(coin);
    }

    static float Sign(Rng random) => random.Value < 0.5f ? -1f : 1f;

    static float Draw(Rng random, Vector2 range) => random.Range(range.X, range.Y);
}

/// <summary>One coin of a burst; its two steps' callbacks are made once.</summary>
public sealed class FlyingCoin : Component
{
    internal CoinCollectEffect? Effect;
    internal readonly Action Thrown, Arrived;

    public FlyingCoin()
    {
        Thrown = () => Effect?.OnThrown(this);
        Arrived = () => Effect?.OnArrived(this);
    }
}
