using Talvo.Engine.Services;

namespace Talvo.Tech;

/// <summary>
/// Reports level starts and ends and design events to the analytics service, and level ends to the
/// social network as well. Reporting never disturbs the game: any failure is dropped.
/// </summary>
public static class StatsPublisher
{
    const string LevelAchieved = "fb_mobile_level_achieved";

    public static void LevelStart(int levelNumber, string levelText = "Level")
        => Send(ProgressionStatus.Start, levelNumber, levelText);

    public static void LevelSuccess(int levelNumber, string levelText = "Level")
        => Send(ProgressionStatus.Complete, levelNumber, levelText);

    public static void LevelFail(int levelNumber, string levelText = "Level")
        => Send(ProgressionStatus.Fail, levelNumber, levelText);

    public static void TrackDesignEvent(string eventId)
    {
        try { Analytics.AddDesignEvent(eventId); }
        catch (Exception) { }
    }

    static void Send(ProgressionStatus status, int levelNumber, string levelText)
    {
        try
        {
            string progression = levelText + "-" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Analytics.AddProgressionEvent(status, progression);
            if (status == ProgressionStatus.Start) return;
            var parameters = new Dictionary<string, object>
            {
                ["Level"] = progression,
                ["Success"] = status == ProgressionStatus.Complete ? 1 : 0,
            };
            SocialNetwork.LogAppEvent(LevelAchieved, null, parameters);
        }
        catch (Exception) { }
    }
}
