/*
 * Keeps the world number in a payload that OnBeforeBuildingLevel reads from the database and Store
 * writes back. CompleteLevel advances and saves the number without reloading, while
 * GoToPreviousLevel and GoToNextLevel save it and then reload the active scene.
 */
using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// The idle-arcade level controller: its levels are worlds, its number the world the player is
/// in. Finishing a world moves on to the next whatever the outcome; no analytics is sent.
/// </summary>
public sealed class IdleArcadeController : BaseGameController<IdleArcadeController, IdleArcadeLevelConfig>
{
    public const string KEY_IDLE_WORLD_PAYLOAD = "KEY_IDLE_WORLD_PAYLOAD";

    public sealed class Payload
    {
        public int CurrentLevelNumber = 1;
    }

    Payload m_CurrentPayload = new();
    int m_CurrencyCollectedInLevel;

    public override int CurrentLevelNumber
    {
        get => m_CurrentPayload.CurrentLevelNumber;
        // Changes the payload in memory only; saving it takes a call to Store.
        set => m_CurrentPayload.CurrentLevelNumber = value;
    }

    public override int CurrencyCollectedInLevel
    {
        get => m_CurrencyCollectedInLevel;
        set => m_CurrencyCollectedInLevel = value;
    }

    public Payload DefaultPayload() => new();

    public override void OnBeforeBuildingLevel()
    {
        // Must run before LevelFor, because CurrentLevelNumber reads this payload. Without a
        // database manager the default gives world 1.
        m_CurrentPayload = m_DBManager?.GetPayload(KEY_IDLE_WORLD_PAYLOAD, DefaultPayload()) ?? DefaultPayload();
        CurrentLevelConfig = LevelFor(CurrentLevelNumber);
    }

    public override void CompleteLevel(bool success, int currencyCollected = 0)
    {
        m_CurrentPayload.CurrentLevelNumber++;
        m_CurrencyCollectedInLevel = currencyCollected;
        Store();
    }

    public void GoToPreviousLevel()
    {
        // World 1 is the floor: from 3 this goes to 2, from 1 it stays at 1 and still saves and
        // reloads.
        m_CurrentPayload.CurrentLevelNumber = Math.Max(1, m_CurrentPayload.CurrentLevelNumber - 1);
        Store();
        Reload();
    }

    public void GoToNextLevel()
    {
        m_CurrentPayload.CurrentLevelNumber++;
        // Saved before the reload, since building a level reads the number from the database
        // again.
        Store();
        Reload();
    }

    void Store()
    {
        m_DBManager?.SetPayload(KEY_IDLE_WORLD_PAYLOAD, m_CurrentPayload);
        m_DBManager?.CommitDB();
    }

    static void Reload()
    {
        var scenes = EngineRuntime.Current.Scenes;
        // The scene index stays the same; the switch goes through the screen manager when there is
        // one.
        if (TalvoSDK.Instance.GetManager<ScreenManager>() is { } screens) screens.SwitchScene(scenes.ActiveScene.BuildIndex);
        else scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }
}
