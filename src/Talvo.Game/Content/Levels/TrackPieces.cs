using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Splines;
using Talvo.Tech;
using static Talvo.Content.Levels.TrackLooks;
using AimPose = Talvo.Tech.PlayerAnimOnAimType;

namespace Talvo.Content.Levels;

/// <summary>
/// The track pieces levels are made of. Each runs along its own -Z from its origin, carries its
/// short spline on its root, a section trigger at its start and the objects to place on its path.
/// </summary>
public static class TrackPieces
{
    public const string Start = "Track.Start";
    public const string Straight = "Track.Straight";
    public const string Walkers = "Track.Walkers";
    public const string TurnLeft = "Track.TurnLeft";
    public const string TurnRight = "Track.TurnRight";
    public const string Jump = "Track.Jump";
    public const string Slide = "Track.Slide";
    public const string Runner = "Track.Runner";
    public const string Finish = "Track.Finish";

    static readonly Quaternion FacingTrackFromRight = Rotation.Euler(0f, 60f, 0f);
    static readonly Quaternion FacingTrackFromLeft = Rotation.Euler(0f, -60f, 0f);

    public static void Register(TemplateLibrary library)
    {
        library.Register(Start, parent => BuildStart(Piece(Start, parent, [new(0, 0, 0), new(0, 0, -6), new(0, 0, -12)])));
        library.Register(Straight, parent => BuildStraight(Piece(Straight, parent, [new(0, 0, 0), new(0, 0, -10), new(0, 0, -20)])));
        library.Register(Walkers, parent => BuildWalkers(Piece(Walkers, parent, [new(0, 0, 0), new(0, 0, -11), new(0, 0, -22)])));
        library.Register(TurnLeft, parent => BuildTurn(Piece(TurnLeft, parent, TurnPoints(-1f)), -1f));
        library.Register(TurnRight, parent => BuildTurn(Piece(TurnRight, parent, TurnPoints(1f)), 1f));
        library.Register(Jump, parent => BuildJump(Piece(Jump, parent,
            [new(0, 0, 0), new(0, 0, -4), new(0, 1.6f, -8), new(0, 3.6f, -13), new(0, 1.6f, -18), new(0, 0, -22), new(0, 0, -27)])));
        library.Register(Slide, parent => BuildSlide(Piece(Slide, parent, [new(0, 0, 0), new(0, 0, -9), new(0, 0, -18)])));
        library.Register(Runner, parent => BuildRunner(Piece(Runner, parent, [new(0, 0, 0), new(0, 0, -12), new(0, 0, -24)])));
        library.Register(Finish, parent => BuildFinish(Piece(Finish, parent, [new(0, 0, 0), new(0, 0, -7), new(0, 0, -14)])));
    }

    /// <summary>A quarter turn of radius 10; <paramref name="side"/> -1 bends left, 1 right.</summary>
    static Vector3[] TurnPoints(float side) =>
        [new(0, 0, 0), new(0, 0, -4), new(side * 1.2f, 0, -8.2f), new(side * 4.5f, 0, -10.6f), new(side * 8.5f, 0, -11.5f), new(side * 12f, 0, -11.5f)];

    static HCLevelObject Piece(string name, Transform? parent, Vector3[] path)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var spline = root.AddComponent<Spline>();
        spline.Type = SplineType.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        var points = new SplinePoint[path.Length];
        for (int i = 0; i < path.Length; i++) points[i] = new SplinePoint(path[i]);
        spline.SetPoints(points, SplineSpace.Local);

        var zone = new GameObject("Zone", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth + 2f, 3f, 2f);

