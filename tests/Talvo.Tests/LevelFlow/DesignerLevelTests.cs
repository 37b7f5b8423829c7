/*
 * Writes level JSON to a scratch folder and reads it back through LevelContent.ReadLevelFile, so a
 * level reaches the engine by the path a file takes. One test sets such a level as the override,
 * loads the game scene and lets AutoplayBot steer until the run is won or lost. The other skips
 * play and builds three levels in a row against one game config, comparing the barrels on their
 * second piece.
 */
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>Levels written as files only, as a designer makes them, played and built by the game.</summary>
public sealed class DesignerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each test a
    /// folder of its own. Write creates it on first use and Dispose removes it.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    string Write(string name, string text)
    {
        Directory.CreateDirectory(m_Folder);
        string path = Path.Combine(m_Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_level_made_only_of_json_with_a_door_a_front_flip_and_a_lookout_plays_through()
    {
        var level = LevelContent.ReadLevelFile(Write("Mine.json", """
            {
              // A hut with a lookout who never attacks before it, then the river flip.
              "LevelObjectConfigurations": [
                { "LevelObject": "Track.Start" },
                { "LevelObject": "Track.Meadow", "Objects": [
                  { "Kind": "Door", "Offset": [7, 0, -12] },
                  { "Kind": "Enemy", "At": 0.4, "Offset": [4.5, 0, 0], "Facing": 60, "CanAttack": false } ] },
                { "LevelObject": "Track.Flip" },
                { "LevelObject": "Track.Finish" }
              ]
            }
            """));
        using var play = new PlaySession(GameScene.Name);
        // The override has to be in place before LoadSceneNow, because the load is what builds the
        // level.
        play.Get<GameLevelManager>().m_OverrideLevelConfig = level;
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        var bot = play.Runtime.GetSystem<AutoplayBot>();
        play.Runtime.Input.Source = bot.Finger;
        // These references are taken before the run so that the asserts can read the state the run
        // left on them. Single also throws unless the level holds exactly one front flip trigger
        // and one enemy that can't attack.
        var doors = EngineObject.FindObjectsOfType<Door>();
        var flip = EngineObject.FindObjectsOfType<ActionTriggerInteraction>().Single(a => a.m_PlayerActionType == PlayerBody.PlayerActionType.FrontFlipStart);
        var lookout = EngineObject.FindObjectsOfType<EnemyController>().Single(e => !e.m_CanEnemyAttack);

        // A loss ends the wait too, so it shows up as (0, 1) in the assert below instead of as a
        // timeout.
        play.StepUntil(() => bot.Won + bot.Lost > 0, "the level to end", timeoutSeconds: 60f);

        Assert.Equal((1, 0), (bot.Won, bot.Lost));
        Assert.Single(doors);
        Assert.False(flip.GameObject.ActiveSelf, "the archer ran through the front flip's mark");
        Assert.False(lookout.m_ExclamationMark!.ActiveSelf, "the lookout never warned");
    }

    [Fact]
    public void An_object_a_level_adds_to_a_shared_piece_stands_only_in_that_level()
    {
        using var play = new PlaySession(GameScene.Name);
        var config = play.Get<GameLevelManager>().m_GameConfig;
        // With $$ only the doubled braces are filled in, and single ones stay JSON. The Guid file
        // name keeps the three levels from overwriting each other.
        HCLevelConfig Level(string objects) => LevelContent.ReadLevelFile(Write(Guid.NewGuid().ToString("N") + ".json",
            $$"""{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Meadow"{{objects}} }, { "LevelObject": "Track.Finish" } ] }"""));
        static int Barrels(Transform piece) => piece.Children.Count(c => c.Name == PieceKinds.Barrel);

        var plain = Level("")._BuildLevel(config).GetChild(1);
        // Counted before the next build, which may reuse and change this same piece.
        int shared = Barrels(plain);
        var dressed = Level(""", "Objects": [ { "Kind": "Barrel", "Offset": [5, 0, -9] } ]""")._BuildLevel(config).GetChild(1);
        int own = Barrels(dressed);
        var barrel = dressed.Children.Last(c => c.Name == PieceKinds.Barrel).LocalPosition;
        // The next level may stand on the very piece the last one used: what that level added is gone from it.
        var again = Level("")._BuildLevel(config).GetChild(1);

        Assert.Equal(shared + 1, own);
        Assert.Equal(shared, Barrels(again));
        Assert.Equal(new System.Numerics.Vector3(5, 0, -9), barrel);
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that is missing or still in
        // use doesn't fail the test.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }
}
