using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// What the start screen's upgrades do in play: run speed scales the archer's speed along the track,
/// bow power the arrows' speed, coin income a won level's pay. Each bought level adds the upgrade's
/// <c>multiplier</c> minus one, so gains stay linear and modest.
/// </summary>
public sealed class UpgradeEffects : Component
{
    /// <summary>The upgrades by their place in the row.</summary>
    public enum Slot { RunSpeed = 0, BowPower = 1, CoinIncome = 2 }

    MovementHandler? m_Mover;
    BowController? m_Bow;
    float m_BaseSpeed;
    EventManager? m_EventManager;

    /// <summary>The factor an upgrade gives at its present level; 1 where the upgrade is not there.</summary>
    public static float Factor(Slot slot)
    {
        if (TalvoSDK.Instance.GetManager<UpgradeSystemManager>() is not { } upgrades) return 1f;
        int index = (int)slot;
        if (index >= upgrades.upgradesReference.Length) return 1f;
        float gainPerLevel = MathF.Max(0f, upgrades.GetUpgradeMultiplierOf(index) - 1f);
        return 1f + gainPerLevel * upgrades.GetUpgradeLvlOf(index);
    }

    protected override void Start()
    {
        var player = (BaseGameManager.Instance as GameManager)?.Player();
        m_Mover = player?.PlayerMovementHandler;
        m_Bow = player?.BowController;
        m_BaseSpeed = m_Mover?.m_MaxSpeed ?? 0f;
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnUpgrade, OnUpgrade);
        Apply();
    }

    protected override void OnDestroy() => m_EventManager?.StopListening(Bindings.Events.OnUpgrade, OnUpgrade);

    void OnUpgrade(object? data) => Apply();

    void Apply()
    {
        if (m_Mover is not null) m_Mover.m_MaxSpeed = m_BaseSpeed * Factor(Slot.RunSpeed);
        if (m_Bow is not null) m_Bow.m_ArrowSpeedFactor = Factor(Slot.BowPower);
    }
}
