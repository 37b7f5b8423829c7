/*
 * Builds the levels of the game's own list one after another and checks each finished track: the
 * pieces join, the finish trigger lies on the spline near its end, and there are enemies. The log
 * is captured around the setup and all builds and must hold no error at the end.
 */
using System.Numerics;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>The levels the game ships, read from its own assets and built with its own pieces.</summary>
public class ShippedLevelsTests : FrameworkTest
{
    [Fact]
    public void Every_shipped_level_builds_cleanly_into_one_unbroken_track_that_ends_past_a_finish_line()
    {
        using var log = Log.Capture();
        var manager = new GameObject("levels").AddComponent<GameLevelManager>();
        LevelContent.Configure(manager, Runtime.Assets);
        manager.m_GameConfig.Init();
        LoadScenes(_ => new GameObject("GameManager").AddComponent<GameManager>());
        Assert.True(manager.m_LevelListSO.Levels.Count >= 3);

        foreach (HCLevelConfig level in manager.m_LevelListSO.Levels)
        {
            var root = level._BuildLevel(manager.m_GameConfig);
            var track = root.GameObject.GetComponent<Spline>()!;
            Assert.Equal(level.LevelObjectConfigurations.Count, root.ChildCount);

            for (int i = 1; i < root.ChildCount; i++)
            {
                var previous = root.GetChild(i - 1).GameObject.GetComponent<HCLevelObject>()!.Spline!;
                var start = root.GetChild(i).GameObject.GetComponent<HCLevelObject>()!.Spline!.GetPoint(0).Position;
                var end = previous.GetPoint(previous.PointCount - 1).Position;
                // A piece may start away from the previous end by no more than its configured
                // offset, so one without an offset must join to within a thousandth. The loop
                // starts at 1 because the first piece has nothing before it.
                Assert.True(Vector3.Distance(end, start) <= level.LevelObjectConfigurations[i].Position.Length() + 1e-3f, $"{level.AssetPath}: piece {i} starts away from the end of piece {i - 1}");
            }

            var finish = root.GetChild(root.ChildCount - 1).FindDeep("Finish")!;
            Assert.Equal("Finish", finish.GameObject.Tag);
            Assert.True(finish.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            double atFinish = track.Project(finish.Position);
            // The projection is a fraction of the whole track. It must stay below 1 so that some
            // track is left beyond the line for the runner to cross it.
            Assert.True(atFinish is > 0.8 and < 1.0, $"{level.AssetPath}: the finish line sits at {atFinish:0.00} of the track");
            // A projection finds the nearest point however far away the finish is, so its distance
            // from the track needs a check of its own.
            Assert.True(Vector3.Distance(track.EvaluatePosition(atFinish), finish.Position) < 2f, $"{level.AssetPath}: the finish line is off the track");

            var enemies = new List<EnemyController>();
            root.GameObject.GetComponentsInChildren(enemies);
            Assert.True(enemies.Count > 0, $"{level.AssetPath} has no enemies");
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
