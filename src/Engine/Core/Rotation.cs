/*
 * Turns degrees, axes and directions into unit quaternions and back, with no state beyond three
 * constant axes. Angles enter in degrees and are converted to radians for System.Numerics.
 * Near-parallel, opposite or near-zero inputs, where the general formula breaks down, are handled
 * before it. RotateTowards builds on Angle, so Angle's cut-off also decides when a turn counts as
 * finished.
 */
using System.Numerics;

namespace Talvo.Engine;

/// <summary>
/// Quaternion helpers. The world is right-handed and Y-up; an object's forward is -Z, right +X.
/// Euler angles are degrees applied roll (Z), then pitch (X), then yaw (Y).
/// </summary>
public static class Rotation
{
    public static readonly Vector3 Forward = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;

    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * GameMath.Deg2Rad, x * GameMath.Deg2Rad, z * GameMath.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Inverse of <see cref="Euler(float,float,float)"/>; each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for q = yaw(Y) * pitch(X) * roll(Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Within about 0.8 degrees of straight up or down, yaw and roll turn about the same axis
        // and only their combination is known. Roll is set to 0 and yaw takes it all: Euler(90,
        // 50, 20) reads back as (90, 30, 0).
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * GameMath.Rad2Deg), Wrap(yaw * GameMath.Rad2Deg), Wrap(roll * GameMath.Rad2Deg));
    }

    /// <summary>
    /// The remainder turns an exact 360, which float rounding can give for a tiny negative angle,
    /// into 0.
    /// </summary>
    static float Wrap(float degrees) => GameMath.Repeat(degrees, 360f) % 360f;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);

    /// <summary>The rotation whose forward (-Z) points along <paramref name="forward"/>, keeping up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < GameMath.Epsilon) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        // An up parallel to forward leaves no sideways axis, so another is chosen: looking along
        // +Y uses Z.
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up)));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.NormalizedOrZero();
        to = to.NormalizedOrZero();
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Opposite vectors have no usable cross product, so this half turn takes any perpendicular
        // axis; the second try covers a from along X.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        // Cross and 1 + dot are in the ratio of the half angle's sine and cosine; at 90 degrees
        // both are 1, normalized to 0.707.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence Abs; Min keeps rounding from pushing Acos into
        // NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * GameMath.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angles under about 0.16 degrees read as 0, so this snaps to the target and avoids
        // dividing by zero. Otherwise 30 of 90 degrees gives a fraction of 1/3.
        return angle < GameMath.Epsilon ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
