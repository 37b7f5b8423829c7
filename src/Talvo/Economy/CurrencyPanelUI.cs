/*
 * Keeps the coin text current while the panel is enabled. OnEnable subscribes to the currency
 * manager, builds one paused punch tween and writes the text; a coin change then rewrites it and
 * resumes that tween. OnDisable unsubscribes, kills the tween and restores the scale, so the pair
 * can repeat.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>The coin panel: the short coin text, with one short punch each time coins change.</summary>
public sealed class CurrencyPanelUI : Component
{
    public Image? CurrencyImage;
    public Label? CurrencyText;
    CurrencyManager? m_CurrencyManager;
    Tween m_PunchTween;
    Vector3 m_RestScale = Vector3.One;

    protected override void OnEnable()
    {
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        if (m_CurrencyManager is not null) m_CurrencyManager.OnCurrencyUpdated += OnCurruencyUpdated;
        if (CurrencyText is not null) PreparePunch(CurrencyText.Transform);
        WriteCoinText();
    }

    protected override void OnDisable()
    {
        if (m_CurrencyManager is not null) m_CurrencyManager.OnCurrencyUpdated -= OnCurruencyUpdated;
        m_PunchTween.Kill();
        // A punch cut off midway would leave an odd scale, which the next OnEnable would record as
        // the rest size.
        if (CurrencyText is not null) CurrencyText.Transform.LocalScale = m_RestScale;
    }

    // Plays one loop step per update and waits, paused, for the next.
    void PreparePunch(Transform text)
    {
        m_RestScale = text.LocalScale;
        var rest = m_RestScale;
        m_PunchTween = text.TweenPunchScale(rest * 0.5f, 0.15f, vibrato: 2, elasticity: 1f)
            .SetLoops(-1)
            .SetLink(this)
            .OnStepComplete(() =>
            {
                m_PunchTween.Pause();
                text.LocalScale = rest;
            })
            .Pause();
    }

    void OnCurruencyUpdated(Bindings.Currency currency)
    {
        if (currency != Bindings.Currency.Coin) return;
        WriteCoinText();
        // A change during a punch updates only the text; the running punch goes on and no second
        // one queues.
        if (!m_PunchTween.IsPlaying) m_PunchTween.Play();
    }

    /// <summary>True while a punch is under way.</summary>
    public bool IsPunching => m_PunchTween.IsPlaying;

    void WriteCoinText()
    {
        // A missing label or manager leaves the text as it was.
        if (CurrencyText is not null && m_CurrencyManager is not null)
            CurrencyText.Text = Constants.GetCointCountAsString(m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin));
    }
}
