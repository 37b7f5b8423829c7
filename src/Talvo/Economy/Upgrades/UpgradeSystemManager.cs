/*
 * Sells upgrade levels for coins through a row of buttons and keeps each upgrade's price and level
 * in the store. Init gathers the managers, copies the upgrades, builds the buttons and then loads
 * the saved payloads. From there a purchase, a level load and a reset all pass through
 * SetupButtonCosts, which reprices, saves and refreshes the buttons. The upgrade index ties
 * everything together: it selects the instance, the payload, the button, the view and the store
 * key.
 */
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// A row of upgrade buttons on a canvas of its own, one per upgrade. Coins buy levels; each level
/// load recomputes every price from its rule, and every price change writes all levels to the store.
/// The canvas shows until the game starts.
/// </summary>
public sealed class UpgradeSystemManager : Component, ITalvoManager
{
    public const string DB_KEY_PREFIX = "upgrades";
    public const string MaxText = "MAX";

    /// <summary>One upgrade's saved state. The field names are part of the save format.</summary>
    public sealed class Payload
    {
        public float Cost;
        /// <summary>
        /// Levels bought so far: 0 for a fresh upgrade, raised by one per purchase until it reaches
        /// the upgrade's limit.
        /// </summary>
        public int Level;
    }

    public GameLevelManager? m_GameLevelManager;
    public bool m_isEnabled = true;
    public NoOfButtons m_noOfButtons;
    public Template? m_buttonPrefab;
    public Upgrade[] upgradesReference = [];
    public Transform? m_ContentParent;
    public Canvas? m_canvas;
    public List<GameObject> upgradeList = new();
    public List<UpgradeButton> upgradeButtonsList = new();
    DBManager? m_DBManager;
    EventManager? m_EventManager;
    CurrencyManager? m_CurrencyManager;
    List<Upgrade> m_UpgradeInstances = new();
    List<Payload> m_UpgradePayloads = new();
    List<Button> m_Buttons = new();
    int m_CurrentLevelNumber = 1;

    public IReadOnlyList<Button> Buttons => m_Buttons;

    /// <summary>
    /// Index 2 gives "upgrades2". The key holds only the position in upgradesReference, so
    /// reordering that array hands saved levels to different upgrades.
    /// </summary>
    public static string DBKeyOf(int index) => DB_KEY_PREFIX + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Init()
    {
        m_UpgradePayloads = new List<Payload>();
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        ReadLevelNumber();
        m_UpgradeInstances = new List<Upgrade>(upgradesReference.Length);
        foreach (var upgrade in upgradesReference) m_UpgradeInstances.Add(upgrade.Copy());
        m_canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        // A mismatch is only logged. The button count still follows m_noOfButtons, while payloads
        // follow the upgrades.
        if ((int)m_noOfButtons != m_UpgradeInstances.Count)
            Log.Error($"UpgradeSystemManager: {(int)m_noOfButtons} buttons for {m_UpgradeInstances.Count} upgrades");
        // Buttons take names and images from the upgrade copies, so those come first; Load comes
        // after because it writes prices into the views created here.
        _CreateUpgradeButtons();
        Load();
    }

    /// <summary>
    /// Without a live level manager the number is 1, which selects first-level pricing in Load.
    /// </summary>
    void ReadLevelNumber() => m_CurrentLevelNumber = m_GameLevelManager.Alive() ? m_GameLevelManager!.CurrentLevelNumber : 1;

    protected override void OnEnable()
    {
        if (!m_isEnabled) return;
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        if (m_EventManager is null) return;
        m_EventManager.StartListening(Bindings.Events.OnGameStart, _OnGameStart);
        m_EventManager.StartListening(Bindings.Events.OnLevelLoaded, _OnLevelLoad);
        m_EventManager.StartListening(Bindings.Events.OnGameEnd, _OnGameEnd);
    }

    protected override void OnDisable()
    {
        // The manager stays null when OnEnable returned early, so there is nothing to unsubscribe.
        if (m_EventManager is null) return;
        m_EventManager.StopListening(Bindings.Events.OnGameStart, _OnGameStart);
        m_EventManager.StopListening(Bindings.Events.OnLevelLoaded, _OnLevelLoad);
        m_EventManager.StopListening(Bindings.Events.OnGameEnd, _OnGameEnd);
    }

    void _OnLevelLoad(object? data)
    {
        // The number is read before Load because both the starting cost and PriceAt depend on it.
        ReadLevelNumber();
        Load();
        _UpdateButtonStatus();
    }

    void _OnGameStart(object? data) => Hide();

    void _OnGameEnd(object? data) => Hide();

    public void Show() => m_canvas?.GameObject.SetActive(true);

    public void Hide() => m_canvas?.GameObject.SetActive(false);

    /// <summary>Refreshes the buttons against the coins now held.</summary>
    public void _OnDotPoint(float v) => _UpdateButtonStatus();

    void _CreateUpgradeButtons()
    {
        if (m_buttonPrefab is null) return;
        for (int i = 0; i < (int)m_noOfButtons; i++)
        {
            var go = m_buttonPrefab.Instantiate(m_ContentParent);
            upgradeList.Add(go);
            // The lambda needs its own copy; capturing i would make every button report the loop's
            // final value.
            int index = i;
            var button = go.GetComponent<Button>();
            if (button is not null)
            {
                button.OnClick.AddListener(() => OnUpgradeButtonClick(index));
                m_Buttons.Add(button);
            }
            _SetBtnValues(go, i);
        }
    }

