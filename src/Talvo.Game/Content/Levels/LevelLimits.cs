using System.Numerics;
using Talvo.Tech;

namespace Talvo.Content.Levels;

/// <summary>The numbers a level may hold: what the world, the physics and a player's eye can take.</summary>
public static class LevelLimits
{
    /// <summary>How far a level's track may run from the world's origin, across the ground.</summary>
    public const float WorldReach = 50_000f;
    /// <summary>How far below and above the ground the track may run.</summary>
    public const float Depth = 100f, Height = 300f;
    /// <summary>How far from its piece's origin a path point or an object may stand.</summary>
    public const float PieceReach = 500f;
    public const float MinWidth = 2f, MaxWidth = 20f;
    /// <summary>The biggest offset a level may move a piece by from the previous piece's end.</summary>
    public const float MaxGap = 100f;

    public static bool InPiece(Vector3 point) => Finite(point) && point.Length() < PieceReach;

    public static bool InWorld(Vector3 point)
        => Finite(point) && MathF.Abs(point.X) <= WorldReach && MathF.Abs(point.Z) <= WorldReach && point.Y >= -Depth && point.Y <= Height;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The first bad field of one object (a suffix such as ".At") and why, or null.</summary>
    public static (string Field, string Reason)? CheckObject(PieceObject? item)
    {
        if (item is null) return ("", "is null; give an object");
        if (string.IsNullOrWhiteSpace(item.Kind)) return (".Kind", "no kind is named");
        if (item.At is { } at && !(at >= 0 && at <= 1)) return (".At", $"is {at}; a place along the path is 0 to 1");
        if (!InPiece(item.Offset)) return (".Offset", $"lies {PieceReach} m or more from the piece");
        if (!float.IsFinite(item.Facing) || MathF.Abs(item.Facing) > 360f) return (".Facing", $"is {item.Facing}; give degrees from -360 to 360");
        if (!Finite(item.Size) || item.Size.X < 0 || item.Size.Y < 0 || item.Size.Z < 0 || item.Size.Length() > PieceReach)
            return (".Size", "wants three sizes of 0 or more, under the piece's reach");
        if (!(item.Scale > 0.05f && item.Scale <= 20f)) return (".Scale", $"is {item.Scale}; a size factor is above 0.05 and at most 20");
        if (item.AttackDistance is { } attack && !(attack >= 0 && attack <= 100)) return (".AttackDistance", $"is {attack}; give 0 to 100 m");
        if (item.WarnDistance is { } warn && !(warn >= 0 && warn <= 200)) return (".WarnDistance", $"is {warn}; give 0 to 200 m");
        if (item.RunPath is { } run)
        {
            if (run.Count < 2) return (".RunPath", "a run path needs at least two points");
            for (int i = 0; i < run.Count; i++)
                if (!InPiece(run[i])) return ($".RunPath[{i}]", $"lies {PieceReach} m or more from the piece");
        }
        if (item.Kind == HCLevelObject.EnemyRunningKey && item.RunPath is null) return (".RunPath", "a running enemy needs the path it runs in along");
        if (item.Kind == HCLevelObject.AnimOnAimChangerKey && (item.Size.X <= 0 || item.Size.Y <= 0 || item.Size.Z <= 0))
            return (".Size", "a pose mark needs its trigger's width, height and depth");
        return null;
    }
}
