/*
 * Each Update moves Percent along the Spline by Speed times the frame time, then puts the curve's
 * position, and optionally its rotation, on the Transform. Percent carries the progress from frame
 * to frame, and m_Direction flips only when PingPong meets an end.
 */
namespace Talvo.Engine.Splines;

public enum SplineWrap { Clamp, Loop, PingPong }

/// <summary>Moves its object along a spline at a steady speed, facing along the curve.</summary>
public sealed class SplineFollower : Component
{
    SplineSample m_Sample;
    SplineDirection m_Direction = SplineDirection.Forward;

    public Spline? Spline { get; set; }

    /// <summary>World units per second along the curve.</summary>
    public float Speed { get; set; } = 5f;

    public double Percent { get; set; }

    public SplineWrap Wrap { get; set; } = SplineWrap.Loop;

    public bool FaceAlongCurve { get; set; } = true;

    public ref readonly SplineSample Sample => ref m_Sample;

    protected override void Update()
    {
        if (!Spline.Alive() || Spline!.PointCount == 0) return;
        float distance = Speed * Time.DeltaTime;
        Percent = Spline.Travel(Percent, distance, out float moved, m_Direction);
        // With 1 unit of curve remaining and 3 to go, moved is 1 and left is 2. The wrap spends
        // that rest in the same frame, so the pace does not drop at the ends.
        float left = distance - moved;
        if (left > 1e-5f && (Percent <= 0 || Percent >= 1))
        {
            if (Wrap == SplineWrap.Loop) Percent = Spline.Travel(Percent >= 1 ? 0 : 1, left, m_Direction);
            else if (Wrap == SplineWrap.PingPong)
            {
                m_Direction = m_Direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
                Percent = Spline.Travel(Percent, left, m_Direction);
            }
        }
        Spline.Evaluate(Percent, ref m_Sample);
        Transform.Position = m_Sample.Position;
        // On the way back the object faces where it is going: forward is negated and up stays.
        if (FaceAlongCurve)
            Transform.Rotation = m_Direction == SplineDirection.Forward ? m_Sample.Rotation : Rotation.LookRotation(-m_Sample.Forward, m_Sample.Up);
    }
}
