using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A zone's price tag. Standing on it, after a short wait, drains the player's coins into it in
/// about <see cref="m_CoinReductionStepCount"/> steps; what is still owed is stored at every step,
/// so leaving (or quitting) mid-drain keeps the rest owing. Paid off, it opens the zone.
/// </summary>
public sealed class ZoneUnlockUI : Component
{
    public const string ZONE_UNLOCK_UI_KEY = "ZONE_UNLOCK_UI_KEY";
    const float PunchSeconds = 0.3f, PunchScale = 1.25f;

    public Label? CoinText;
    public int BaseUnlockValue = 100;
    public float m_InteractionStartDelay = 0.5f;
    public int m_CoinReductionStepCount = 20;
    DBManager? m_DBManager;
    CurrencyManager? m_CurrencyManager;
    int m_RemainingCoinValue;
    IZone? m_Zone;
    bool m_IsInteractionOngoing;
    float m_InteractionTime;
    Vector3 m_StartingScale = Vector3.One;
    bool m_HasStartingScale;
    int m_CoinReductionValue;

    /// <summary>Hears each drain step with the coins it took.</summary>
    public event Action<ZoneUnlockUI, int>? CoinsTaken;

    public int RemainingCoinValue => m_RemainingCoinValue;
    public bool IsDraining => m_IsInteractionOngoing;
    public IZone? Zone => m_Zone;

    public void Init(IZone zone)
    {
        m_Zone = zone;
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_RemainingCoinValue = m_DBManager?.GetPayload(DBKey(), BaseUnlockValue) ?? BaseUnlockValue;
        if (!m_HasStartingScale)
        {
            m_StartingScale = Transform.LocalScale;
            m_HasStartingScale = true;
        }
        ShowPrice();
    }

    /// <summary>
    /// The remaining price's key: the zone id and the world number. World 1's key ends in 1 as it
    /// always did; later worlds no longer read the price paid for the same id in world 1, which
    /// left a zone owing nothing that could never open.
    /// </summary>
    public string DBKey() => ZONE_UNLOCK_UI_KEY + "_" + (m_Zone?.UniqueZoneId ?? string.Empty) + "_" + WorldNumber();

    static int WorldNumber() => Math.Max(1, TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1);

    public void InteractionBegin()
    {
        Transform.KillTweens();
        Transform.TweenScale(m_StartingScale * PunchScale, PunchSeconds).SetEase(Ease.OutBack).SetLink(GameObject);
        int available = Coins();
        m_CoinReductionValue = Math.Max(1, Math.Min(m_RemainingCoinValue / Math.Max(1, m_CoinReductionStepCount), available));
        m_InteractionTime = Time.TimeSinceStart;
        m_IsInteractionOngoing = true;
    }

    public void InteractionExit()
    {
        m_IsInteractionOngoing = false;
        Transform.KillTweens();
        Transform.TweenScale(m_StartingScale, PunchSeconds).SetEase(Ease.InBack).SetLink(GameObject);
    }

    protected override void Update()
    {
        if (!m_IsInteractionOngoing || Time.TimeSinceStart - m_InteractionTime <= m_InteractionStartDelay) return;
        // The coins are read at each step: coins earned while standing here are not lost to the tag.
        int available = Coins();
        if (available < 1 || m_RemainingCoinValue < 1) return;
        int take = Math.Min(Math.Min(m_CoinReductionValue, available), m_RemainingCoinValue);
        m_RemainingCoinValue = Math.Max(0, m_RemainingCoinValue - take);
        m_DBManager?.SetPayload(DBKey(), m_RemainingCoinValue);
        m_CurrencyManager?.ReduceCurrencyCountBy(Bindings.Currency.Coin, take);
        ShowPrice();
        CoinsTaken?.Invoke(this, take);
        if (m_RemainingCoinValue > 0) return;
        m_IsInteractionOngoing = false;
        m_Zone?.MarkUnlock();
    }

    int Coins() => m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    void ShowPrice()
    {
        if (CoinText is not null) CoinText.Text = Constants.GetCointCountAsString(m_RemainingCoinValue);
    }
}
