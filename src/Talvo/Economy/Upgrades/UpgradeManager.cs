using Talvo.Engine;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

public delegate void OnUpgradeEvent(Upgradable upgradable, int newLevel);

/// <summary>
/// Levels of the named upgradables, saved under each one's name, with their prices. It charges
/// nothing itself: the panels it drives take the coins, test the maximum and then ask it to level up.
/// </summary>
public sealed class UpgradeManager : Component, ITalvoManager
{
    /// <summary>The last level marker: no further level can be bought.</summary>
    public const float NoFurtherLevel = -1f;

    static readonly Upgradable[] s_Upgradables = Enum.GetValues<Upgradable>();

    public sealed class Payload
    {
        public int CurrentLevel = 1;
    }

    public enum PanelType
    {
        STYLISTS = 0,
        HAIRSTYLES = 1,
    }

    public sealed class PanelConfig
    {
        public PanelType PanelType;
        public IUpgradePanel? Panel;
        public Bindings.Cameras CameraToFocus;
    }

    public UpgradeData m_UpgradeData = new();
    public List<PanelConfig> m_PanelConfigs = new();
    Dictionary<Upgradable, UpgradeData.Config> m_UpgradableToConfig = new();
    Dictionary<Upgradable, Payload> m_UpgradableToPayload = new();
    Dictionary<PanelType, PanelConfig> m_UpgradePanelDict = new();
    DBManager? m_DBManager;

    public event OnUpgradeEvent? OnUpgrade;

    /// <summary>An upgrade panel asks for its camera; the game's camera switcher answers.</summary>
    public event Action<Bindings.Cameras>? OnFocusCamera;

    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_UpgradableToConfig = new Dictionary<Upgradable, UpgradeData.Config>();
        foreach (var config in m_UpgradeData.UpgradeConfigs)
        {
            if (!m_UpgradableToConfig.TryAdd(config.Upgradable, config))
                Log.Error("UpgradeManager: more than one config for " + config.Upgradable);
        }
        _RestoreUpgradables();
        m_UpgradePanelDict = new Dictionary<PanelType, PanelConfig>();
        foreach (var panelConfig in m_PanelConfigs)
        {
            panelConfig.Panel?.Init(this);
            m_UpgradePanelDict[panelConfig.PanelType] = panelConfig;
        }
    }

    void _RestoreUpgradables()
    {
        m_UpgradableToPayload = new Dictionary<Upgradable, Payload>();
        foreach (var upgradable in s_Upgradables)
        {
            var fallback = GetDefaultPayload();
            m_UpgradableToPayload[upgradable] = m_DBManager?.GetPayload(upgradable.ToString(), fallback) ?? fallback;
        }
    }

    public int GetCurrentLevelForUpgradable(Upgradable upgradable) => PayloadForUpgradable(upgradable).CurrentLevel;

    public Payload PayloadForUpgradable(Upgradable upgradable) => m_UpgradableToPayload[upgradable];

    public Payload GetCurrentPayloadOfUpgradable(Upgradable upgradable) => PayloadForUpgradable(upgradable);

    public UpgradeData.Config? ConfigForUpgradable(Upgradable upgradable)
    {
        if (m_UpgradableToConfig.TryGetValue(upgradable, out var config)) return config;
        Log.Error("UpgradeManager: no config for " + upgradable);
        return null;
    }

    public UpgradeData.Config? GetUpgradeConfigForUpgradable(Upgradable upgradable) => ConfigForUpgradable(upgradable);

    /// <summary>The price of the next level, or <see cref="NoFurtherLevel"/> at the maximum.</summary>
    public float GetCostOfUpgradeFor(Upgradable upgradable)
    {
        int level = GetCurrentLevelForUpgradable(upgradable);
        if (ConfigForUpgradable(upgradable) is not { } config) return 0f;
        Log.Info(upgradable + " " + level + " " + config.MaxUpgradeLevel);
        // At or past the maximum: a level saved before the maximum was lowered must not buy on.
        if (level >= config.MaxUpgradeLevel) return NoFurtherLevel;
        return config.GrowthFunction switch
        {
            GrowthFunction.Linear => CostFunctions.LinearCost(config.StartingCost, level, config.LinearRate),
            GrowthFunction.Exponential => CostFunctions.ExponentialCost(config.StartingCost, level, config.GrowthRate),
            _ => 0f,
        };
    }

    /// <summary>One level up, saved at once; neither charges nor tests the maximum.</summary>
    public void IncrementUpgradableLevel(Upgradable upgradable)
    {
        var payload = GetNewPayloadWithLevel(GetCurrentLevelForUpgradable(upgradable) + 1);
        m_UpgradableToPayload[upgradable] = payload;
        m_DBManager?.SetPayload(upgradable.ToString(), payload);
        OnUpgrade?.Invoke(upgradable, payload.CurrentLevel);
    }

    public Payload GetDefaultPayload() => new();

    public Payload GetNewPayloadWithLevel(int level) => new() { CurrentLevel = level };

    public void ShowPopup(PanelType type)
    {
        if (!m_UpgradePanelDict.TryGetValue(type, out var config)) return;
        config.Panel?.ShowPopup();
        OnFocusCamera?.Invoke(config.CameraToFocus);
    }

    public void HidePopup(PanelType type)
    {
        if (m_UpgradePanelDict.TryGetValue(type, out var config)) config.Panel?.HidePopup();
    }

    public void DebugShowPopup(PanelType type)
    {
        if (m_UpgradePanelDict.TryGetValue(type, out var config)) config.Panel?.ShowPopup();
    }

    public void DebugHidePopup(PanelType type) => HidePopup(type);
}