    void _SetBtnValues(GameObject go, int index)
    {
        if (go.GetComponent<UpgradeButton>() is not { } view) return;
        // A button beyond the last upgrade keeps the prefab's name and image, but its view is
        // still listed so that positions match indices.
        if (index < m_UpgradeInstances.Count)
        {
            var upgrade = m_UpgradeInstances[index];
            if (upgrade.image is not null) view.btnImage = upgrade.image;
            if (!string.IsNullOrEmpty(upgrade.upgradeName)) view.btnName = upgrade.upgradeName;
        }
        upgradeButtonsList.Add(view);
    }

    /// <summary>Buys the next level of upgrade <paramref name="index"/>; refused only at its limit.</summary>
    public void OnUpgradeButtonClick(int index)
    {
        var payload = m_UpgradePayloads[index];
        var upgrade = m_UpgradeInstances[index];
        if (payload.Level >= upgrade.limit) return;
        // Charged before the level rises, since SetupButtonCosts overwrites the cost with the next
        // price. The cast drops the fraction: a cost of 12.9 takes 12 coins. Affordability is not
        // tested here; it is only reflected in the button's Interactable flag.
        m_CurrencyManager?.ReduceCurrencyCountBy(Bindings.Currency.Coin, (int)payload.Cost);
        payload.Level++;
        SetupButtonCosts(index, payload.Level);
        (m_EventManager ?? TalvoSDK.Instance.GetManager<EventManager>())?.TriggerEvent(Bindings.Events.OnUpgrade, new UpgradeDataPojo { index = index, data = upgrade });
    }

    public void Save()
    {
        if (m_DBManager is null) return;
        for (int i = 0; i < m_UpgradePayloads.Count; i++) m_DBManager.SetPayload(DBKeyOf(i), m_UpgradePayloads[i]);
    }

    public void Load()
    {
        // Payload objects are replaced on each load, so a reference held from before goes stale.
        m_UpgradePayloads.Clear();
        for (int i = 0; i < m_UpgradeInstances.Count; i++)
        {
            var upgrade = m_UpgradeInstances[i];
            // Used only when nothing is saved. At level number 3, an upgrade with a level-based
            // table starts from SecondLevelOnwardsCost; at level number 1 it starts from cost.
            float fresh = m_CurrentLevelNumber > 1 && upgrade.HasLevelBasedCostTable ? upgrade.SecondLevelOnwardsCost : upgrade.cost;
            var fallback = new Payload { Cost = fresh, Level = 0 };
            m_UpgradePayloads.Add(m_DBManager?.GetPayload(DBKeyOf(i), fallback) ?? fallback);
        }
        // Runs once the list is complete, because each call saves and refreshes all payloads, not
        // just its own.
        for (int i = 0; i < m_UpgradeInstances.Count; i++) SetupButtonCosts(i, m_UpgradePayloads[i].Level);
    }

    /// <summary>Clears the upgrades that allow it, commits the store and reloads.</summary>
    public void Reset()
    {
        for (int i = 0; i < m_UpgradeInstances.Count; i++)
        {
            // Skipped upgrades keep their stored payload, so the Load below brings back their
            // level.
            if (!m_UpgradeInstances[i].ShouldAllowReset) continue;
            if (m_DBManager is not null && m_DBManager.HasKey(DBKeyOf(i))) m_DBManager.DeletePayload(DBKeyOf(i));
        }
        m_DBManager?.CommitDB();
        Load();
    }

    public void SetupButtonCosts(int index, int level)
    {
        var payload = m_UpgradePayloads[index];
        // The current cost goes in as an argument and is then replaced by the result.
        payload.Cost = UpgradePricing.PriceAt(m_UpgradeInstances[index], level, m_CurrentLevelNumber, payload.Cost);
        Save();
        _UpdateButtonStatus();
    }

    void _UpdateButtonStatus()
    {
        // With no currency manager coins count as 0, so any upgrade with a positive price is
        // disabled.
        float coins = m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        // Views can be fewer than payloads, or none without a prefab, so only indices present in
        // both are touched.
        int count = Math.Min(upgradeButtonsList.Count, m_UpgradePayloads.Count);
        for (int i = 0; i < count; i++)
        {
            var payload = m_UpgradePayloads[i];
            bool belowLimit = payload.Level < m_UpgradeInstances[i].limit;
            // At level 5 of limit 5 the button is disabled however many coins are held, and the
            // label becomes MAX.
            if (i < m_Buttons.Count) m_Buttons[i].Interactable = coins >= payload.Cost && belowLimit;
            if (belowLimit) upgradeButtonsList[i].cost = payload.Cost;
            else upgradeButtonsList[i].Cost = MaxText;
        }
    }

    /// <summary>
    /// Needs a completed Load; an index without a payload throws.
    /// </summary>
    public int GetUpgradeLvlOf(int index) => m_UpgradePayloads[index].Level;

    public float GetUpgradeCostOf(int index) => m_UpgradePayloads[index].Cost;

    public float GetUpgradeMultiplierOf(int index) => m_UpgradeInstances[index].multiplier;

    public float GetMaxLvlOf(int index) => m_UpgradeInstances[index].limit;
}
