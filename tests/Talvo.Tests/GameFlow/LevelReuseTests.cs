using System.Numerics;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Screen = Talvo.Tech.Bindings.GameCanvasScreenTypes;

namespace Talvo.Talvo.Tests.GameFlow;

/// <summary>
/// NEXT and RETRY build the next level from the pieces and props of the levels played: a level
/// built so stands exactly as the same level built fresh, whatever the play before left on them.
/// </summary>
public sealed class LevelReuseTests
{
    static readonly Vector2 Track = new(270f, 560f);

    static GameLevelManager Levels => TalvoSDK.Instance.GetManager<GameLevelManager>()!;
    static UIManager UI => TalvoSDK.Instance.GetManager<UIManager>()!;
    static GameObject LevelRoot => EngineRuntime.Current.GetSystem<BuiltLevel>().Root!;

    /// <summary>The bot's hand plays until the level ends; then its end card's button is tapped and the next level waited for.</summary>
    static bool PlayAndLeave(PlaySession play)
    {
        var player = play.Get<PlayerController>();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var hand = new CrosshairAim(play.Finger);
        int level = Levels.CurrentLevelNumber, attempt = Levels.AttemptNumber;
        play.StepSeconds(0.7f);
        play.Press(Track);
        for (int frame = 0; frame < 60 * 90 && Levels.CurrentLevelNumber == level && Levels.AttemptNumber == attempt; frame++)
        {
            hand.Step(player, enemies, Track);
            play.Step();
        }
        play.Finger.Release();
        bool won = Levels.CurrentLevelNumber == level + 1;
        play.StepUntil(() => UI.CurrentScreenType is Screen.GameOverSuccessScreen or Screen.GameOverFailScreen, "the end card");
        play.StepSeconds(0.7f);
        var button = play.Find(won ? "NextLevelButton" : "RetryLevelButton");
        var manager = play.Get<LevelManager>();
        play.Tap(RectTransform.Of(button.Transform.Find("Button")?.GameObject ?? button).ScreenRect.Center);
        play.StepUntil(() => !manager.Alive() && !play.Runtime.Scenes.IsLoading, "the next level", 10f);
        Settle(play);
        return won;
    }

    // Shadows find the ground in their first frame.
    static void Settle(PlaySession play) => play.Step(3);

    /// <summary>Every switched-on object of the level but the enemies (which move from their first frame), with where it stands and what it shows.</summary>
    static List<string> Standing()
    {
        var lines = new List<string>();
        Walk(LevelRoot.Transform, "", lines);
        return lines;
    }

    static void Walk(Transform t, string path, List<string> lines)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.GetComponent<EnemyController>() is not null) return;
        path += "/" + go.Name;
        var p = t.Position;
        var r = t.Rotation;
        if (r.W < 0) r = -r;
        string line = FormattableString.Invariant($"{path} {p.X:0.000} {p.Y:0.000} {p.Z:0.000} {r.X:0.000} {r.Y:0.000} {r.Z:0.000} {r.W:0.000}");
        if (go.GetComponent<MeshRenderer>() is { } renderer) line += FormattableString.Invariant($" fade {renderer.Fade:0.00}");
        if (go.GetComponent<Rigidbody>() is { } body) line += body.IsKinematic ? " kinematic" : " free";
        if (go.GetComponent<BlobShadow>() is { } shadow) line += FormattableString.Invariant($" ground {shadow.GroundHeight:0.000}");
        lines.Add(line);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path, lines);
    }

    static void SameLevel(List<string> fresh, List<string> reused)
    {
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i], reused[i]);
    }

    static HashSet<GameObject> Pieces()
    {
        var pieces = new HashSet<GameObject>();
        for (int i = 0; i < LevelRoot.Transform.ChildCount; i++) pieces.Add(LevelRoot.Transform.GetChild(i).GameObject);
        return pieces;
    }

    [Fact]
    public void Levels_reached_by_NEXT_stand_as_built_fresh_from_the_saved_progress()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        List<string> reached;
        int coins;
        using (var play = new PlaySession(GameScene.Name, dataDir: dataDir))
        {
            Settle(play);
            var played = Pieces();
            while (Levels.CurrentLevelNumber < 3) PlayAndLeave(play);
            Assert.Equal(3, Levels.CurrentLevelNumber);
            Assert.Contains(Pieces(), played.Contains);
            reached = Standing();
            Assert.Equal(Screen.StartScreen, UI.CurrentScreenType);
            coins = TalvoSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);
            Assert.True(coins > 0);
            // No arrow of the levels played is left about: the only one out is in the archer's hand.
            var archer = play.Get<PlayerController>().Transform;
            Assert.All(EngineObject.FindObjectsOfType<Arrow>(), a => Assert.True(a.Transform.IsChildOf(archer), a.Name + " left about"));
            Assert.All(EngineObject.FindObjectsOfType<EnemyController>(), e => Assert.True(e.IsEnemyAlive));
        }

        using var restarted = new PlaySession(GameScene.Name, dataDir: dataDir);
        Settle(restarted);
        Assert.Equal(3, Levels.CurrentLevelNumber);
        Assert.Equal(coins, TalvoSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
        SameLevel(Standing(), reached);
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void A_retried_level_has_its_doors_hung_again_its_marks_back_and_nothing_faded()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Get<GameLevelManager>().m_OverrideLevelConfig = LevelAssets.LoadLevel(play.Runtime.Assets, "Levels/Level05.json", LevelContent.Templates);
        play.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        Settle(play);
        var fresh = Standing();
        var pieces = Pieces();

        // What a played level leaves on its pieces: a door knocked free and fallen, marks the archer
        // ran over switched off, a tree the camera faded.
        var door = EngineObject.FindObjectsOfType<Door>()[0];
        door.OnArrowAttach(null!);
        play.StepSeconds(1f);
        Assert.DoesNotContain(fresh, line => line.EndsWith(" free"));
        Assert.Contains(Standing(), line => line.EndsWith(" free"));
        foreach (var mark in EngineObject.FindObjectsOfType<ActionTriggerInteraction>()) mark.OnPlayerInteract();
        LevelRoot.GetComponentInChildren<PieceProp>()!.GameObject.GetComponentInChildren<MeshRenderer>()!.Fade = 0.2f;

        PlayAndLeave(play);
        Assert.Equal(pieces, Pieces());
        SameLevel(fresh, Standing());
        Assert.All(EngineObject.FindObjectsOfType<Door>(), d => Assert.True(d.m_RB.IsKinematic));
    }
}
