/*
 * Loads the first scene of the content build list and checks that the store starts first, the
 * event manager comes before TimeManager, and no warning or error is logged.
 */
using Talvo.Content;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class SplashSceneTests : FrameworkTest
{
    [Fact]
    public void The_first_scene_starts_the_store_first_and_the_bus_before_its_users()
    {
        Runtime.Scenes.SetBuildList(BuildList.Scenes);
        using var log = Log.Capture();
        Runtime.Scenes.LoadSceneNow(0);
        Step(5);

        var order = TalvoSDK.Instance.OrderedManagers.Select(m => m.GetType()).ToList();
        Assert.Equal(typeof(DBManager), order[0]);
        Assert.True(order.IndexOf(typeof(EventManager)) < order.IndexOf(typeof(TimeManager)));
        // Cuts the class name out of each Init message, so the log confirms that managers really
        // started in the listed order.
        var inits = log.Messages(LogLevel.Info).Where(m => m.StartsWith("TalvoSDK: Init ")).Select(m => m["TalvoSDK: Init ".Length..]);
        Assert.Equal(order.Select(t => t.Name), inits);
        Assert.True(File.Exists(Path.Combine(DataDir, DBManager.DB_FILE_NAME)));
        Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));
    }
}
