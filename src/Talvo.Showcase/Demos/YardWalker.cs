using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// Drives a character as a free-roaming game's walking state does: each frame the movement
/// handler moves then turns it, and the gait eases toward the handler's speed.
/// </summary>
public sealed class YardWalker : Component
{
    const float GaitEase = 5f, WalkAbove = 0.02f, RunAbove = 0.6f;

    public IMovementHandler? Movement { get; set; }
    public Animator? Animator { get; set; }

    /// <summary>The eased speed, 0..1, that picks idle, walk or run.</summary>
    public float Gait { get; private set; }

    protected override void Update()
    {
        if (!Movement.Alive()) return;
        Movement!.Move();
        Movement.Rotate();
    }

    protected override void LateUpdate()
    {
        if (!Movement.Alive()) return;
        Gait = GameMath.MoveTowards(Gait, Movement!.CurrentSpeed(), GaitEase * Time.DeltaTime);
        if (!Animator.Alive()) return;
        Animator!.SetBool("Walk", Gait > WalkAbove);
        Animator.SetBool("Run", Gait > RunAbove);
    }
}
