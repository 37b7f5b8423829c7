/*
 * Checks what HCLevelConfig._BuildLevel makes of a list of piece configurations: where the pieces
 * land, which points the main spline holds, how the objects on a path are set up and which errors
 * are logged. A test first calls GameScene, so that a GameManager and a camera rig exist, then
 * takes templates from TestPieces.Library, passes the same library to TestPieces.Level and
 * TestPieces.Config, and builds. GameScene leaves the manager and the tracker in two fields, and
 * the tests read these afterwards to see what the build registered. The test pieces run along -Z
 * from their own origin, so the track ahead has negative Z until a piece turns it.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Splines;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

public class LevelBuildTests : FrameworkTest
{
    /// <summary>
    /// Set by GameScene together with the tracker below and null until then, so a test may read
    /// either only after that call.
    /// </summary>
    GameManager m_Registry = null!;
    CameraTracker m_Tracker = null!;

    /// <summary>A game scene's registry with a camera rig, as the builder expects to find them.</summary>
    void GameScene() => LoadScenes(_ =>
    {
        m_Registry = new GameObject("GameManager").AddComponent<GameManager>();
        var controls = new GameObject(nameof(CameraControls), m_Registry.Transform).AddComponent<CameraControls>();
        controls.GetCameraTracker = m_Tracker = new GameObject("Rig").AddComponent<CameraTracker>();
        // Comes last, once CameraControls hangs under the manager and holds its tracker, so that
        // the refreshed list can include it.
        m_Registry.RefreshManagersList();
    });

    static Transform Build(HCLevelConfig level, GameConfig config) => level._BuildLevel(config);

    /// <summary>
    /// Chained pieces are placed through rotations, which leave rounding errors in the floats, so
    /// positions are compared by distance and not by equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void One_piece_keeps_its_own_placement_and_the_main_spline_is_its_points()
    {
        GameScene();
        var templates = TestPieces.Library();
        // The offset of 50 is there to be ignored: with splines on, the first piece has no earlier
        // end to be moved from and is expected at the origin.
        var root = Build(TestPieces.Level(templates, (TestPieces.QuarterLeft, new Vector3(50, 0, 0))), TestPieces.Config(templates));

        var piece = root.GetChild(0);
        Near(Vector3.Zero, piece.Position);
        var main = root.GameObject.GetComponent<Spline>()!;
        Assert.Same(main, m_Registry.MainSpline);
        // Compared exactly and not with Near: a lone piece at the origin is neither moved nor
        // turned, so the main spline must hold the very points that QuarterLeft was given.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -6), new Vector3(-4, 0, -10), new Vector3(-10, 0, -10) },
            main.GetPoints().Select(p => p.Position));
        Assert.Equal((SplineType.BSpline, 20, SplineSampleMode.Uniform), (main.Type, main.SamplesPerSegment, main.SampleMode));
    }

    [Fact]
    public void Pieces_chain_end_to_start_facing_along_the_track_and_the_join_points_stay_twice()
    {
        GameScene();
        var templates = TestPieces.Library();
        // After the left turn the track heads along -X; the gap of 3 in the last piece's own axes goes that way too.
        var level = TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.Straight, new Vector3(0, 0, -3)));
        var root = Build(level, TestPieces.Config(templates));

        // The straight ends at (0, 0, -10), so the turn starts there and ends 10 left and 10
        // ahead, at (-10, 0, -20), heading along -X. The last piece's offset of 3 ahead is turned
        // with it and becomes 3 along -X, which gives (-13, 0, -20).
        Near(new Vector3(0, 0, -10), root.GetChild(1).Position);
        Near(new Vector3(-13, 0, -20), root.GetChild(2).Position);
        Near(-Vector3.UnitX, root.GetChild(2).Forward);

        var points = root.GameObject.GetComponent<Spline>()!.GetPoints().Select(p => p.Position).ToArray();
        // The pieces bring 3, 4 and 3 points and none are merged. Index 2 is the end of the
        // straight and 3 the start of the turn, both at the same place; 6 is the end of the turn
        // and 7 the start of the last piece, 3 apart because of the gap.
        Assert.Equal(3 + 4 + 3, points.Length);
        Near(points[2], points[3]);
        Near(new Vector3(-10, 0, -20), points[6]);
        Near(new Vector3(-13, 0, -20), points[7]);
        Near(new Vector3(-23, 0, -20), points[9]);
    }

    [Fact]
    public void The_main_spline_runs_without_jumps_from_the_first_piece_to_the_last()
    {
        GameScene();
        var templates = TestPieces.Library();
        var level = TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero), (TestPieces.Straight, Vector3.Zero));
        var main = Build(level, TestPieces.Config(templates)).GameObject.GetComponent<Spline>()!;

        Near(Vector3.Zero, main.EvaluatePosition(0));
        // Ten ahead leads to (0, 0, -10), the first turn to (-10, 0, -20) and the second to (-20,
        // 0, -10), now heading along +Z; the last ten end at (-20, 0, 0).
        Near(new Vector3(-20, 0, 0), main.EvaluatePosition(1));
        // The mean distance covered by one of the 400 samples. Equal steps of the parameter need
        // not cover equal distances, so a sample may be up to half as long again before it counts
        // as a jump.
        float step = main.Length / 400f;
        for (int i = 0; i < 400; i++)
            Assert.True(Vector3.Distance(main.EvaluatePosition(i / 400.0), main.EvaluatePosition((i + 1) / 400.0)) < step * 1.5f, $"jump after {i / 400.0:0.000}");
    }

    [Fact]
    public void Objects_on_the_path_are_placed_and_set_up_by_their_key()
    {
        GameScene();
        // Captured by the callback below, which overwrites it whenever a Straight is created. The
        // check on the second piece therefore relies on that piece's Path being the one made last.
        var follow = (Spline)null!;
        var templates = TestPieces.Library(piece =>
        {
            follow = new GameObject("Path", piece.Transform).AddComponent<Spline>();
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyKey, PositionOnSpline = 0, PositionOffset = new Vector3(3, 0, 0) });
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyKey, PositionOnSpline = 1, CanEnemyWalk = true, OverrideAttackDistance = true, EnemyAttackDistance = 7 });
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyRunningKey, PositionOnSpline = 0.5, EnemyFollowSplines = [follow], FollowSplineNumber = 0 });
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.AnimOnAimChangerKey, PositionOnSpline = 0.5, PlayerAnimOnAimType = PlayerAnimOnAimType.Kneel });
        });
        // Placed while the piece stands at its own origin, then moved on with it.
        var root = Build(TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero), (TestPieces.Straight, Vector3.Zero)), TestPieces.Config(templates));

        var second = root.GetChild(1).GameObject.GetComponent<HCLevelObject>()!;
        var enemies = second.Zone().EnemiesInZone;
        Assert.Equal(3, enemies.Count);
        // The second straight starts at z = -10, so position 0 with the offset of 3 gives (3, 0,
        // -10) and position 1 gives its end at (0, 0, -20).
        Near(new Vector3(3, 0, -10), enemies[0].Transform.Position);
        Near(new Vector3(0, 0, -20), enemies[1].Transform.Position);
        // The first enemy's entry overrides nothing and shows the defaults, a standing enemy with
        // a kill distance of 3; the second one's 7 counts because OverrideAttackDistance is set
        // with it.
        Assert.Equal((false, 3f), (enemies[0].m_CanEnemyWalk, enemies[0].m_PlayerKillDistance));
        Assert.Equal((true, 7f), (enemies[1].m_CanEnemyWalk, enemies[1].m_PlayerKillDistance));
        Assert.Same(follow, enemies[2].m_FollowSpline);
        // The tracker collects over the whole level: three enemies on each of two straights make
        // 6, and the pose trigger is not counted.
        Assert.Equal(6, m_Tracker.m_EnemiesInLevel.Count);

        var pose = second.GameObject.GetComponentInChildren<AnimOnAimTrigger>()!;
        Assert.Equal(PlayerAnimOnAimType.Kneel, pose.PlayerAnimOnAimType);
        // The entry sets no scale, and the placed trigger is expected at zero scale, not at one.
        Assert.Equal(Vector3.Zero, pose.Transform.LocalScale);
    }

    [Fact]
    public void An_authoring_build_fills_the_sections_but_leaves_the_registry_and_the_camera_rig_alone()
    {
        GameScene();
        var templates = TestPieces.Library(piece => piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyKey, PositionOnSpline = 0.5 }));
        Transform root;
        // The authoring scope closes with this statement, before the checks, which is why
        // IsBuilding must read false again at the end.
        using (LevelAuthoring.Begin()) root = Build(TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero)), TestPieces.Config(templates));

        Assert.Single(root.GetChild(0).GameObject.GetComponent<HCLevelObject>()!.Zone().EnemiesInZone);
        Assert.Empty(m_Tracker.m_EnemiesInLevel);
        Assert.Null(m_Registry.MainSpline);
        Assert.False(LevelAuthoring.IsBuilding);
    }

    [Fact]
    public void The_fixed_mode_places_pieces_where_their_configuration_says_and_keeps_the_previous_main_spline()
    {
        GameScene();
        var templates = TestPieces.Library();
        // Built first, with splines on, only to give the registry a main spline that the second
        // build could overwrite.
        var earlier = Build(TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero)), TestPieces.Config(templates)).GameObject.GetComponent<Spline>();
        var level = TestPieces.Level(templates, (TestPieces.Straight, new Vector3(5, 0, 0)));
        // Angles are in degrees: 90 about Y turns a piece that faces -Z to face -X, as the check
        // on Forward expects.
        level.LevelObjectConfigurations[0].Rotation = new Vector3(0, 90, 0);
        level.LevelObjectConfigurations[0].Scale = new Vector3(2, 2, 2);

        var root = Build(level, TestPieces.Config(templates, splines: false));

        var piece = root.GetChild(0);
        Near(new Vector3(5, 0, 0), piece.Position);
        Near(-Vector3.UnitX, piece.Forward);
        Assert.Equal(new Vector3(2, 2, 2), piece.LocalScale);
        // With splines off the root gets no Spline of its own, so the registry must go on holding
        // the very object from the first build.
        Assert.Null(root.GameObject.GetComponent<Spline>());
        Assert.Same(earlier, m_Registry.MainSpline);
    }

    [Fact]
    public void Building_again_replaces_the_level_root()
    {
        GameScene();
        var templates = TestPieces.Library();
        var level = TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero));
        var first = Build(level, TestPieces.Config(templates));
        var second = Build(level, TestPieces.Config(templates));

        // The emptied root may be the one the new level is built in: only the new level's piece stands.
        Assert.True(!first.GameObject.Alive() || first == second);
        // A count of 2 would mean that the first build's piece was left standing in a root that
        // was used again.
        Assert.Equal(1, second.ChildCount);
        Assert.Single(Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == HCLevelConfig.RootName);
        // The count by name above shows that there is one root; this shows that a lookup by name
        // leads to the one just returned.
        Assert.Same(second.GameObject, GameObject.Find(HCLevelConfig.RootName));
    }

    [Fact]
    public void Broken_authoring_rules_are_named_and_the_rest_of_the_level_is_built()
    {
        GameScene();
        var templates = TestPieces.Library(piece =>
        {
            // Taking the activator away makes both enemy entries break a rule, while the running
            // one also names follow spline 2 although its list is empty.
            piece.m_ZoneActivator = null;
            piece.m_OnPathObjects.Add(new() { ObjectKey = "Barrel", PositionOnSpline = 0.2 });
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyKey, PositionOnSpline = 0.4 });
            piece.m_OnPathObjects.Add(new() { ObjectKey = HCLevelObject.EnemyRunningKey, PositionOnSpline = 0.6, FollowSplineNumber = 2 });
        });
        using var log = Log.Capture();
        var root = Build(TestPieces.Level(templates, (TestPieces.Straight, Vector3.Zero), (TestPieces.QuarterLeft, Vector3.Zero)), TestPieces.Config(templates));

        // The messages come in the order of the entries: one for Barrel, one for the enemy, then
        // two for the running enemy, first for the missing activator and then for its spline
        // number. The QuarterLeft piece has no entries and adds none.
        Assert.Equal(new[]
        {
            "Level piece 'Straight': the game config has no template for the object key 'Barrel'",
            "Level piece 'Straight' places an enemy but has no ZoneActivator",
            "Level piece 'Straight' places an enemy but has no ZoneActivator",
            "Level piece 'Straight': running enemy's FollowSplineNumber 2 is not one of its 0 follow splines",
        }, log.Messages(LogLevel.Error));
        // The errors cost the level no piece: 3 points from the straight and 4 from the turn are
        // still in the main spline.
        Assert.Equal(7, root.GameObject.GetComponent<Spline>()!.PointCount);
    }
}
