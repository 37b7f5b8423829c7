using Talvo.Engine;

namespace Talvo.Tech;

public delegate void OnCurrencyUpdatedEvent(Bindings.Currency currency);

/// <summary>
/// Counts every currency. Each change is in the preference store before the call returns; views
/// hear of it through <see cref="OnCurrencyUpdated"/>. No change is refused: counts may go below 0,
/// so callers test what a player can afford before they charge.
/// </summary>
public sealed class CurrencyManager : Component, ITalvoManager
{
    public const string KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_";

    static readonly Bindings.Currency[] s_Currencies = Enum.GetValues<Bindings.Currency>();
    static readonly Dictionary<Bindings.Currency, string> s_Keys = s_Currencies.ToDictionary(c => c, c => KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + c);

    Dictionary<Bindings.Currency, int> m_CurrencyToCountDict = new();
    public CurrencyPanelUI? m_CoinsUI;
    public Bindings.Currency m_DefaultCurrency = Bindings.Currency.Coin;

    public event OnCurrencyUpdatedEvent? OnCurrencyUpdated;

    /// <summary>Where collected coins fly to: the coin panel's icon.</summary>
    public Transform? CoinsUITransform => m_CoinsUI.Alive() ? m_CoinsUI!.CurrencyImage?.Transform : null;

    public void Init()
    {
        m_CurrencyToCountDict = new Dictionary<Bindings.Currency, int>();
        FetchCurrencies();
        BuildDefaultCurrency();
    }

    void FetchCurrencies()
    {
        var preferences = EngineRuntime.Current.Preferences;
        foreach (var currency in s_Currencies)
            m_CurrencyToCountDict[currency] = preferences.GetInt(GetDBKey(currency), 0);
    }

    void BuildDefaultCurrency() => WritePlainCount(m_DefaultCurrency);

    // A developer's shortcut on a machine with a keyboard.
    protected override void Update()
    {
        if (EngineRuntime.Current.Input.GetKeyDown('C')) IncrementCurrencyCountBy(m_DefaultCurrency, 10);
    }

    public int GetCurrencyCount(Bindings.Currency currency) => m_CurrencyToCountDict.GetValueOrDefault(currency);

    public void SetCurrencyCount(Bindings.Currency currency, int value) => Change(currency, value);

    public void IncrementCurrencyCountBy(Bindings.Currency currency, int value) => Change(currency, GetCurrencyCount(currency) + value);

    public void ReduceCurrencyCountBy(Bindings.Currency currency, int value) => Change(currency, GetCurrencyCount(currency) - value);

    public void ShowCurrencyUI()
    {
        if (m_CoinsUI.Alive()) m_CoinsUI!.GameObject.SetActive(true);
    }

    public void HideCurrencyUI()
    {
        if (m_CoinsUI.Alive()) m_CoinsUI!.GameObject.SetActive(false);
    }

    public string GetDBKey(Bindings.Currency currency)
        => s_Keys.TryGetValue(currency, out var key) ? key : KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT + currency;

    void Change(Bindings.Currency currency, int count)
    {
        m_CurrencyToCountDict[currency] = count;
        var preferences = EngineRuntime.Current.Preferences;
        preferences.SetInt(GetDBKey(currency), count);
        // Written beside the game: a level's pay must not wait for the disk.
        preferences.SaveSoon();
        if (currency == m_DefaultCurrency) WritePlainCount(currency);
        OnCurrencyUpdated?.Invoke(currency);
    }

    // The panel writes its own short text when it hears of the change right after.
    void WritePlainCount(Bindings.Currency currency)
    {
        if (m_CoinsUI.Alive() && m_CoinsUI!.CurrencyText is { } text) text.Text = GetCurrencyCount(currency).ToString();
    }
}
