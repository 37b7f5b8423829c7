using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// Counts what the player did in this level (kills and headshots) and works out the level's pay:
/// coins per kill, a bonus per headshot and a prize for the finish, raised by the coin income
/// upgrade. A lost level pays nothing.
/// </summary>
public sealed class LevelEarnings : Component, IManager
{
    public const int CoinsPerKill = 10;
    public const int HeadshotBonus = 5;
    public const int FinishCoins = 25;

    EventManager? m_EventManager;
    int m_Kills;
    int m_Headshots;

    public int Kills => m_Kills;
    public int Headshots => m_Headshots;

    public void OnAwake() => m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();

    protected override void OnEnable() => m_EventManager?.StartListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);

    protected override void OnDisable() => m_EventManager?.StopListening(Bindings.Events.OnEnemyKilled, OnEnemyKilled);

    void OnEnemyKilled(object? data)
    {
        m_Kills++;
        if (data is EnemyController { DiedByHeadshot: true }) m_Headshots++;
    }

    /// <summary>The coins a level ended this way pays, before any multiplier of the winnings meter.</summary>
    public int Pay(bool success)
    {
        if (!success) return 0;
        int plain = m_Kills * CoinsPerKill + m_Headshots * HeadshotBonus + FinishCoins;
        return (int)MathF.Round(plain * UpgradeEffects.Factor(UpgradeEffects.Slot.CoinIncome));
    }
}
