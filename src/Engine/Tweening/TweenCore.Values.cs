/*
 * Holds the start and end values of a tween and turns an eased fraction into a write on its
 * target. GotoPosition calls CaptureStart once, when the delay has passed, and then Apply through
 * ApplyLoop for each new position. Both switch on Kind, which decides how Target, the delegates
 * and the four-float From and To are read, so a new kind that moves a value needs a case in each.
 * Punch, shake and path kinds compute their value from helpers here instead of a plain blend.
 */
using System.Numerics;
using Talvo.Engine.Rendering;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Engine.Tweening;

/// <summary>The values a tween moves: where it starts, where it ends, and how it writes them.</summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// Floats and ints use X alone. For the punch kinds To is the size of the swing, not an end
    /// value, and for a shake To.X is its strength.
    /// </summary>
    public Vector4 From, To;
    public Quaternion FromRotation, ToRotation;
    /// <summary>Which of x, y, z a vector tween writes (bits 1, 2, 4); 0 writes all.</summary>
    public byte AxisMask;
    /// <summary>
    /// For a material colour null means the main colour; a material float needs a name.
    /// </summary>
    public string? Property;
    /// <summary>
    /// Stored untyped and cast by Kind, so a delegate of another type throws InvalidCastException
    /// when the tween starts or applies.
    /// </summary>
    public Delegate? Getter, Setter;
    public int Vibrato;
    public float Elasticity;
    public bool FadeOut;

    readonly List<Vector3> m_Path = new();
    /// <summary>
    /// Entry i is the distance along the path from its start to point i, so the list is as long as
    /// m_Path once BuildPath has run.
    /// </summary>
    readonly List<float> m_PathLengths = new();

    public void SetPath(IReadOnlyList<Vector3> points)
    {
        // Copies the points, so later changes to the caller's list have no effect. Lengths wait
        // for BuildPath, because the start point isn't known yet.
        m_Path.Clear();
        for (int i = 0; i < points.Count; i++) m_Path.Add(points[i]);
    }

    /// <summary>
    /// Part of Recycle: drops references so a pooled core doesn't keep old delegates alive, while
    /// the lists keep their capacity.
    /// </summary>
    void ClearValues()
    {
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        AxisMask = 0;
        Property = null;
        Getter = Setter = null;
        Vibrato = 0;
        Elasticity = 0f;
        FadeOut = false;
        m_Path.Clear();
        m_PathLengths.Clear();
        ClearItems();
    }

    static Vector4 V4(Vector3 v) => new(v, 0f);
    static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Runs when the tween first plays, not when it is made, so it starts from wherever the target
    /// is by then. Rewind leaves Started set, so a restart reuses the captured start; a second
    /// capture would also insert the path's start point twice.
    /// </summary>
    void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Position: From = V4(((Transform)Target!).Position); break;
            case TweenKind.LocalPosition:
            case TweenKind.ShakePosition: From = V4(((Transform)Target!).LocalPosition); break;
            case TweenKind.Rotation: FromRotation = ((Transform)Target!).Rotation; break;
            case TweenKind.LocalRotation:
            case TweenKind.PunchRotation: FromRotation = ((Transform)Target!).LocalRotation; break;
            case TweenKind.Scale:
            case TweenKind.PunchScale: From = V4(((Transform)Target!).LocalScale); break;
            case TweenKind.Path: BuildPath(((Transform)Target!).Position); break;
            case TweenKind.LocalPath: BuildPath(((Transform)Target!).LocalPosition); break;
            case TweenKind.MaterialFloat: From.X = ((Material)Target!).GetFloat(Property!); break;
            case TweenKind.MaterialColor:
                var material = (Material)Target!;
                From = V4(Property is null ? material.Color : material.GetColor(Property));
                break;
            case TweenKind.Float: From.X = ((Func<float>)Getter!)(); break;
            case TweenKind.Int: From.X = ((Func<int>)Getter!)(); break;
            case TweenKind.Vector2: From = V4(((Func<Vector2>)Getter!)()); break;
            case TweenKind.Vector3: From = V4(((Func<Vector3>)Getter!)()); break;
            case TweenKind.Color: From = V4(((Func<Color>)Getter!)()); break;
            case TweenKind.TargetFloat: From.X = ((Func<object, float>)Getter!)(Target!); break;
            case TweenKind.TargetVector2: From = V4(((Func<object, Vector2>)Getter!)(Target!)); break;
            case TweenKind.TargetColor: From = V4(((Func<object, Color>)Getter!)(Target!)); break;
        }
    }

    void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Position: { var t = (Transform)Target!; t.Position = Masked(t.Position, e); break; }
            case TweenKind.LocalPosition: { var t = (Transform)Target!; t.LocalPosition = Masked(t.LocalPosition, e); break; }
            case TweenKind.Scale: { var t = (Transform)Target!; t.LocalScale = Masked(t.LocalScale, e); break; }
            case TweenKind.Rotation: ((Transform)Target!).Rotation = Quaternion.Slerp(FromRotation, ToRotation, e); break;
            case TweenKind.LocalRotation: ((Transform)Target!).LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, e); break;
            case TweenKind.PunchScale: ((Transform)Target!).LocalScale = V3(From) + V3(To) * Punch(e); break;
            // The punch is the right-hand factor, so it swings about the object's own axes as they
            // were at the start.
            case TweenKind.PunchRotation: ((Transform)Target!).LocalRotation = FromRotation * Rotation.Euler(V3(To) * Punch(e)); break;
            case TweenKind.ShakePosition: ((Transform)Target!).LocalPosition = V3(From) + Shake(e); break;
            case TweenKind.Path: ((Transform)Target!).Position = AlongPath(e); break;
            case TweenKind.LocalPath: ((Transform)Target!).LocalPosition = AlongPath(e); break;
            case TweenKind.MaterialFloat: ((Material)Target!).SetFloat(Property!, Lerp(e).X); break;
            case TweenKind.MaterialColor:
                var material = (Material)Target!;
                if (Property is null) material.Color = C(Lerp(e));
                else material.SetColor(Property, C(Lerp(e)));
                break;
            case TweenKind.Float: ((Action<float>)Setter!)(Lerp(e).X); break;
            // Rounds to nearest with halves going to even, so 2.5 gives 2 and 3.5 gives 4.
            case TweenKind.Int: ((Action<int>)Setter!)((int)MathF.Round(Lerp(e).X)); break;
            case TweenKind.Vector2: { var v = Lerp(e); ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break; }
            // Calls the getter on every apply, not only at the start, so that masked-out axes keep
            // their current value.
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(Masked(((Func<Vector3>)Getter!)(), e)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(C(Lerp(e))); break;
            case TweenKind.TargetFloat: ((Action<object, float>)Setter!)(Target!, Lerp(e).X); break;
            case TweenKind.TargetVector2:
            {
                var now = ((Func<object, Vector2>)Getter!)(Target!);
                var v = Masked(new Vector3(now, 0f), e);
                ((Action<object, Vector2>)Setter!)(Target!, new Vector2(v.X, v.Y));
                break;
            }
            case TweenKind.TargetColor: ((Action<object, Color>)Setter!)(Target!, C(Lerp(e))); break;
        }
    }

    /// <summary>
    /// Not clamped: from 0 to 10, an eased value of 1.1 gives 11, which lets an overshooting ease
    /// pass the end.
    /// </summary>
    Vector4 Lerp(float e) => From + (To - From) * e;

    Vector3 Masked(Vector3 current, float e)
    {
        var v = Lerp(e);
        if (AxisMask == 0) return V3(v);
        // Axes left out are written back as they are now, so separate tweens can drive x and y
        // together. With mask 2, current (5, 1, 7) and a blended y of 3 give (5, 3, 7).
        return new Vector3((AxisMask & 1) != 0 ? v.X : current.X, (AxisMask & 2) != 0 ? v.Y : current.Y, (AxisMask & 4) != 0 ? v.Z : current.Z);
    }

    /// <summary>A swing that dies away: <see cref="Vibrato"/> half-swings, the backward ones scaled by <see cref="Elasticity"/>.</summary>
    float Punch(float t)
    {
        if (t >= 1f) return 0f;
        // With Vibrato 10, t = 0.05 is the first peak: 1 * 0.95 = 0.95. At t = 0.15 the sine is
        // -1, so Elasticity 0.5 gives -0.5 * 0.85 = -0.425.
        float swing = MathF.Sin(t * MathF.PI * MathF.Max(1, Vibrato));
        if (swing < 0f) swing *= Elasticity;
        return swing * (1f - t);
    }

    /// <summary>Jumps between fixed pseudo-random offsets <see cref="Vibrato"/> times per second, blended smoothly.</summary>
    Vector3 Shake(float t)
    {
        // Ends exactly on the start position, even without FadeOut.
        if (t >= 1f) return Vector3.Zero;
        // Vibrato 10 over 0.5 seconds makes 5 steps; t = 0.5 gives s = 2.5, halfway between
        // offsets 2 and 3.
        float steps = MathF.Max(1f, Vibrato * Duration);
        float s = t * steps;
        int i = (int)s;
        var offset = Vector3.Lerp(ShakeOffset(i), ShakeOffset(i + 1), s - i) * To.X;
        return FadeOut ? offset * (1f - t) : offset;
    }

    static Vector3 ShakeOffset(int step)
    {
        // Step 0 has no offset, so the shake leaves from the start position without a jump.
        if (step == 0) return Vector3.Zero;
        uint h = (uint)step * 2654435761u;
        // Each call carries h on, so the axes differ, and maps 16 bits to -1..1. The result
        // depends on the step alone: shakes repeat exactly, and strength limits each axis rather
        // than the length of the offset.
        float Next() { h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; return (h & 0xFFFF) / 32767.5f - 1f; }
        return new Vector3(Next(), Next(), Next());
    }

    void BuildPath(Vector3 start)
    {
        // The captured position becomes point 0. From (0, 0, 0) through (3, 0, 0) and (3, 4, 0)
        // the lengths are 0, 3 and 7.
        m_Path.Insert(0, start);
        m_PathLengths.Clear();
        float total = 0f;
        m_PathLengths.Add(0f);
        for (int i = 1; i < m_Path.Count; i++)
        {
            total += Vector3.Distance(m_Path[i - 1], m_Path[i]);
            m_PathLengths.Add(total);
        }
    }

    /// <summary>The point at a fraction of the path's length, along straight segments.</summary>
    Vector3 AlongPath(float e)
    {
        int count = m_Path.Count;
        if (count == 0) return Vector3.Zero;
        float total = m_PathLengths[count - 1];
        // With no length to travel, the division into segments is skipped and the last point is
        // used.
        if (count == 1 || total <= 0f) return m_Path[count - 1];
        float d = e * total;
        if (d <= 0f) return m_Path[0];
        for (int i = 1; i < count; i++)
        {
            // With lengths 0, 3 and 7, e = 0.5 gives d = 3.5, so segment 2 at k = 0.5 / 4 = 0.125.
            // The last segment also takes any d beyond the total, where k passes 1 and the point
            // runs on along its line.
            if (d <= m_PathLengths[i] || i == count - 1)
            {
                float segment = m_PathLengths[i] - m_PathLengths[i - 1];
                // A repeated last point makes a segment of no length; k = 1 avoids dividing by
                // zero.
                float k = segment <= 0f ? 1f : (d - m_PathLengths[i - 1]) / segment;
                return Vector3.Lerp(m_Path[i - 1], m_Path[i], k);
            }
        }
        return m_Path[count - 1];
    }
}
