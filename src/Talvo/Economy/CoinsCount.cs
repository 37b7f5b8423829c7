/*
 * Shows the coin balance in a label, written once in Start and again on each currency event.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo;

/// <summary>A label with the short coin text, rewritten on every currency change.</summary>
public sealed class CoinsCount : Component
{
    public Label? m_CoinText;
    CurrencyManager? m_CurrencyManager;

    /// <summary>
    /// Awake runs before OnEnable, which can subscribe only if the manager has been found; without
    /// one the label keeps its text.
    /// </summary>
    protected override void Awake() => m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();

    protected override void OnEnable()
    {
        if (m_CurrencyManager is not null) m_CurrencyManager.OnCurrencyUpdated += OnCurrencyUpdated;
    }

    protected override void OnDisable()
    {
        if (m_CurrencyManager is not null) m_CurrencyManager.OnCurrencyUpdated -= OnCurrencyUpdated;
    }

    protected override void Start() => WriteCoinText();

    /// <summary>
    /// The currency is not checked, so a change to another one just writes the same coin text
    /// again.
    /// </summary>
    void OnCurrencyUpdated(Bindings.Currency currency) => WriteCoinText();

    void WriteCoinText()
    {
        if (m_CoinText is not null && m_CurrencyManager is not null)
            m_CoinText.Text = Constants.GetCointCountAsString(m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin));
    }
}
