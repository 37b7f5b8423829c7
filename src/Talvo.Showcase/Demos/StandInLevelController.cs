using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// The screens demo's level controller: keeps a saved level number like the real one and decides
/// outcomes by a fixed rule, so every end screen comes up: the first try of an even level fails,
/// every other try succeeds.
/// </summary>
public sealed class StandInLevelController : Component, IGameController
{
    public const string DB_KEY = "ScreensDemo_DB_Key";

    public sealed class Payload
    {
        public int CurrentLevelNumber = 1;
        public int AtteptNumber = 1;
        public int FailedLevelNumber;
    }

    DBManager? m_Store;
    Payload m_Payload = new();
    readonly GameConfig m_GameConfig = new();

    public int CurrentLevelNumber
    {
        get => m_Payload.CurrentLevelNumber;
        set { }
    }

    public int CurrencyCollectedInLevel { get => 0; set { } }

    /// <summary>It builds no level; the configuration is the default one.</summary>
    public GameConfig GameConfig() => m_GameConfig;

    /// <summary>Whether the level being played now will end in success.</summary>
    public bool NextOutcome => CurrentLevelNumber % 2 == 1 || m_Payload.FailedLevelNumber == CurrentLevelNumber;

    protected override void Awake()
    {
        m_Store = TalvoSDK.Instance.GetManager<DBManager>();
        m_Payload = m_Store?.GetPayload(DB_KEY, new Payload()) ?? new Payload();
        TalvoSDK.Instance.Controller = this;
    }

    public void CompleteLevel(bool success, int currencyCollected = 0)
    {
        if (success) m_Payload.CurrentLevelNumber++;
        else
        {
            m_Payload.AtteptNumber++;
            m_Payload.FailedLevelNumber = m_Payload.CurrentLevelNumber;
        }
        m_Store?.SetPayload(DB_KEY, m_Payload);
    }
}
