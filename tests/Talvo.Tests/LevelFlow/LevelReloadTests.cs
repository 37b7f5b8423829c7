/*
 * Rewrites one level file while a PlaySession plays it and follows LevelFileWatcher through a good
 * edit, an incomplete level, unreadable text and a good edit again. The watcher starts from the
 * file's first reading and is added to the runtime as a system, so stepping the session lets it
 * notice changes. After an edit the test steps one second and looks at the pieces standing in the
 * scene, the banner and the watcher's error. The stages build on one another and cannot be
 * reordered.
 */
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>The designer edits the level file while the game plays it.</summary>
public sealed class LevelReloadTests : IDisposable
{
    readonly string m_File = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"), "Mine.json");
    /// <summary>
    /// Counts the edits so that each gets its own write time: the first is stamped one second after
    /// a constant base time, the second two seconds after it.
    /// </summary>
    int m_Edits;

    void Edit(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_File)!);
        File.WriteAllText(m_File, text);
        // Two edits inside one clock tick still read as a change.
        File.SetLastWriteTimeUtc(m_File, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++m_Edits));
    }

    static string Level(params string[] pieces)
        => $$"""{ "LevelObjectConfigurations": [ {{string.Join(", ", pieces.Select(p => $$"""{ "LevelObject": "Track.{{p}}" }"""))}} ] }""";

    /// <summary>
    /// Reads the names from the scene and not from the watcher, so it shows what was really built.
    /// They carry the "Track." prefix that Level puts before the names it is given.
    /// </summary>
    static string[] Pieces() => [.. GameObject.Find(HCLevelConfig.RootName)!.Transform.Children.Select(c => c.Name)];

    [Fact]
    public void A_good_edit_plays_at_once_and_a_broken_one_keeps_the_last_good_level_and_shows_why()
    {
        Edit(Level("Start", "Meadow", "Finish"));
        using var play = new PlaySession(GameScene.Name);
        var watcher = new LevelFileWatcher(m_File, LevelContent.ReadLevelFile(m_File));
        play.Runtime.AddSystem(watcher);
        play.Get<GameLevelManager>().m_OverrideLevelConfig = watcher.Level;
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        Assert.Equal(["Track.Start", "Track.Meadow", "Track.Finish"], Pieces());

        Edit(Level("Start", "Walls", "Finish"));
        play.StepSeconds(1f);
        Assert.Equal(["Track.Start", "Track.Walls", "Track.Finish"], Pieces());
        Assert.False(watcher.BannerShown);

        // Held so that the checks after the broken edits can ask whether this very object still
        // stands, which the pieces' names alone would not tell.
        var root = GameObject.Find(HCLevelConfig.RootName)!;
        using var log = Log.Capture();
        // Readable JSON that breaks a rule for levels; the later "{ nope" is not JSON at all, and
        // both must leave the level standing.
        Edit(Level("Start", "Walls"));
        play.StepSeconds(1f);
        Assert.True(root.Alive(), "the level playing was kept");
        Assert.Equal(["Track.Start", "Track.Walls", "Track.Finish"], Pieces());
        Assert.True(watcher.BannerShown);
        Assert.Contains("the level has no finish", watcher.Error);
        Assert.Contains(log.Messages(LogLevel.Error), line => line.Contains("the last good level plays on"));
        var banner = GameObject.Find("Level file error")!.GetComponentInChildren<global::Talvo.Engine.UI.Label>()!;
        Assert.StartsWith("Level not loaded: ", banner.Text);

        Edit("{ nope");
        play.StepSeconds(1f);
        Assert.True(root.Alive());
        Assert.True(watcher.BannerShown);

        Edit(Level("Start", "Door", "Finish"));
        play.StepSeconds(1f);
        Assert.Equal(["Track.Start", "Track.Door", "Track.Finish"], Pieces());
        Assert.False(watcher.BannerShown);
        Assert.Null(watcher.Error);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(m_File)!, recursive: true); } catch (IOException) { }
    }
}
