using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

/// <summary>A tick for every button pressed, and a chime each time the coin count grows.</summary>
public sealed class InterfaceSounds : Component
{
    const float CoinGapSeconds = 0.06f;

    CurrencyManager? m_Currency;
    int m_Coins;
    float m_LastCoinAt = float.NegativeInfinity;

    protected override void Start()
    {
        UISystem.Current.ButtonClicked += OnButtonClicked;
        m_Currency = TalvoSDK.Instance.GetManager<CurrencyManager>();
        if (m_Currency is null) return;
        m_Coins = m_Currency.GetCurrencyCount(Bindings.Currency.Coin);
        m_Currency.OnCurrencyUpdated += OnCurrencyUpdated;
    }

    protected override void OnDestroy()
    {
        if (EngineRuntime.HasCurrent && EngineRuntime.Current.FindSystem<UISystem>() is { } ui) ui.ButtonClicked -= OnButtonClicked;
        if (m_Currency is not null) m_Currency.OnCurrencyUpdated -= OnCurrencyUpdated;
    }

    static void OnButtonClicked(Button button) => SoundManager.Play(Bindings.Sounds.ButtonClick);

    void OnCurrencyUpdated(Bindings.Currency currency)
    {
        if (currency != Bindings.Currency.Coin || m_Currency is null) return;
        int coins = m_Currency.GetCurrencyCount(Bindings.Currency.Coin);
        bool grew = coins > m_Coins;
        m_Coins = coins;
        // A shower of coins landing together chimes as a run, not as one loud stack.
        if (!grew || Time.UnscaledTime - m_LastCoinAt < CoinGapSeconds) return;
        m_LastCoinAt = Time.UnscaledTime;
        SoundManager.Play(Bindings.Sounds.Coin);
    }
}
