using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Services;
using Talvo.Tech;

/// <summary>
/// Counts what happens in each level of the game scene, from its start to its end: arrows loosed,
/// enemies killed and by headshot, and the real seconds it took. Each end is written to the
/// analytics log as a "levelEnd" event, which the level report reads, and raised as
/// <see cref="LevelEnded"/>, which gives the run's level lines.
/// </summary>
public sealed class LevelTally : IFrameSystem
{
    const string Service = "game";

    readonly Action<object?> m_OnGameStart;
    readonly Action<object?> m_OnEnemyKilled;
    readonly Action<object?> m_OnGameEnd;
    EventManager? m_Events;
    bool m_Playing;
    int m_Level, m_Enemies, m_Kills, m_Headshots, m_Arrows;
    float m_StartedAt;

    public LevelTally()
    {
        m_OnGameStart = _ => Begin();
        m_OnEnemyKilled = data =>
        {
            if (!m_Playing) return;
            m_Kills++;
            KillsInRun++;
            if (data is EnemyController { DiedByHeadshot: true }) m_Headshots++;
        };
        m_OnGameEnd = data => End(data is true);
    }

    /// <summary>Hears each level's end in the game scene.</summary>
    public event Action<LevelOutcome>? LevelEnded;

    /// <summary>The last level played to its end, for the end screens.</summary>
    public LevelOutcome? LastOutcome { get; private set; }

    /// <summary>Enemies killed in every level played so far.</summary>
    public int KillsInRun { get; private set; }

    public int Won { get; private set; }
    public int Lost { get; private set; }

    /// <summary>The bow looses an arrow.</summary>
    public void CountArrow()
    {
        if (m_Playing) m_Arrows++;
    }

    // The bus belongs to the SDK root, which a scene may bring anew: follow the current one.
    void IFrameSystem.BeginFrame()
    {
        // The game scene always brings the root, so asking for it there never makes one.
        var events = EngineRuntime.Current.Scenes.ActiveScene.Name == GameScene.Name
            ? TalvoSDK.Instance.GetManager<EventManager>() : null;
        if (events == m_Events) return;
        if (m_Events.Alive())
        {
            m_Events!.StopListening(Bindings.Events.OnGameStart, m_OnGameStart);
            m_Events.StopListening(Bindings.Events.OnEnemyKilled, m_OnEnemyKilled);
            m_Events.StopListening(Bindings.Events.OnGameEnd, m_OnGameEnd);
        }
        m_Events = events;
        m_Playing = false;
        m_Events?.StartListening(Bindings.Events.OnGameStart, m_OnGameStart);
        m_Events?.StartListening(Bindings.Events.OnEnemyKilled, m_OnEnemyKilled);
        m_Events?.StartListening(Bindings.Events.OnGameEnd, m_OnGameEnd);
    }

    void IFrameSystem.SceneUnloaded(Scene scene) => m_Playing = false;

    void Begin()
    {
        m_Playing = true;
        m_Level = TalvoSDK.Instance.GetManager<GameLevelManager>()?.CurrentLevelNumber ?? 0;
        // The live-enemy list, not a search of the whole scene at the tap that starts the run.
        m_Enemies = EnemyController.Active.Count;
        m_Kills = m_Headshots = m_Arrows = 0;
        LastOutcome = null;
        m_StartedAt = Time.UnscaledTime;
    }

    void End(bool success)
    {
        if (!m_Playing) return;
        m_Playing = false;
        if (success) Won++;
        else Lost++;
        // The same pay the level is completed with, whichever of the two hears the end first.
        int coins = BaseGameManager.Instance?.GetManager<LevelEarnings>()?.Pay(success) ?? 0;
        var outcome = new LevelOutcome(m_Level, success, m_Kills, m_Enemies, m_Arrows, m_Headshots, Time.UnscaledTime - m_StartedAt, coins);
        EventLog.Write(Service, "levelEnd", json =>
        {
            json.WriteNumber("level", outcome.Level);
            json.WriteBoolean("success", outcome.Success);
            json.WriteNumber("seconds", MathF.Round(outcome.Seconds, 2));
            json.WriteNumber("arrows", outcome.Arrows);
            json.WriteNumber("kills", outcome.EnemiesKilled);
            json.WriteNumber("headshots", outcome.Headshots);
            json.WriteNumber("enemies", outcome.Enemies);
            json.WriteNumber("coins", outcome.Coins);
        });
        LastOutcome = outcome;
        LevelEnded?.Invoke(outcome);
    }
}
