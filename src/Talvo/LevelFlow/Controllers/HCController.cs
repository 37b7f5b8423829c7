/*
 * Keeps the saved level number of a hyper-casual game and chooses the level config that goes with
 * it. OnBeforeBuildingLevel loads m_Payload, repairs it if needed, picks the config and reports
 * the start; CompleteLevel advances the same payload on a win and stores it.
 */
using Talvo.Engine.Splines;

namespace Talvo.Tech;

/// <summary>The hyper-casual controller: its own saved level number, and the merged track of the level it built.</summary>
public class HCController : BaseGameController<HCController, HCLevelConfig>
{
    public const string DEFAULT_HC_CONTROLLER_PAYLOAD_KEY = "DEFAULT_HC_CONTROLLER_PAYLOAD_KEY";
    const string LevelText = "Level";

    public Spline? LevelSpline;
    Payload m_Payload = new();
    int m_CurrencyCollectedInLevel;

    public sealed class Payload
    {
        public int CurrentLevelNumber = 1;
    }

    public string DBKey() => DEFAULT_HC_CONTROLLER_PAYLOAD_KEY;

    public Payload GetDefaultPayload() => new();

    public override int CurrencyCollectedInLevel
    {
        get => m_CurrencyCollectedInLevel;
        set => m_CurrencyCollectedInLevel = value;
    }

    /// <summary>
    /// Backed directly by m_Payload: the setter changes the number in memory only and makes no
    /// SetPayload call.
    /// </summary>
    public override int CurrentLevelNumber
    {
        get => m_Payload.CurrentLevelNumber;
        set => m_Payload.CurrentLevelNumber = value;
    }

    public override void OnBeforeBuildingLevel()
    {
        // Without a database manager, or when it returns null, a fresh payload is used, so play
        // starts at level 1.
        m_Payload = m_DBManager?.GetPayload(DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, GetDefaultPayload()) ?? GetDefaultPayload();
        int level = SavedNumbers.Clamp(m_Payload.CurrentLevelNumber, nameof(HCController), "level number");
        // Stored only when the clamp changed something: a saved -3 becomes 1 and is written once.
        if (level != m_Payload.CurrentLevelNumber)
        {
            m_Payload.CurrentLevelNumber = level;
            m_DBManager?.SetPayload(DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, m_Payload);
        }
        // Must follow the clamp, because CurrentLevelNumber reads the repaired payload.
        CurrentLevelConfig = LevelFor(CurrentLevelNumber);
        StatsPublisher.LevelStart(CurrentLevelNumber, LevelText);
    }

    public override void OnAfterBuildingLevel() { }

    /// <summary>A loss is only reported; a win saves the advanced number and reports it.</summary>
    public override void CompleteLevel(bool success, int currencyCollected = 0)
    {
        // Returning here leaves the payload untouched, so a lost level 5 stays level 5.
        if (!success)
        {
            StatsPublisher.LevelFail(CurrentLevelNumber, LevelText);
            return;
        }
        m_Payload.CurrentLevelNumber = SavedNumbers.Next(m_Payload.CurrentLevelNumber);
        m_CurrencyCollectedInLevel = currencyCollected;
        m_DBManager?.SetPayload(DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, m_Payload);
        StatsPublisher.LevelSuccess(CurrentLevelNumber, LevelText);
    }
}
