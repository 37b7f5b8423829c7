using Talvo.Engine;
using Talvo.Engine.Splines;
using Talvo.Tech;

/// <summary>Kinematic glide along the track at the runner's speed.</summary>
[StateFor(typeof(RunnerPlayerController))]
public class RunnerPlayerMove : IState
{
    RunnerPlayerController? m_RunnerPlayerController;
    double m_CurrentPercent;
    SplineSample m_Sample;

    /// <summary>Position along the track, 0 to 1.</summary>
    public double CurrentPercent => m_CurrentPercent;

    public override void OnStateEnter()
    {
        m_RunnerPlayerController = SO<RunnerPlayerController>();
        var body = m_RunnerPlayerController?.RB;
        if (body is null) return;
        body.IsKinematic = true;
        // Wherever the runner is now (a landing beside the track) it resumes at the nearest point.
        var track = m_RunnerPlayerController!.Spline;
        if (track.Alive()) m_CurrentPercent = track!.Project(body.Position, 0, 1);
    }

    public override void OnUpdate()
    {
        var runner = m_RunnerPlayerController;
        var track = runner?.Spline;
        if (runner?.RB is not { } body || !track.Alive()) return;
        m_CurrentPercent = track!.Travel(m_CurrentPercent, MathF.Abs(runner.MoveSpeed) * Time.DeltaTime, SplineDirection.Forward);
        track.Evaluate(m_CurrentPercent, ref m_Sample);
        body.MoveRotation(Rotation.FromToRotation(Rotation.Forward, m_Sample.Forward));
        body.MovePosition(m_Sample.Position + runner.PositionOffset);
    }
}
