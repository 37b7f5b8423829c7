/*
 * Supplies the level tests with templates, a game config and level configurations of known
 * geometry. Library registers a factory for each key, and Config and Level fetch their templates
 * from the library they are given, so a test passes the same one to both. The factories share two
 * helpers, Piece and Enemy, and work with or without a parent.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Splines;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.LevelFlow;

/// <summary>Small pieces with known splines, and the object templates they place, named as the game names them.</summary>
internal static class TestPieces
{
    /// <summary>The piece's section trigger, as the game's pieces author it.</summary>
    public static ZoneActivator Zone(this HCLevelObject piece) => (ZoneActivator)piece.m_ZoneActivator!;

    public const string Straight = "Straight";
    public const string QuarterLeft = "QuarterLeft";

    /// <summary>
    /// Only the three keys listed here get an entry, so a level object with any other key, such as
    /// "Barrel", has no template in the config. Passing false for splines selects placement by
    /// configured position.
    /// </summary>
    public static GameConfig Config(TemplateLibrary templates, bool splines = true)
    {
        var config = new GameConfig { NeedSplinesInLevelGeneration = splines };
        foreach (var key in new[] { HCLevelObject.EnemyKey, HCLevelObject.EnemyRunningKey, HCLevelObject.AnimOnAimChangerKey })
            config.ObjectDB.Add(new GameConfig.ObjectEntry { ObjectKey = key, PrefabName = key, Prefab = templates.Get(key) });
        // Follows the loop, so that the config is initialised with its entries already in place.
        config.Init();
        return config;
    }

    /// <summary>The object templates, plus a 10-unit straight and a quarter turn to the left ending 10 left and 10 ahead.</summary>
    public static TemplateLibrary Library(Action<HCLevelObject>? dressStraight = null)
    {
        var library = new TemplateLibrary();
        library.Register(HCLevelObject.EnemyKey, parent => Enemy(parent, running: false));
        library.Register(HCLevelObject.EnemyRunningKey, parent => Enemy(parent, running: true));
        library.Register(HCLevelObject.AnimOnAimChangerKey, parent =>
        {
            var trigger = parent is null ? new GameObject("Pose") : new GameObject("Pose", parent);
            trigger.AddComponent<AnimOnAimTrigger>();
            return trigger;
        });
        library.Register(Straight, parent =>
        {
            var piece = Piece(Straight, parent, new(0, 0, 0), new(0, 0, -5), new(0, 0, -10));
            // Runs each time a Straight is created, after its spline and activator are set, so the
            // callback can add objects or take the activator away again.
            dressStraight?.Invoke(piece);
            return piece.GameObject;
        });
        // The first leg runs along -Z and the last, from (-4, 0, -10) to (-10, 0, -10), along -X,
        // so a piece joined to its end is turned a quarter to the left.
        library.Register(QuarterLeft, parent => Piece(QuarterLeft, parent, new(0, 0, 0), new(0, 0, -6), new(-4, 0, -10), new(-10, 0, -10)).GameObject);
        return library;
    }

    /// <summary>
    /// Only name, template and position are filled in; a test that needs rotation or scale sets
    /// them on the returned level.
    /// </summary>
    public static HCLevelConfig Level(TemplateLibrary templates, params (string Piece, Vector3 Position)[] pieces)
    {
        var level = new HCLevelConfig { AssetPath = "test-level" };
        foreach (var (name, position) in pieces)
            level.LevelObjectConfigurations.Add(new HCLevelConfig.Configuration { LevelObjectName = name, LevelObject = templates.Get(name), Position = position });
        return level;
    }

    static HCLevelObject Piece(string name, Transform? parent, params Vector3[] path)
    {
        // Without a parent the object is made through the constructor that takes only a name, so
        // null is not passed on as a parent.
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var spline = root.AddComponent<Spline>();
        var points = new SplinePoint[path.Length];
        for (int i = 0; i < path.Length; i++) points[i] = new SplinePoint(path[i]);
        // The points are given in the piece's own space, so the path moves and turns with the
        // piece when the build places it.
        spline.SetPoints(points, SplineSpace.Local);
        var piece = root.AddComponent<HCLevelObject>();
        piece.m_Spline = spline;
        piece.m_ZoneActivator = new GameObject("Zone", root.Transform).AddComponent<ZoneActivator>();
        return piece;
    }

    /// <summary>
    /// Both kinds are the same object with one controller; only the name and m_IsDynamicEnemy tell
    /// a running enemy from a standing one.
    /// </summary>
    static GameObject Enemy(Transform? parent, bool running)
    {
        var enemy = parent is null ? new GameObject(running ? "EnemyRunning" : "Enemy") : new GameObject(running ? "EnemyRunning" : "Enemy", parent);
        enemy.AddComponent<EnemyController>().m_IsDynamicEnemy = running;
        return enemy;
    }
}
