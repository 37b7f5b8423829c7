using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Splines;

/// <summary>How a point's two Bezier handles relate to each other.</summary>
public enum SplinePointType
{
    /// <summary>The outgoing handle mirrors the incoming one.</summary>
    SmoothMirrored,
    /// <summary>The outgoing handle points opposite the incoming one and keeps its own length.</summary>
    SmoothFree,
    /// <summary>Each handle goes its own way.</summary>
    Broken,
}

/// <summary>
/// One control point. <see cref="Tangent"/> (incoming) and <see cref="Tangent2"/> (outgoing) are handle
/// positions in the same space as <see cref="Position"/>; only Bezier splines read them.
/// </summary>
public struct SplinePoint
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Size;
    public Color Color;
    public Vector3 Tangent;
    public Vector3 Tangent2;
    public SplinePointType Type;

    public SplinePoint(Vector3 position)
    {
        Position = position;
        Normal = Vector3.UnitY;
        Size = 1f;
        Color = Color.White;
        Tangent = position;
        Tangent2 = position;
        Type = SplinePointType.SmoothMirrored;
    }

    public SplinePoint(Vector3 position, Vector3 normal, float size, Color color) : this(position)
    {
        Normal = normal;
        Size = size;
        Color = color;
    }

    /// <summary>The outgoing handle as the point type makes it.</summary>
    public readonly Vector3 OutHandle => Type switch
    {
        SplinePointType.SmoothMirrored => 2f * Position - Tangent,
        SplinePointType.SmoothFree => Position + (Position - Tangent).NormalizedOrZero() * (Tangent2 - Position).Length(),
        _ => Tangent2,
    };

    internal readonly SplinePoint Transformed(in Matrix4x4 matrix, Quaternion rotation) => this with
    {
        Position = Vector3.Transform(Position, matrix),
        Tangent = Vector3.Transform(Tangent, matrix),
        Tangent2 = Vector3.Transform(Tangent2, matrix),
        Normal = Vector3.Transform(Normal, rotation),
    };
}