        var piece = root.AddComponent<HCLevelObject>();
        piece.m_Spline = spline;
        piece.m_ZoneActivator = zone.AddComponent<ZoneActivator>();
        return piece;
    }

    static HCLevelObject.OnPathObjects Enemy(double at, float side, float distance = 3.5f) => new()
    {
        ObjectKey = HCLevelObject.EnemyKey,
        PositionOnSpline = at,
        PositionOffset = new Vector3(side * distance, 0f, 0f),
        RotationOffset = side > 0 ? FacingTrackFromRight : FacingTrackFromLeft,
    };

    static HCLevelObject.OnPathObjects Pose(double at, AimPose pose) => new()
    {
        ObjectKey = HCLevelObject.AnimOnAimChangerKey,
        PositionOnSpline = at,
        PositionOffset = new Vector3(0f, 1f, 0f),
        PlayerAnimOnAimType = pose,
        ScaleOffset = new Vector3(RoadWidth, 2f, 0.8f),
    };

    static GameObject BuildStart(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(Post, t, new Vector3(side * 2.8f, 1.6f, -1.5f), Quaternion.Identity, new Vector3(0.4f, 3.2f, 0.4f), "Gate post");
        Box(Curb, t, new Vector3(0f, 3.3f, -1.5f), Quaternion.Identity, new Vector3(6f, 0.5f, 0.5f), "Gate beam");
        Tree(t, new Vector3(-5.5f, 0f, -6f));
        Tree(t, new Vector3(6f, 0f, -9f), 1.2f);
        Rock(t, new Vector3(4.5f, 0f, -3f), 0.9f);
        return piece.GameObject;
    }

    static GameObject BuildStraight(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        piece.m_OnPathObjects.Add(Enemy(0.45, 1f));
        piece.m_OnPathObjects.Add(Enemy(0.8, -1f, 4f));
        SolidWall(t, new Vector3(6.5f, 1.5f, -9f));
        SolidWall(t, new Vector3(-7f, 1.5f, -16f));
        Tree(t, new Vector3(-6f, 0f, -4f), 1.1f);
        Tree(t, new Vector3(7f, 0f, -17f));
        Rock(t, new Vector3(5f, 0f, -2f), 0.7f);
        return piece.GameObject;
    }

    /// <summary>A wall behind an enemy, solid to arrows, which stick in it and pin what they carry.</summary>
    static void SolidWall(Transform piece, Vector3 position)
    {
        var wall = Box(Wall, piece, position, Quaternion.Identity, new Vector3(0.6f, 3f, 5f), "Wall");
        wall.Layer = GameLayers.Ground;
        wall.AddComponent<BoxCollider>();
    }

    static GameObject BuildWalkers(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        var walker = Enemy(0.55, -1f, 6f);
        walker.CanEnemyWalk = true;
        piece.m_OnPathObjects.Add(walker);
        var lookout = Enemy(0.85, 1f, 5f);
        lookout.OverrideAttackDistance = true;
        lookout.EnemyAttackDistance = 6f;
        piece.m_OnPathObjects.Add(lookout);
        Tree(t, new Vector3(-6f, 0f, -3f));
        Tree(t, new Vector3(-8f, 0f, -19f), 1.3f);
        Tree(t, new Vector3(6.5f, 0f, -8f), 0.9f);
        Rock(t, new Vector3(7.5f, 0f, -21f), 1.1f);
        return piece.GameObject;
    }

    static GameObject BuildTurn(HCLevelObject piece, float side)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        // An enemy on the outside of the bend, and trees inside it.
        piece.m_OnPathObjects.Add(Enemy(0.6, -side, 3.5f));
        Tree(t, new Vector3(side * 6f, 0f, -5f), 1.2f);
        Tree(t, new Vector3(side * 9f, 0f, -6.5f));
        Rock(t, new Vector3(-side * 4f, 0f, -14f), 1.2f);
        return piece.GameObject;
    }

    /// <summary>A ramp up, a gap over water and a landing: the archer leaps and aims in the air.</summary>
    static GameObject BuildJump(HCLevelObject piece)
    {
        var spline = piece.Spline!;
        var t = piece.Transform;
        RoadAlong(spline, t, 0, 0.4, filled: true);
        RoadAlong(spline, t, 0.66, 1, filled: true);
        Box(Water, t, new Vector3(0f, GroundLevel + 0.05f, -13.5f), Quaternion.Identity, new Vector3(RoadWidth + 6f, 0.1f, 9f), "Water");
        ActionMark(t, -5f, PlayerBody.PlayerActionType.BasicJumpStart);
        ActionMark(t, -20f, PlayerBody.PlayerActionType.BasicJumpEnd);
        piece.m_OnPathObjects.Add(Pose(0.3, AimPose.Leap));
        piece.m_OnPathObjects.Add(Pose(0.8, AimPose.StandAim));
        piece.m_OnPathObjects.Add(Enemy(0.9, 1f, 5f));
        piece.m_OnPathObjects.Add(Enemy(0.98, -1f, 4f));
        Rock(t, new Vector3(-5f, 0f, -12f), 1.4f);
        Rock(t, new Vector3(5.5f, 0f, -16f), 1.1f);
        return piece.GameObject;
    }

    /// <summary>A trigger across the road where the archer takes off or lands.</summary>
    static void ActionMark(Transform piece, float along, PlayerBody.PlayerActionType type)
    {
        var mark = new GameObject(type.ToString(), piece) { Tag = nameof(Bindings.Tags.ActionTrigger) };
        mark.Transform.LocalPosition = new Vector3(0f, 1.5f, along);
        var box = mark.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth, 4f, 0.8f);
        mark.AddComponent<ActionTriggerInteraction>().m_PlayerActionType = type;
    }

    /// <summary>A low beam across the road: the archer slides under it, aiming as it goes.</summary>
    static GameObject BuildSlide(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(Post, t, new Vector3(side * 2.6f, 0.6f, -9f), Quaternion.Identity, new Vector3(0.35f, 1.2f, 0.35f), "Beam post");
        Box(Curb, t, new Vector3(0f, 1.25f, -9f), Quaternion.Identity, new Vector3(5.5f, 0.35f, 0.35f), "Beam");
        piece.m_OnPathObjects.Add(Pose(0.3, AimPose.SlideAim));
        piece.m_OnPathObjects.Add(Pose(0.75, AimPose.Kneel));
        piece.m_OnPathObjects.Add(Enemy(0.6, 1f, 4.5f));
        Tree(t, new Vector3(-6f, 0f, -12f));
        return piece.GameObject;
    }

    /// <summary>An enemy that runs in from the side along a path of its own.</summary>
    static GameObject BuildRunner(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        var path = new GameObject("Runner path", t).AddComponent<Spline>();
        path.Type = SplineType.BSpline;
        path.SetPoints([new SplinePoint(new Vector3(10f, 0f, -22f)), new SplinePoint(new Vector3(7f, 0f, -16f)), new SplinePoint(new Vector3(3f, 0f, -13f))], SplineSpace.Local);
        piece.m_OnPathObjects.Add(new HCLevelObject.OnPathObjects
        {
            ObjectKey = HCLevelObject.EnemyRunningKey,
            PositionOnSpline = 0.9,
            PositionOffset = new Vector3(10f, 0f, 0f),
            RotationOffset = FacingTrackFromRight,
            EnemyFollowSplines = [path],
        });
        piece.m_OnPathObjects.Add(Enemy(0.35, -1f));
        Tree(t, new Vector3(-6f, 0f, -18f), 1.2f);
        Rock(t, new Vector3(6f, 0f, -5f), 0.8f);
        return piece.GameObject;
    }

    static GameObject BuildFinish(HCLevelObject piece)
    {
        RoadAlong(piece.Spline!, piece.Transform);
        var t = piece.Transform;
        const float line = -10f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(Post, t, new Vector3(side * 2.8f, 2f, line), Quaternion.Identity, new Vector3(0.45f, 4f, 0.45f), "Finish post");
        for (int i = 0; i < 8; i++)
            Box(i % 2 == 0 ? Banner : BannerDark, t, new Vector3(-2.45f + i * 0.7f, 3.7f, line), Quaternion.Identity, new Vector3(0.7f, 0.7f, 0.2f), "Banner");
        for (int i = 0; i < 6; i++)
            Box(i % 2 == 0 ? Banner : BannerDark, t, new Vector3(-1.67f + i * 0.67f, 0.01f, line), Quaternion.Identity, new Vector3(0.67f, 0.02f, 0.5f), "Finish line");

        var finish = new GameObject("Finish", t) { Tag = nameof(Bindings.Tags.Finish) };
        finish.Transform.LocalPosition = new Vector3(0f, 1.5f, line);
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth, 3f, 0.5f);
        Tree(t, new Vector3(-5f, 0f, -6f), 1.3f);
        Tree(t, new Vector3(5.5f, 0f, -12f));
        return piece.GameObject;
    }
}
