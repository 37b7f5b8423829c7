using System.Globalization;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A success-screen payout: each time it shows it draws a number of coins, writes it, plays that
/// many coin sprites into the counter and adds the coins a moment later, while they are in flight.
/// </summary>
public sealed class AutoCoinCollectUI : IUIObject
{
    public CoinCollectEffect? m_CoinCollectEffect;
    public Vector2 m_CoinCountMinMax = new(30f, 60f);
    public float m_UpdateCurrencyAfter = 1.5f;
    public Label? m_CoinText;
    CurrencyManager? m_CurrencyManager;
    int m_CoinsGainedInLevel;

    /// <summary>The coins the last showing paid (or is about to pay).</summary>
    public int CoinsGainedInLevel => m_CoinsGainedInLevel;

    protected override void OnEnable()
    {
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_CoinsGainedInLevel = (int)EngineRuntime.Current.Random.Range(m_CoinCountMinMax.X, m_CoinCountMinMax.Y);
        if (m_CoinText is not null) m_CoinText.Text = m_CoinsGainedInLevel.ToString(CultureInfo.InvariantCulture);
        m_CoinCollectEffect?.PickCoins(m_CoinsGainedInLevel);
        Invoke(nameof(UpdateCurrency), m_UpdateCurrencyAfter);
    }

    // A screen hidden before the payout lands still pays: the coins were shown.
    protected override void OnDisable()
    {
        if (!IsInvoking(nameof(UpdateCurrency))) return;
        CancelInvoke(nameof(UpdateCurrency));
        UpdateCurrency();
    }

    public void UpdateCurrency() => m_CurrencyManager?.IncrementCurrencyCountBy(Bindings.Currency.Coin, m_CoinsGainedInLevel);
}
