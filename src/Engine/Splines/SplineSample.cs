using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Splines;

/// <summary>The curve at one position: where it is, which way it runs, its up, size and colour.</summary>
public struct SplineSample
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float Size;
    public Color Color;

    /// <summary>Where along the spline, 0 at its start and 1 at its end.</summary>
    public double Percent;

    public readonly Vector3 Right => Vector3.Cross(Forward, Up);

    /// <summary>The rotation that turns an object's forward onto the curve's direction, up onto its up.</summary>
    public readonly Quaternion Rotation => Engine.Rotation.LookRotation(Forward, Up);
}
