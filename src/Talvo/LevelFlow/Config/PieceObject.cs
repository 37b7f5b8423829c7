using System.Numerics;
using System.Text.Json.Serialization;

namespace Talvo.Tech;

/// <summary>
/// One object on a track piece as a designer writes it, in a piece asset or added to a piece by a
/// level file. Its kind is an object key of the game configuration; the game says what the kind
/// is, this record only where it stands and how it is set up.
/// </summary>
public sealed class PieceObject
{
    public string Kind = string.Empty;

    /// <summary>Where along the piece's path, 0 at its start and 1 at its end; none: <see cref="Offset"/> is a place in the piece's frame.</summary>
    public double? At;

    /// <summary>With <see cref="At"/>: from the path point, in the piece's axes. Without: the position in the piece's frame.</summary>
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 Offset;

    /// <summary>Degrees about the up axis, on top of the path's direction (or the piece's, without <see cref="At"/>).</summary>
    public float Facing;

    /// <summary>Width, height and depth, for kinds whose size is the level's to choose (walls, water, marks); zero keeps the kind's own.</summary>
    [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 Size;

    /// <summary>A uniform size factor, for props (a taller tree, a bigger rock).</summary>
    public float Scale = 1f;

    /// <summary>"AnimOnAimChanger": the pose the archer takes from its next press.</summary>
    public PlayerAnimOnAimType Pose = PlayerAnimOnAimType.StandAim;

    /// <summary>"Enemy": walks toward the archer once woken.</summary>
    public bool Walks;

    /// <summary>Enemies: false makes an enemy that never warns or attacks.</summary>
    public bool CanAttack = true;

    /// <summary>Enemies: the distance to the archer at which it leaps; none keeps the kind's rule.</summary>
    public float? AttackDistance;

    /// <summary>Enemies: the distance at which it shows its warning mark; none keeps the kind's own.</summary>
    public float? WarnDistance;

    /// <summary>"EnemyRunning": the path it runs in along, in the piece's frame.</summary>
    [JsonConverter(typeof(Vector3ListConverter))] public List<Vector3>? RunPath;
}
