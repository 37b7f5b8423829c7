/*
 * Plays the game scene in a PlaySession with levels put together from the game's own track
 * templates. One test loads a track of two start pieces, which has no finish, and steps past
 * LevelManager's time-out to catch the end event and the warning. The other builds a second level
 * over the one the session already holds and checks which objects survive.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>How a level ends when its track does not end it, and what a new build replaces.</summary>
public sealed class LevelEndTests
{
    static HCLevelConfig Level(params string[] pieces) => new()
    {
        AssetPath = "(test level)",
        LevelObjectConfigurations = [.. pieces.Select(name => new HCLevelConfig.Configuration { LevelObjectName = name, LevelObject = LevelContent.Templates.Get(name) })],
    };

    [Fact]
    public void A_level_that_never_reaches_a_finish_ends_as_lost_with_a_warning_after_a_generous_time()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Get<GameLevelManager>().m_OverrideLevelConfig = Level(TrackPieces.Start, TrackPieces.Start);
        // The override is set before the scene is loaded again, since it is this load that builds
        // the level from it.
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        play.Step();
        var ends = new List<object?>();
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnGameEnd, ends.Add);
        using var log = Log.Capture();

        play.Tap(new Vector2(270f, 560f));
        var manager = play.Get<LevelManager>();
        Assert.InRange(manager.TimeOut, 30f, 60f);
        // Stops one second short of the time-out, where no end may have been reported, then goes
        // two seconds on and so crosses it by one.
        play.StepSeconds(manager.TimeOut - 1f);
        Assert.Empty(ends);
        play.StepSeconds(2f);

        // Exactly one event is expected, with false for a lost game; a second report would make
        // the list longer.
        Assert.Equal([false], ends);
        Assert.Contains(log.Messages(LogLevel.Warning), line => line.Contains("has not ended after") && line.Contains("ends as lost"));
    }

    [Fact]
    public void A_new_build_replaces_the_level_built_before_and_leaves_other_objects_named_Level_alone()
    {
        using var play = new PlaySession(GameScene.Name);
        var first = GameObject.Find(HCLevelConfig.RootName)!;
        // An upgrade card's label shares the name; it was there first.
        var label = new GameObject(HCLevelConfig.RootName);
        // Puts the label ahead of the level root, so a build that took the first object with that
        // name for the old level would remove the label.
        label.Transform.SetSiblingIndex(0);
        var config = play.Get<GameLevelManager>().m_GameConfig;

        var second = Level(TrackPieces.Start, TrackPieces.Finish)._BuildLevel(config);
        play.Step();

        Assert.True(!first.Alive() || first == second.GameObject, "the level built before still stands");
        Assert.True(label.Alive());
        Assert.True(second.Alive());
        Assert.Equal(2, second.ChildCount);
    }
}
