/*
 * Plays a whole level with a scripted finger and holds the documentation to the same list of
 * steps. The long test wraps each stage in Hop, which runs it and records its name, and at the end
 * the record must equal s_Hops. The stages share the finger, the chosen enemy and the session, so
 * each one starts from the state the last one left and they can't be reordered. The second test
 * plays nothing: it reads the hop list out of the architecture page with a regex and compares it
 * with the same array.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>
/// One press played to a dead enemy, a won level and the next load, hop by hop as
/// docs/ARCHITECTURE.md lists them; the page and this test name the same hops in the same order.
/// </summary>
public sealed partial class OneShotPathTests : IDisposable
{
    /// <summary>
    /// Both tests compare against this array, order included. Renaming or moving a hop means
    /// changing it here, in the Hop calls and on the page.
    /// </summary>
    static readonly string[] s_Hops = ["finger down", "aim", "release", "arrow", "limb hit", "ragdoll", "level end", "save", "next load"];

    readonly PlaySession m_Play = new(GameScene.Name);
    readonly Vector2 m_Middle = new(270f, 560f);
    readonly List<string> m_Played = new();

    static GameLevelManager Levels => TalvoSDK.Instance.GetManager<GameLevelManager>()!;
    static UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;

    /// <summary>
    /// The name is added only after the stage has returned, so a stage that throws is never
    /// recorded as played.
    /// </summary>
    void Hop(string name, Action play)
    {
        play();
        m_Played.Add(name);
    }

    [Fact]
    public void One_press_becomes_a_dead_enemy_a_won_level_a_save_and_the_next_level()
    {
        m_Play.Step();
        var player = m_Play.Get<PlayerController>();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var camera = CameraSwitcher.Instance!.MainCamera!;
        // This tap starts the level. The press that the hops follow is a later one, made once an
        // enemy is near.
        m_Play.Tap(m_Middle);
        m_Play.StepSeconds(0.5f);
        m_Play.StepUntil(() => Vector3.Distance(Nearest().GetHipTransform.Position, player.PlayerAnimator!.Transform.Position) < 22f, "the archer to come near the first enemy");
        // Fixed here, so the aim, hit and ragdoll hops all speak of the same enemy even if another
        // comes nearer.
        var target = Nearest();
        Arrow? arrow = null;

        Hop("finger down", () =>
        {
            m_Play.Press(m_Middle);
            Assert.Equal(typeof(PlayerAiming), player.CurrentState);
        });
        Hop("aim", () =>
        {
            Assert.True(Time.TimeScale < 1f, "aiming slows time");
            // The condition also does the steering. Each poll measures the gap from crosshair to
            // hip in screen pixels and moves the finger by a tenth of it, so a gap of 100 moves it
            // 10. Both ends are measured afresh because enemy, archer and camera may move. Under 6
            // pixels counts as on target.
            m_Play.StepUntil(() =>
            {
                var hip = camera.WorldToScreenPoint(target.GetHipTransform.Position);
                var crosshair = player.BowController!.m_Crosshair!.Position;
                var off = new Vector2(hip.X - crosshair.X, hip.Y - crosshair.Y);
                if (off.Length() < 6f) return true;
                m_Play.Finger.MoveBy(off * 0.1f);
                return false;
            }, "the crosshair to sit on the enemy's hip");
        });
        Hop("release", () =>
        {
            m_Play.Release();
            Assert.Equal(typeof(PlayerShoot), player.CurrentState);
            Assert.Equal(1f, Time.TimeScale);
        });
        Hop("arrow", () =>
        {
            m_Play.StepUntil(() => (arrow = FlyingArrow()) is not null, "the loosed arrow to fly");
        });
        Hop("limb hit", () =>
        {
            m_Play.StepUntil(() => !target.IsEnemyAlive, "the arrow to go through the enemy", timeoutSeconds: 3f);
        });
        Hop("ragdoll", () =>
        {
            // No frame is stepped before this check: the puppet must already be dead when the
            // enemy stops being alive.
            Assert.Equal(RagdollState.Dead, target.m_Puppet!.State);
        });
        Hop("level end", () =>
        {
            var hand = new CrosshairAim(m_Play.Finger);
            // CrosshairAim takes over the finger for the enemies that are left. The level number
            // turning 2 marks the win, and it does so before the next scene is loaded.
            m_Play.StepUntil(() =>
            {
                hand.Step(player, enemies, m_Middle);
                return Levels.CurrentLevelNumber == 2;
            }, "the archer to clear the level and reach the finish", timeoutSeconds: 60f);
            Assert.Equal(1, Levels.AttemptNumber);
        });
        Hop("save", () =>
        {
            m_Play.StepUntil(() => UI.CurrentScreenType == Screen.GameOverSuccessScreen, "the success screen", timeoutSeconds: 3f);
            m_Play.StepSeconds(0.6f);
            var next = m_Play.Find("NextLevelButton").Transform.Find("Button")!;
            m_Play.Tap(next.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
            // Taken from the old scene, so its end shows that the scene has switched. Fetched
            // after the switch, it would be the new scene's manager.
            var level = m_Play.Get<LevelManager>();
            m_Play.StepUntil(() => !level.Alive(), "the scene to switch");
            // Reads the file on disk, not the state in memory. Spaces are removed so that the
            // formatting of the JSON doesn't matter.
            Assert.Contains("\"CurrentLevelNumber\":2", File.ReadAllText(Path.Combine(m_Play.DataDir, DBManager.DB_FILE_NAME)).Replace(" ", ""));
        });
        Hop("next load", () =>
        {
            m_Play.StepUntil(() => UI.CurrentScreenType == Screen.StartScreen, "the next level's start screen");
            m_Play.Step();
            Assert.Equal("Level 2", m_Play.Find("LevelNumber").GetComponent<LevelNumberUI>()!.m_LevelTM!.Text);
            Assert.NotEmpty(EngineObject.FindObjectsOfType<EnemyController>());
        });

        Assert.Equal(s_Hops, m_Played);

        // The enemy list is the one found at the start, so the dead are filtered out on each call.
        // With nobody left alive MinBy gives null, and the callers would throw on it.
        EnemyController Nearest() => enemies.Where(e => e.IsEnemyAlive).MinBy(e => Vector3.Distance(e.GetHipTransform.Position, player.PlayerAnimator!.Transform.Position))!;
    }

    /// <summary>
    /// An arrow counts as flying once it is alive and has no parent; one still attached to
    /// something is passed over.
    /// </summary>
    static Arrow? FlyingArrow() => EngineObject.FindObjectsOfType<Arrow>().FirstOrDefault(a => a.Transform.Parent is null && a.IsAlive);

    [Fact]
    public void The_architecture_page_lists_the_same_hops_each_with_a_file_that_exists()
    {
        string root = Repository.Root;
        string page = File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md"));
        // IndexOf gives -1 for a missing marker. The check below also keeps the slice from running
        // backwards.
        int from = page.IndexOf("<!-- hops -->", StringComparison.Ordinal), to = page.IndexOf("<!-- /hops -->", StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "the page marks its hop list");
        var hops = HopLine().Matches(page[from..to]);
        Assert.Equal(s_Hops, hops.Select(m => m.Groups["name"].Value));
        Assert.All(hops, m => Assert.True(File.Exists(Path.Combine(root, m.Groups["file"].Value)), $"{m.Groups["file"].Value} does not exist"));
    }

    /// <summary>
    /// Matches a numbered line with a bold name, any text, a spaced dash and a last word without
    /// blanks, which is taken as the path. The trailing \s* also takes the carriage return of a
    /// Windows line ending, which $ alone would not match past.
    /// </summary>
    [GeneratedRegex(@"^\d+\. \*\*(?<name>[^*]+)\*\*.* — (?<file>\S+)\s*$", RegexOptions.Multiline)]
    private static partial Regex HopLine();

    public void Dispose() => m_Play.Dispose();
}
