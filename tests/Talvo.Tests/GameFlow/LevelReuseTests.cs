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

    /// <summary>The bot's hand plays until the level ends; then its end card's button is tapped and the next level waited for. Gives the enemies it killed.</summary>
    static int PlayAndLeave(PlaySession play, bool shoot = true)
    {
        var player = play.Get<PlayerController>();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        var hand = new CrosshairAim(play.Finger);
        int level = Levels.CurrentLevelNumber, attempt = Levels.AttemptNumber;
        play.StepSeconds(0.7f);
        play.Press(Track);
        if (!shoot) play.Release();
        for (int frame = 0; frame < 60 * 90 && Levels.CurrentLevelNumber == level && Levels.AttemptNumber == attempt; frame++)
        {
            if (shoot) hand.Step(player, enemies, Track);
            play.Step();
        }
        play.Finger.Release();
        bool won = Levels.CurrentLevelNumber == level + 1;
        int killed = enemies.Count(e => !e.IsEnemyAlive);
        play.StepUntil(() => UI.CurrentScreenType is Screen.GameOverSuccessScreen or Screen.GameOverFailScreen, "the end card");
        play.StepSeconds(0.7f);
        var button = play.Find(won ? "NextLevelButton" : "RetryLevelButton");
        var manager = play.Get<LevelManager>();
        play.Tap(RectTransform.Of(button.Transform.Find("Button")?.GameObject ?? button).ScreenRect.Center);
        play.StepUntil(() => !manager.Alive() && !play.Runtime.Scenes.IsLoading, "the next level", 10f);
        Settle(play);
        return killed;
    }

    // Shadows find the ground in their first frame.
    static void Settle(PlaySession play) => play.Step(3);

    /// <summary>An object of the level: what it is and shows, and where it stands.</summary>
    sealed record Stand(string What, float[] Where, bool Animated);

    /// <summary>Every switched-on object of the level, with where it stands and what it shows, and how each enemy stands to the archer.</summary>
    static List<Stand> Standing()
    {
        var found = new List<Stand>();
        Walk(LevelRoot.Transform, "", false, found);
        return found;
    }

    static void Walk(Transform t, string path, bool animated, List<Stand> found)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        path += "/" + go.Name;
        var p = t.Position;
        var r = t.Rotation;
        if (r.W < 0) r = -r;
        string what = path;
        if (go.GetComponent<MeshRenderer>() is { } renderer) what += FormattableString.Invariant($" {renderer.SharedMaterial?.Name} fade {renderer.Fade:0.00}");
        if (go.GetComponent<Rigidbody>() is { } body) what += body.IsKinematic ? " kinematic" : " free";
        if (go.GetComponent<BlobShadow>() is { } shadow) what += FormattableString.Invariant($" ground {shadow.GroundHeight:0.000}");
        if (go.GetComponent<EnemyLimb>() is not null) what += " layer " + go.Layer;
        if (go.GetComponent<EnemyController>() is { } enemy)
            what += FormattableString.Invariant($" alive {enemy.IsEnemyAlive} dead {enemy.IsReallyDead} near {enemy.m_IsPlayerInProximity} attacked {enemy.m_HasAttacked} attacks {enemy.m_CanEnemyAttack} walks {enemy.m_CanEnemyWalk} reach {enemy.m_PlayerKillDistance:0.000} warns {enemy.m_ExclamationMarkDistance:0.0}");
        found.Add(new Stand(what, [p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W], animated));
        // An enemy's limbs move with its idle from the frame it wakes, and a level loaded over frames wakes its pieces a few frames apart.
        bool limbs = animated || go.GetComponent<EnemyController>() is not null;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path, limbs && t.GetChild(i).GameObject.GetComponent<EnemyController>() is null, found);
    }

    static void SameLevel(List<Stand> fresh, List<Stand> reused)
    {
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].What, reused[i].What);
            float tolerance = fresh[i].Animated ? 0.02f : 1e-3f;
            for (int k = 0; k < fresh[i].Where.Length; k++)
                Assert.True(MathF.Abs(fresh[i].Where[k] - reused[i].Where[k]) <= tolerance,
                    $"{fresh[i].What} stands at [{string.Join(", ", fresh[i].Where)}] built fresh, [{string.Join(", ", reused[i].Where)}] reused");
        }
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
        List<Stand> reached;
        int coins;
        using (var play = new PlaySession(GameScene.Name, dataDir: dataDir))
        {
            Settle(play);
            var played = Pieces();
            int killed = 0;
            while (Levels.CurrentLevelNumber < 3) killed += PlayAndLeave(play);
            Assert.True(killed > 0, "the levels played left no dead enemy to stand up again");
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
    public void A_retried_level_has_its_enemies_up_again_its_doors_hung_its_marks_back_and_nothing_faded()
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
        Assert.DoesNotContain(fresh, s => s.What.EndsWith(" free"));
        Assert.Contains(Standing(), s => s.What.EndsWith(" free"));
        foreach (var mark in EngineObject.FindObjectsOfType<ActionTriggerInteraction>()) mark.OnPlayerInteract();
        LevelRoot.GetComponentInChildren<PieceProp>()!.GameObject.GetComponentInChildren<MeshRenderer>()!.Fade = 0.2f;

        Assert.True(PlayAndLeave(play) > 0, "the level played left no dead enemy to stand up again");
        Assert.Equal(pieces, Pieces());
        SameLevel(fresh, Standing());

        // Run through without shooting: an enemy leaps and the level is lost; RETRY stands it all up again.
        int attempt = Levels.AttemptNumber;
        Assert.True(PlayAndLeave(play, shoot: false) > 0, "no enemy leapt at the archer");
        Assert.Equal(attempt + 1, Levels.AttemptNumber);
        Assert.Equal(pieces, Pieces());
        SameLevel(fresh, Standing());
        Assert.All(EngineObject.FindObjectsOfType<Door>(), d => Assert.True(d.m_RB.IsKinematic));
    }
}
